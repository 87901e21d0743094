public partial class WeepingAngel
{
    /// <summary>
    /// Whether the player sees the statue: inside the view cone (160° wide when closer than
    /// <see cref="midDistance"/>, <see cref="viewAngle"/> beyond) and the first thing the line of sight
    /// meets is the statue, a part of it or something tagged "Dummy". Inside a metre the cone alone
    /// decides, walls or not.
    /// </summary>
    public bool IsInViewAndVisible()
    {
        var camera = playerCamera!;
        var c = camera.Position;
        var offset = Transform.Position - c;
        float d = offset.Length();
        var dir = d > 0.00001f ? offset / d : Vector3.Zero;
        float angle = ThreatSight.AngleBetween(dir, camera.Forward);
        float limit = d < midDistance ? 80f : viewAngle * 0.5f;

        if (d < 1f)
        {
            if (angle < limit)
            {
                Log.Info(CloseRangeLine);
                return true;
            }

            return false;
        }

        if (angle >= limit)
        {
            return false;
        }

        if (!Runtime.Physics.Raycast(c, dir, out var hit, viewDistance, obstructionMask))
        {
            return false;
        }

        var hitObject = hit.SceneObject!;
        return hitObject == SceneObject || hitObject.Transform.Root == Transform || hitObject.CompareTag("Dummy");
    }
}
