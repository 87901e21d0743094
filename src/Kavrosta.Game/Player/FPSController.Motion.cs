/// <summary>Idle detection, head bob and footsteps of the player.</summary>
public partial class FPSController
{
    private void HandleIdle(float now, float h, float v, float lx, float ly)
    {
        bool idle = now - gameStartTime > 20f
            && new Vector2(h, v).Length() <= idleMovementThreshold
            && MathF.Abs(lx) <= idleRotationThreshold
            && MathF.Abs(ly) <= idleRotationThreshold;
        if (idle)
        {
            idleTimer += Time.DeltaTime;
            if (idleTimer >= idleZoomDelay)
            {
                isIdleZoomed = true;
            }
        }
        else
        {
            idleTimer = 0f;
            isIdleZoomed = false;
        }
    }

    // The idle zoom is kept out of the frame: the idle flag has no visible effect in this game. Run it
    // after ApplyHeadBobbing to ease the view in while the player stands still.
    private void HandleZoom()
    {
        float k = MathX.Clamp01(Time.DeltaTime * zoomSpeed);
        float target = isIdleZoomed ? idleZoomFOV : defaultFOV;
        cam!.FieldOfView += (target - cam.FieldOfView) * k;
    }

    private void ApplyHeadBobbing(bool moving)
    {
        var capsule = controller!;
        bool steps = moving && capsule.IsGrounded && capsule.Velocity.Length() > 0.1f;
        HandleFootsteps(steps);

        float t = Time.Time;
        float dt = Time.DeltaTime;
        movementBlend += ((moving ? 1f : 0f) - movementBlend) * MathX.Clamp01(dt * bobLerpSpeed);
        bobTimer += dt * bobFrequency * movementBlend;

        float nx = (MathX.PerlinNoise(t * 0.5f, 0f) - 0.5f) * movementBlend * 0.02f;
        float ny = (MathX.PerlinNoise(0f, t * 0.5f) - 0.5f) * movementBlend * 0.02f;

        // Sway and rise share one phase, so the camera traces an ellipse.
        Vector3 target = moving && capsule.IsGrounded
            ? initialCameraPosition + new Vector3(
                movementBlend * bobSwayAmplitude * MathF.Cos(bobTimer) + nx,
                movementBlend * bobAmplitude * MathF.Sin(bobTimer) + ny,
                0f)
            : initialCameraPosition + new Vector3(nx * 0.5f, ny * 0.5f, 0f);

        var view = cam!.Transform;
        view.LocalPosition = Vector3.Lerp(view.LocalPosition, target, MathX.Clamp01(dt * bobLerpSpeed));
    }

    private void HandleFootsteps(bool steps)
    {
        if (steps)
        {
            // The timer restarts only on a step that sounded: the first frame of a walk is often too
            // slow to play one, and restarting there would lose the walk's first step.
            stepTimer += Time.DeltaTime;
            if (stepTimer >= currentStepInterval && PlayFootstep())
            {
                stepTimer = 0f;
            }
        }
        else
        {
            // The first step of the next walk sounds in its first frame.
            stepTimer = currentStepInterval;
        }
    }

    private bool PlayFootstep()
    {
        if (controller!.Velocity.Length() < 0.2f)
        {
            return false;
        }

        var clips = footstepClips;
        if (clips == null || clips.Length == 0)
        {
            return false;
        }

        int i = Random.Range(0, clips.Length);
        while (i == lastFootstepIndex && clips.Length > 1)
        {
            i = Random.Range(0, clips.Length);
        }

        lastFootstepIndex = i;
        var source = footstepAudioSource!;
        source.Pitch = Random.Range(0.95f, 1.05f);
        source.Volume = Random.Range(0.3f, 0.5f);
        source.PlayOneShot(clips[i]);
        return true;
    }
}
