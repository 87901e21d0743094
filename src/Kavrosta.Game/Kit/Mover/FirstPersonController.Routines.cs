/*
 * Animates the capsule and the yaw pivot's local position for crouching, landing and walking. The
 * Handle methods check their conditions and start sequences, which then advance one step per
 * frame. All of them write the pivot's position, so m_duringCrouchAnimation keeps the bob off it
 * while a crouch runs, and the bob afterwards settles around the CurrentStateHeight that the
 * crouch has set.
 */
namespace Orrim;

/// <summary>Crouch, landing and head bob of the kit mover.</summary>
public partial class FirstPersonController
{
    protected virtual void HandleCrouch()
    {
        if (movementInputData!.CrouchClicked && m_isGrounded)
        {
            InvokeCrouchRoutine();
        }
    }

    /// <summary>Starts a crouch or a stand; standing up is refused under a roof.</summary>
    protected virtual void InvokeCrouchRoutine()
    {
        if (movementInputData!.IsCrouching && CheckIfRoof())
        {
            return;
        }

        // Both sequences write the pivot's height, so a leftover one would pull against the new
        // crouch.
        StopSequence(m_LandRoutine);
        StopSequence(m_CrouchRoutine);
        m_CrouchRoutine = StartSequence(CrouchRoutine());
    }

    protected virtual IEnumerator<Wait> CrouchRoutine()
    {
        var capsule = m_characterController!;
        var pivot = m_yawTransform!;
        var data = movementInputData!;
        m_duringCrouchAnimation = true;
        float percent = 0f;
        float speed = 1f / crouchTransitionDuration;
        float currentHeight = capsule.Height;
        var currentCenter = capsule.Center;
        var camPos = pivot.LocalPosition;

        // The state flips before the first height step, so speed and CanRun react at once. A
        // second click halfway down therefore stands the body up again from its current height, if
        // there is no roof.
        bool goingDown = !data.IsCrouching;
        float desiredHeight = goingDown ? m_crouchHeight : m_initHeight;
        var desiredCenter = goingDown ? m_crouchCenter : m_initCenter;
        float desiredCamHeight = goingDown ? m_crouchCamHeight : m_initCamHeight;
        data.IsCrouching = !data.IsCrouching;
        m_headBob!.CurrentStateHeight = desiredCamHeight;

        while (percent < 1f)
        {
            // Blends from the captured start, not from the last step. With a duration of 1 and
            // frames of 0.25 s it takes four steps; the target is reached only if the curve ends
            // at 1 or more.
            percent += Time.DeltaTime * speed;
            float k = MathX.Clamp01(crouchTransitionCurve.Evaluate(percent));
            capsule.Height = MathX.LerpUnclamped(currentHeight, desiredHeight, k);
            capsule.Center = Vector3.Lerp(currentCenter, desiredCenter, k);
            pivot.LocalPosition = new Vector3(camPos.X, MathX.LerpUnclamped(camPos.Y, desiredCamHeight, k), camPos.Z);
            yield return Wait.Frame;
        }

        m_duringCrouchAnimation = false;
    }

    protected virtual void HandleLanding()
    {
        // True on the change from air to ground, so m_previouslyGrounded must still hold the
        // earlier state here.
        if (!m_previouslyGrounded && m_isGrounded)
        {
            InvokeLandingRoutine();
        }
    }

    protected virtual void InvokeLandingRoutine()
    {
        StopSequence(m_LandRoutine);
        m_LandRoutine = StartSequence(LandingRoutine());
    }

    /// <summary>The pivot dips by the landing amount along <see cref="landCurve"/>; a long fall dips further.</summary>
    protected virtual IEnumerator<Wait> LandingRoutine()
    {
        var pivot = m_yawTransform!;
        float percent = 0f;
        float speed = 1f / landDuration;
        var localPos = pivot.LocalPosition;
        // Chosen once, at the start, because ApplyGravity zeroes the air time when the capsule is
        // grounded.
        float landAmount = m_inAirTimer > landTimer ? highLandAmount : lowLandAmount;
        while (percent < 1f)
        {
            percent += Time.DeltaTime * speed;
            // X and Z are read afresh to keep the bob's sideways motion, while Y is offset from
            // the starting height so the dip does not add up. From 0.8, a curve value of -0.5 and
            // an amount of 0.2 give 0.7.
            var p = pivot.LocalPosition;
            pivot.LocalPosition = new Vector3(p.X, localPos.Y + landCurve.Evaluate(percent) * landAmount, p.Z);
            yield return Wait.Frame;
        }
    }

    protected virtual void HandleHeadBob()
    {
        var data = movementInputData!;
        var bob = m_headBob!;
        var pivot = m_yawTransform!;
        float k = MathX.Clamp01(Time.DeltaTime * smoothHeadBobSpeed);
        if (data.HasInput && m_isGrounded && !m_hitWall)
        {
            // Returning before the scroll also holds the bob's phase still during a crouch.
            if (m_duringCrouchAnimation)
            {
                return;
            }

            bob.ScrollHeadBob(data.IsRunning && CanRun(), data.IsCrouching, data.InputVector, Time.DeltaTime);
            var offset = bob.FinalOffset;
            pivot.LocalPosition = Vector3.Lerp(pivot.LocalPosition, new Vector3(offset.X, bob.CurrentStateHeight + offset.Y, offset.Z), k);
            return;
        }

        if (!bob.Resetted)
        {
            bob.ResetHeadBob();
        }

        if (m_duringCrouchAnimation)
        {
            return;
        }

        pivot.LocalPosition = Vector3.Lerp(pivot.LocalPosition, new Vector3(0f, bob.CurrentStateHeight, 0f), k);
    }
}
