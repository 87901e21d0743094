/// <summary>
/// Scripted motions that take the player over: the walk-through animation, the slide to a spot, the
/// attack shake, the collapse, the forced look, the slight look-up and the focus with its zoom. Each
/// runs as a sequence of this controller, so it resumes after the controller's own update and its pose
/// is the one drawn; each run keeps its own state, so one motion may run twice at once. The deaths and
/// looks set <see cref="disabled"/> and never clear it; only the focus hands control back.
/// </summary>
public partial class FPSController
{
    /// <summary>Animator trigger of the walk-through animation on the body.</summary>
    public const string WalkThroughDoorTrigger = "WalkThroughDoor";

    /// <summary>Plays the body's walk-through animation for a second; the controller keeps running.</summary>
    public void TriggerWalkThroughDoor() => StartSequence(WaitForWalkThrough());

    /// <summary>Slides the body to <paramref name="targetPosition"/> over <paramref name="duration"/> seconds.</summary>
    public void WalkThroughDoor(Vector3 targetPosition, float duration) => StartSequence(MoveToPosition(targetPosition, duration));

    /// <summary>Shakes the camera for half a second, then pushes the player toward the ground.</summary>
    public void ApplyZombieAttackEffect() => StartSequence(ShakeFromAttack());

    /// <summary>The collapse: a short shake, then the view sinks and tips up. Control is not given back.</summary>
    public void KillPlayer() => StartSequence(DieToZombie());

    /// <summary>Turns the view onto <paramref name="target"/> within half of <paramref name="duration"/> and holds it there.</summary>
    public void ForceLookAt(Transform target, float duration) => StartSequence(LookAtUntilLost(target, duration));

    /// <summary>Raises the view by <paramref name="angle"/> degrees over <paramref name="duration"/>; the caller clears <see cref="disabled"/>.</summary>
    public void LookUpSlightly(float angle, float duration) => StartSequence(LookUpOver(angle, duration));

    /// <summary>
    /// Turns body and view onto <paramref name="target"/> while zooming to <paramref name="zoomAmount"/> degrees,
    /// holds a second, zooms back out at <paramref name="zoomSpeed"/> and hands control back facing the target.
    /// </summary>
    public void FocusOnTarget(Transform target, float lookDuration, float zoomAmount, float zoomSpeed) =>
        StartSequence(FocusThenZoomOut(target, lookDuration, zoomAmount, zoomSpeed));

    private IEnumerator<Wait> WaitForWalkThrough()
    {
        var animator = GetComponent<Animator>();
        if (animator == null)
        {
            yield break;
        }

        animator.Enabled = true;
        animator.SetTrigger(WalkThroughDoorTrigger);
        yield return 1f;
        animator.Enabled = false;
    }

    private IEnumerator<Wait> MoveToPosition(Vector3 targetPosition, float duration)
    {
        float time = 0f;
        var startPosition = Transform.Position;
        while (time < duration)
        {
            Transform.Position = startPosition + (targetPosition - startPosition) * MathX.Clamp01(time / duration);
            time += Time.DeltaTime;
            yield return Wait.Frame;
        }

        Transform.Position = targetPosition;
    }

    private IEnumerator<Wait> ShakeFromAttack()
    {
        float elapsed = 0f;
        const float shakeDuration = 0.5f;
        const float shakeMagnitude = 0.1f;
        var view = cam!.Transform;
        var originalPos = view.LocalPosition;
        while (elapsed < shakeDuration)
        {
            view.LocalPosition = originalPos + new Vector3(Random.Range(-1f, 1f) * shakeMagnitude, Random.Range(-1f, 1f) * shakeMagnitude, 0f) * ShakeScale;
            elapsed += Time.DeltaTime;
            yield return Wait.Frame;
        }

        view.LocalPosition = originalPos;
        verticalVelocity = -jumpForce;
    }

