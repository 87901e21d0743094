/*
 * Turns the movement input into a velocity and moves the character controller by it. Input,
 * direction and speed are smoothed separately, then combined into the X and Z of
 * m_finalMoveVector, while gravity and jumping own its Y. The steps pass results through fields,
 * so each has to run after the one that fills what it reads, or it works with an older value: the
 * ground probe supplies the normal for the direction, and the direction feeds the wall probe and
 * CanRun.
 */
namespace Orrim;

/// <summary>Probes, smoothing and the movement sums of the kit mover.</summary>
public partial class FirstPersonController
{
    /// <summary>
    /// The centre is added unrotated, so it should lie on the body's vertical axis. A crouch
    /// changes it, and the ground and wall probes shift along.
    /// </summary>
    private Vector3 ProbeOrigin => Transform.Position + m_characterController!.Center;

    protected virtual void CheckIfGrounded()
    {
        m_isGrounded = Physics.SphereCast(ProbeOrigin, raySphereRadius, -Vector3.UnitY, out m_hitInfo, m_finalRayLength, groundLayer);
    }

    protected virtual void CheckIfWall()
    {
        // The smoothed direction outlasts the keys, so the input test clears the wall flag as soon
        // as they are released. The zero test avoids a cast without a direction.
        m_hitWall = movementInputData!.HasInput && m_finalMoveDir != Vector3.Zero
            && Physics.SphereCast(ProbeOrigin, rayObstacleSphereRadius, m_finalMoveDir, rayObstacleLength, obstacleLayers);
    }

    /// <summary>
    /// Something above the head within the standing height. A cast here reports whatever it starts inside,
    /// so the probe starts one radius (and the skin) above the feet, clear of the floor, and reaches as high
    /// as a probe from the feet would; the body's own layer is left out, its capsule is all around it.
    /// </summary>
    protected virtual bool CheckIfRoof()
    {
        float lift = raySphereRadius + m_characterController!.SkinWidth;
        // With a radius of 0.3, a skin of 0.1 and a standing height of 1.8, the cast starts at 0.4
        // and runs 1.4, ending at 1.8. The lower bound keeps the length positive if the lift
        // exceeds the height.
        return Physics.SphereCast(Transform.Position + Vector3.UnitY * lift, raySphereRadius, Vector3.UnitY, MathF.Max(0.001f, m_initHeight - lift),
            LayerMask.DefaultRaycastLayers.Without(SceneObject.Layer));
    }

    protected virtual void SmoothInput()
    {
        var raw = movementInputData!.InputVector;
        float length = raw.Length();
        // Normalizing keeps diagonals from being faster: (1, 1) becomes about (0.71, 0.71). No
        // input stays zero instead of dividing by zero.
        m_inputVector = length > 0.00001f ? raw / length : Vector2.Zero;
        m_smoothInputVector = Vector2.Lerp(m_smoothInputVector, m_inputVector, MathX.Clamp01(Time.DeltaTime * smoothInputSpeed));
    }

    protected virtual void SmoothSpeed()
    {
        m_smoothCurrentSpeed = MathX.Lerp(m_smoothCurrentSpeed, m_currentSpeed, Time.DeltaTime * smoothVelocitySpeed);
        if (movementInputData!.IsRunning && CanRun())
        {
            // Finds how far the speed has come from walking to running: walk 2, run 4 and a
            // current 3 give 0.5. Equal speeds would divide by zero, so they give 0.
            float t = runSpeed == walkSpeed ? 0f : MathX.Clamp01((m_smoothCurrentSpeed - walkSpeed) / (runSpeed - walkSpeed));
            m_finalSmoothCurrentSpeed = runTransitionCurve.Evaluate(t) * m_walkRunSpeedDifference + walkSpeed;
        }
        else
        {
            m_finalSmoothCurrentSpeed = m_smoothCurrentSpeed;
        }
    }

    protected virtual void SmoothDir()
    {
        m_smoothFinalMoveDir = Vector3.Lerp(m_smoothFinalMoveDir, m_finalMoveDir, MathX.Clamp01(Time.DeltaTime * smoothFinalDirectionSpeed));
    }

    protected virtual void SmoothInputMagnitude()
    {
        // The input is already normalized, so this is about 1 or 0, and its smoothed value is a
        // ramp that CalculateFinalMovement uses when experimental is set.
        m_inputVectorMagnitude = m_inputVector.Length();
        m_smoothInputVectorMagnitude = MathX.Lerp(m_smoothInputVectorMagnitude, m_inputVectorMagnitude, Time.DeltaTime * smoothInputMagnitudeSpeed);
    }

    protected virtual bool CanRun()
    {
        var dir = m_smoothFinalMoveDir;
        float length = dir.Length();
        var normalized = length > 0f ? dir / length : Vector3.Zero;
        // The threshold is the cosine of the widest angle off forward: 0.7 allows about 45
        // degrees. Without movement the dot product is 0, so a positive threshold refuses running.
        return Vector3.Dot(normalized, Transform.Forward) >= canRunThreshold && !movementInputData!.IsCrouching;
    }

