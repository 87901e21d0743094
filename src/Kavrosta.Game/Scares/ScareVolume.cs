/// <summary>What the scare and ending volumes do first with anything that enters them.</summary>
internal static class ScareVolume
{
    /// <summary>Logs "Something entered: " and the collider's object (every collider, every time); true for the player.</summary>
    public static bool PlayerEntered(Behaviour volume, Collider other)
    {
        volume.Log.Info($"Something entered: {other.SceneObject.Name}");
        return other.CompareTag("Player");
    }
}