    private IEnumerator<Wait> DieToZombie()
    {
        disabled = true;
        verticalVelocity = 0f;
        const float duration = 1.5f;
        float elapsed = 0f;
        var view = cam!.Transform;
        var originalPos = view.LocalPosition;
        var originalRot = view.LocalRotation;

        // Roll about the view axis first, then tip 75 degrees up: a fall onto the back, head to one side.
        float roll = Random.Range(-15f, 15f);
        var targetRot = Rotations.Euler(-75f, 0f, roll);
        var targetPos = originalPos + new Vector3(0f, -0.3f, 0f);
        const float shakeTime = 0.3f;
        const float shakeMagnitude = 0.05f;
        float t = 0f;
        do
        {
            view.LocalPosition = originalPos + new Vector3(Random.Range(-shakeMagnitude, shakeMagnitude), Random.Range(-shakeMagnitude, shakeMagnitude), 0f) * ShakeScale;
            yield return Wait.Frame;
            t += Time.DeltaTime;
        }
        while (t < shakeTime);

        while (elapsed < duration)
        {
            float k = elapsed / duration;
            view.LocalRotation = MathX.Slerp(originalRot, targetRot, k);
            view.LocalPosition = originalPos + (targetPos - originalPos) * MathX.Clamp01(k);
            elapsed += Time.DeltaTime;
            yield return Wait.Frame;
        }

        view.LocalRotation = targetRot;
        view.LocalPosition = targetPos;
        Log.Info("Player has collapsed from zombie attack.");
    }

    private IEnumerator<Wait> LookAtUntilLost(Transform target, float duration)
    {
        disabled = true;
        float time = 0f;
        var view = cam!.Transform;
        var startRotation = view.Rotation;
        var targetRotation = MathX.LookRotation(DirectionTo(view, target), Vector3.UnitY);
        while (time < duration)
        {
            // The turn completes at half the duration; the second half holds on the target.
            float s = SmoothStep01(MathX.Clamp01(time / duration * 2f));
            view.Rotation = MathX.Slerp(startRotation, targetRotation, s);
            time += Time.DeltaTime;
            yield return Wait.Frame;
        }

        view.Rotation = targetRotation;
        Log.Info("You Lost");
    }

    private IEnumerator<Wait> LookUpOver(float angle, float duration)
    {
        disabled = true;
        var view = cam!.Transform;
        var startRot = view.LocalRotation;
        var euler = view.LocalEulerAngles;
        var endRot = Rotations.Euler(euler.X - angle, euler.Y, euler.Z);
        float elapsed = 0f;
        while (duration > 0f && elapsed < duration)
        {
            view.LocalRotation = MathX.Slerp(startRot, endRot, elapsed / duration);
            elapsed += Time.DeltaTime;
            yield return Wait.Frame;
        }

        view.LocalRotation = endRot;
    }

    private IEnumerator<Wait> FocusThenZoomOut(Transform target, float lookDuration, float zoomAmount, float zoomSpeed)
    {
        disabled = true;
        var camera = cam!;
        var view = camera.Transform;
        float originalFOV = camera.FieldOfView;
        var targetCameraRot = MathX.LookRotation(DirectionTo(view, target), Vector3.UnitY);
        var startCameraRot = view.Rotation;
        var startPlayerRot = Transform.Rotation;
        var targetPlayerRot = Rotations.Euler(0f, Rotations.ToEuler(targetCameraRot).Y, 0f);
        float t = 0f;
        while (t < lookDuration)
        {
            float s = SmoothStep01(MathX.Clamp01(t / lookDuration));
            // The camera first, then the body it hangs from, which carries it along.
            view.Rotation = MathX.Slerp(startCameraRot, targetCameraRot, s);
            Transform.Rotation = MathX.Slerp(startPlayerRot, targetPlayerRot, s);
            camera.FieldOfView = originalFOV + (zoomAmount - originalFOV) * s;
            t += Time.DeltaTime;
            yield return Wait.Frame;
        }

        view.Rotation = targetCameraRot;
        Transform.Rotation = targetPlayerRot;
        camera.FieldOfView = zoomAmount;
        yield return 1f;

        float zoomOutTime = 0f;
        const float zoomOutDuration = 1f;
        while (zoomOutTime < zoomOutDuration)
        {
            // Blends from the current field of view, so the first frame changes nothing.
            camera.FieldOfView += (originalFOV - camera.FieldOfView) * MathX.Clamp01(zoomOutTime / zoomOutDuration);
            zoomOutTime += Time.DeltaTime * zoomSpeed;
            yield return Wait.Frame;
        }

        camera.FieldOfView = originalFOV;

        // Take the look back from where the sequence left the poses, so the controller does not swing.
        pitch = Rotations.Signed(view.LocalEulerAngles.X);
        yaw = Transform.EulerAngles.Y;
        smoothYaw = yaw;
        smoothPitch = pitch;
        disabled = false;
    }

    /// <summary>Unit direction from the camera to the target, or zero when they coincide.</summary>
    private static Vector3 DirectionTo(Transform view, Transform target)
    {
        var dir = target.Position - view.Position;
        float length = dir.Length();
        return length > 0.00001f ? dir / length : Vector3.Zero;
    }

    private static float SmoothStep01(float s) => s * s * (3f - 2f * s);
}