    protected virtual void CalculateMovementDirection()
    {
        var v = Transform.Forward * m_smoothInputVector.Y + Transform.Right * m_smoothInputVector.X;
        m_finalMoveDir = FlattenVectorOnSlopes(v);
    }

    /// <summary>The part of <paramref name="_vectorToFlat"/> in the ground plane while grounded; unchanged otherwise.</summary>
    protected virtual Vector3 FlattenVectorOnSlopes(Vector3 _vectorToFlat)
    {
        var n = m_hitInfo.Normal;
        if (m_isGrounded && n != Vector3.Zero)
        {
            // Removes the share along the normal; dividing by its squared length allows for a
            // normal that is not unit length. Forward (0, 0, 1) on a normal of (0, 0.8, -0.6)
            // becomes (0, 0.48, 0.64).
            return _vectorToFlat - n * (Vector3.Dot(_vectorToFlat, n) / Vector3.Dot(n, n));
        }

        return _vectorToFlat;
    }

    protected virtual void CalculateSpeed()
    {
        var data = movementInputData!;
        // Later tests override earlier ones: crouching beats running, and no input beats both.
        m_currentSpeed = data.IsRunning && CanRun() ? runSpeed : walkSpeed;
        if (data.IsCrouching)
        {
            m_currentSpeed = crouchSpeed;
        }

        if (!data.HasInput)
        {
            m_currentSpeed = 0f;
        }

        var input = data.InputVector;
        // Backward diagonals count as backward too. The sideways factor needs Y at 0, so the two
        // factors cannot both apply.
        if (input.Y == -1f)
        {
            m_currentSpeed *= moveBackwardsSpeedPercent;
        }

        if (input.X != 0f && input.Y == 0f)
        {
            m_currentSpeed *= moveSideSpeedPercent;
        }
    }

    protected virtual void CalculateFinalMovement()
    {
        float m = experimental ? m_smoothInputVectorMagnitude : 1f;
        // Y is left alone because it carries the fall or jump speed from frame to frame.
        m_finalMoveVector.X = m * m_smoothFinalMoveDir.X * m_finalSmoothCurrentSpeed;
        m_finalMoveVector.Z = m * m_smoothFinalMoveDir.Z * m_finalSmoothCurrentSpeed;
    }

    protected virtual void HandleRunFOV()
    {
        var data = movementInputData!;
        var cam = m_cameraController!;
        if (data.HasInput && m_isGrounded && !m_hitWall)
        {
            if (data.RunClicked && CanRun())
            {
                m_duringRunAnimation = true;
                cam.ChangeRunFOV(false);
            }

            // Catches a run key pressed earlier, for instance in the air or while facing away. The
            // flag stops the transition from restarting each frame.
            if (data.IsRunning && CanRun() && !m_duringRunAnimation)
            {
                m_duringRunAnimation = true;
                cam.ChangeRunFOV(false);
            }
        }

        if ((data.RunReleased || !data.HasInput || m_hitWall) && m_duringRunAnimation)
        {
            m_duringRunAnimation = false;
            cam.ChangeRunFOV(true);
        }
    }

    protected virtual void HandleCameraSway()
    {
        var s = m_smoothInputVector;
        m_cameraController!.HandleSway(new Vector3(s.X, s.Y, 0f), movementInputData!.InputVector.X);
    }

    protected virtual void HandleJump()
    {
        if (movementInputData!.JumpClicked && !movementInputData.IsCrouching)
        {
            m_finalMoveVector.Y = jumpSpeed;
            // Marks the body as airborne at once, until the next ground probe sets the flag again.
            m_isGrounded = false;
        }
    }

    protected virtual void ApplyGravity()
    {
        if (m_characterController!.IsGrounded)
        {
            m_inAirTimer = 0f;
            // Replaces the gathered fall speed with a steady downward push that holds the capsule
            // to the ground. The jump has to come after it, or this line would overwrite the jump
            // speed.
            m_finalMoveVector.Y = -stickToGroundForce;
            HandleJump();
        }
        else
        {
            float dt = Time.DeltaTime;
            m_inAirTimer += dt;
            // Acceleration times frame time gives speed, and ApplyMovement multiplies by frame
            // time again for distance. Gravity of -10, a multiplier of 2 and 0.02 s add -0.4 to Y.
            m_finalMoveVector += Physics.Gravity * gravityMultiplier * dt;
        }
    }

    protected virtual void ApplyMovement() => m_characterController!.Move(m_finalMoveVector * Time.DeltaTime);

    /// <summary>Turns the body toward the camera pivot's heading.</summary>
    protected virtual void RotateTowardsCamera()
    {
        var target = m_yawTransform!.Rotation;
        // Closes part of the remaining angle each frame: at 0.02 s and a speed of 10, a body 90
        // degrees off turns by 18. Movement follows the view through this, as its direction comes
        // from the body's axes.
        Transform.Rotation = MathX.Slerp(Transform.Rotation, target, Time.DeltaTime * smoothRotateSpeed);
        // The pivot's heading is absolute; turning its parent must not turn it.
        m_yawTransform.Rotation = target;
    }
}
