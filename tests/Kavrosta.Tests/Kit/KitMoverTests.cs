/*
 * Drives the kit's walking rig with scripted keys in the real kit room and checks speed,
 * crouching, collisions, jumping, landing, head bob and the portal by where the body and its eye
 * pivot end up. KitFixture places the body and runs one frame; a test then presses keys, steps the
 * driver and reads positions. Start points matter, since each one puts the body in front of the
 * beam, step, wall or portal it needs, or in free space. The head bob scaling and the bob curve
 * are also tested on their own, without a room.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Tests.Kit;

public class KitMoverTests
{
    /// <summary>
    /// Steps the world for the given time and divides the straight distance covered on the floor by
    /// it. Height is left out, so the keys must already be held and the path must be straight for
    /// the result to be the walking speed.
    /// </summary>
    private static float HorizontalSpeed(KitFixture f, float seconds)
    {
        var a = f.Body.Position;
        f.Driver.StepSeconds(seconds);
        var d = f.Body.Position - a;
        return new Vector2(d.X, d.Z).Length() / seconds;
    }

    // Walk 2.2, run 4 in the room; back × 0.5, pure sideways × 0.75; a diagonal is as fast as a straight press.
    [Theory]
    [InlineData(0f, -2f, 2.2f, Key.W)]
    [InlineData(2f, -6f, 2.2f, Key.W, Key.A)]
    [InlineData(0f, -2f, 4f, Key.W, Key.LeftShift)]
    [InlineData(0f, -3f, 1.1f, Key.S)]
    [InlineData(0f, -3f, 1.1f, Key.S, Key.LeftShift)]
    [InlineData(0f, -4f, 1.65f, Key.D)]
    [InlineData(0f, -4f, 1.65f, Key.D, Key.LeftShift)]
    public void Speeds_FollowTheInput(float x, float z, float expected, params Key[] keys)
    {
        using var f = new KitFixture(new Vector3(x, 0f, z));
        foreach (var k in keys)
        {
            f.Device.Press(k);
        }

        // The smoothed start is left out of the measurement: the body gets 1.5 s to reach its full
        // speed before the half second that counts.
        f.Driver.StepSeconds(1.5f);
        float speed = HorizontalSpeed(f, 0.5f);
        Assert.InRange(speed, expected * 0.97f, expected * 1.03f);

        // Running widens the view only when the run is allowed.
        bool runs = keys.Contains(Key.LeftShift) && keys.Contains(Key.W);
        // Shift with S or D alone is not a run: those rows expect the same speed as without Shift,
        // and also the normal field of view.
        Assert.Equal(runs, f.Look.Zoom.Running);
        Assert.Equal(runs ? 75f : KitRigBuilder.FieldOfView, f.Camera.FieldOfView, 1);
    }

    [Fact]
    public void Crouch_PassesUnderTheBeam_WhereStandingUpIsRefused_AndStandsInTheOpen()
    {
        using var f = new KitFixture(new Vector3(-3f, 0f, -1.5f));
        // Crouching is a toggle: one tap goes down and the next asks to stand up, so the key need
        // not be held on the way under the beam.
        f.Tap(Key.LeftControl);
        f.Driver.StepSeconds(0.5f);
        Assert.True(f.Movement.IsCrouching);
        Assert.Equal(KitRigBuilder.BodyHeight * 0.6f, f.Capsule.Height, 3);

        f.Device.Press(Key.W);
        // Walks until the body's centre has just passed z = 0, which is beneath the beam, and
        // stops there. The few steps after the release let the body come to rest.
        f.Driver.StepUntil(() => f.Body.Position.Z > 0f, 300);
        f.Device.Release(Key.W);
        f.Driver.Step(3);
        Assert.InRange(f.Body.Position.Z, -0.1f, 0.3f);

        // Under the beam: neither standing up nor jumping.
        f.Tap(Key.LeftControl);
        f.Tap(Key.Space);
        f.Driver.StepSeconds(0.5f);
        Assert.True(f.Movement.IsCrouching);
        Assert.True(f.Body.Position.Y < 0.05f);

        // Another second of crouched walking leaves the beam behind, so the same tap that was
        // refused before now works.
        f.Hold(1f, Key.W);
        f.Tap(Key.LeftControl);
        f.Driver.StepSeconds(0.5f);
        Assert.False(f.Movement.IsCrouching);
        Assert.Equal(KitRigBuilder.BodyHeight, f.Capsule.Height, 3);
        Assert.Equal(KitRigBuilder.EyeHeight, f.Mover.m_yawTransform!.LocalPosition.Y, 2);
    }

    [Fact]
    public void StandingBody_IsStoppedByTheBeam()
    {
        using var f = new KitFixture(new Vector3(-3f, 0f, -1.5f));
        f.Hold(2f, Key.W);
        // In 2 s at 2.2 the body would get from -1.5 to about 2.9. It has to stop a body radius
        // before z = -0.3 instead, with 5 cm of tolerance.
        Assert.True(f.Body.Position.Z < -0.3f - KitRigBuilder.BodyRadius + 0.05f);
    }

    [Fact]
    public void Step_IsClimbed_AndTheWallStopsAndSlidesTheBody()
    {
        using var f = new KitFixture(new Vector3(1.2f, 0f, -1f), heading: 90f);
        // At heading 90, W walks along +X, onto the step. The height is read while the body still
        // stands on it.
        f.Hold(1.2f, Key.W);
        Assert.InRange(f.Body.Position.Y, KitRoomSceneBuilder.StepHeight - 0.02f, KitRoomSceneBuilder.StepHeight + 0.02f);

        // Into the right wall at a slant: stopped at the wall, sliding along it, the wall probe on.
        f.Device.Press(Key.W);
        f.Device.Press(Key.A);
        f.Driver.StepSeconds(1.5f);
        Assert.True(f.Mover.HitWall);
        float z0 = f.Body.Position.Z;
        f.Driver.StepSeconds(0.5f);
        Assert.InRange(f.Body.Position.X, KitRoomSceneBuilder.HalfWidth - KitRigBuilder.BodyRadius - 0.2f, KitRoomSceneBuilder.HalfWidth - KitRigBuilder.BodyRadius);
        // With this heading A points along +Z, so the part of the motion that runs along the wall
        // shows as growing Z while X stays put.
        Assert.True(f.Body.Position.Z > z0 + 0.3f, "slides along the wall");
    }

    [Theory]
    [InlineData(0.5f, 0.08f)]
    [InlineData(0.2f, 0.25f)]
    public void Landing_DipsByTheLowOrHighAmount_ByAirTime(float landTimer, float amount)
    {
        using var f = new KitFixture(new Vector3(-2f, 1f, -4f));
        // The fall takes about 0.3 s. A landTimer of 0.5 is longer than that and gives the low dip
        // of 0.08; 0.2 is shorter and gives the high one of 0.25.
        f.Mover.landTimer = landTimer;
        var pivot = f.Mover.m_yawTransform!;
        Assert.False(f.Mover.IsGrounded);
        f.Driver.StepUntil(() => f.Mover.IsGrounded, 120);
        // About 0.3 s in the air from a metre up.
        float lowest = float.MaxValue;
        // Samples the pivot in each of 40 frames after touching down, since the dip is brief and a
        // single reading could miss its lowest point.
        for (int i = 0; i < 40; i++)
        {
            f.Driver.Step();
            lowest = MathF.Min(lowest, pivot.LocalPosition.Y);
        }

        Assert.Equal(KitRigBuilder.EyeHeight - amount, lowest, 2);
        f.Driver.StepSeconds(1.5f);
        Assert.Equal(KitRigBuilder.EyeHeight, pivot.LocalPosition.Y, 2);
    }

    [Fact]
    public void Jump_LeavesTheGround_AndLandsBack()
    {
        using var f = new KitFixture(new Vector3(-2f, 0f, -4f));
        f.Driver.Step(10);
        Assert.True(f.Mover.IsGrounded);
        f.Tap(Key.Space);
        float top = 0f;
        // The flight lasts about 2 × 5 / 19.6 = 0.51 s, so one second covers both the top and the
        // landing.
        for (int i = 0; i < 60; i++)
        {
            f.Driver.Step();
            top = MathF.Max(top, f.Body.Position.Y);
        }

        // 5 m/s against twice the gravity: about 0.64 m.
        Assert.InRange(top, 0.5f, 0.7f);
        Assert.True(f.Mover.IsGrounded);
        Assert.Equal(0f, f.Body.Position.Y, 1);
    }

    [Fact]
    public void HeadBob_MovesThePivotWhileWalking_AndSettlesWhenStopped()
    {
        using var f = new KitFixture(new Vector3(0f, 0f, -3f));
        var pivot = f.Mover.m_yawTransform!;
        f.Device.Press(Key.W);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            f.Driver.Step();
            // The first half second is skipped, so that only the steady bob counts and not the
            // start of the walk.
            if (i > 30)
            {
                min = MathF.Min(min, pivot.LocalPosition.Y);
                max = MathF.Max(max, pivot.LocalPosition.Y);
            }
        }

        Assert.True(max - min > 0.03f, $"bobs ({min}..{max})");
        Assert.InRange(max, KitRigBuilder.EyeHeight, KitRigBuilder.EyeHeight + 0.045f);
        Assert.False(f.Mover.Bob!.Resetted);

        f.Device.Release(Key.W);
        f.Driver.StepSeconds(2f);
        // Once the body has stopped, the bob must report its reset and leave no offset, which puts
        // the pivot back at eye height and in the middle.
        Assert.True(f.Mover.Bob.Resetted);
        Assert.Equal(Vector3.Zero, f.Mover.Bob.FinalOffset);
        Assert.Equal(new Vector3(0f, KitRigBuilder.EyeHeight, 0f).Y, pivot.LocalPosition.Y, 3);
        Assert.Equal(0f, pivot.LocalPosition.X, 3);
    }

    // Offset = curve(scroll) × amplitude × stance factor × direction factor; the scroll runs at frequency × stance rate.
    [Theory]
    [InlineData(false, false, 0f, 1f, 1f, 1f)]
    [InlineData(false, false, 0.7f, 0.7f, 1f, 1f)]
    [InlineData(true, false, 0f, 1f, 2f * 3f, 1f)]
    [InlineData(true, true, 0f, 1f, 0.5f * 0.25f, 1f)]
    [InlineData(false, false, 0f, -1f, 1f, 0.5f)]
    [InlineData(false, false, 1f, 0f, 1f, 0.75f)]
    public void HeadBobOffset_ScalesByStanceAndDirection(bool running, bool crouching, float x, float y, float stance, float direction)
    {
        // The linear curves return the scroll itself. Running for 0.1 s scrolls 0.1 × 3 = 0.3, and
        // the amplitude factor 2 makes that an X offset of 0.6, which is 0.1 × the stance factor
        // 6. Y comes out twice as large through its amplitude of 2.
        var data = new HeadBobData
        {
            xCurve = AnimationCurve.Linear(0f, 0f, 10f, 10f),
            yCurve = AnimationCurve.Linear(0f, 0f, 10f, 10f),
            xAmplitude = 1f,
            yAmplitude = 2f,
            xFrequency = 1f,
            yFrequency = 1f,
            runAmplitudeMultiplier = 2f,
            runFrequencyMultiplier = 3f,
            crouchAmplitudeMultiplier = 0.5f,
            crouchFrequencyMultiplier = 0.25f,
        };
        // The last two arguments are the factors for moving backwards and for moving purely
        // sideways; a diagonal forward press keeps the full bob.
        var bob = new HeadBob(data, 0.5f, 0.75f);
        bob.ScrollHeadBob(running, crouching, new Vector2(x, y), 0.1f);
        // Amplitude × rate gives the stance factor here: run 2 × 3, crouch 0.5 × 0.25.
        Assert.Equal(0.1f * stance * direction, bob.FinalOffset.X, 4);
        Assert.Equal(0.2f * stance * direction, bob.FinalOffset.Y, 4);
        Assert.False(bob.Resetted);
        bob.ResetHeadBob();
        Assert.True(bob.Resetted);
        Assert.Equal(Vector3.Zero, bob.FinalOffset);
    }

    [Fact]
    public void BobCurve_Repeats_PastItsLastKey()
    {
        var sine = KitCurves.Sine();
        Assert.Equal(1f, sine.Evaluate(0.25f), 4);
        // The curve has a period of 1 and wraps both ways: 7.3 reads as 0.3, and -0.2 as 0.8.
        Assert.Equal(sine.Evaluate(0.3f), sine.Evaluate(7.3f), 4);
        Assert.Equal(sine.Evaluate(0.8f), sine.Evaluate(-0.2f), 4);
    }

    [Fact]
    public void Portal_CarriesTheHeadingAndTheMotion_WithoutAJump()
    {
        using var f = new KitFixture(new Vector3(0f, 0f, 4f));
        var look = f.Look;
        var cam = f.Camera.Transform;
        f.Device.Press(Key.W);
        f.Driver.StepSeconds(0.6f);

        float previousHeading = cam.EulerAngles.Y;
        var previous = f.Body.Position;
        bool crossed = false;
        for (int i = 0; i < 150 && !crossed; i++)
        {
            f.Driver.Step();
            var p = f.Body.Position;
            float heading = cam.EulerAngles.Y;
            // Walking covers under 4 cm in a frame, so a move of more than a metre can only be the
            // portal.
            if (Vector3.Distance(p, previous) > 1f)
            {
                crossed = true;
                // The quarter turn of the pair, and nothing else.
                Assert.Equal(90f, MathX.DeltaAngle(previousHeading, heading), 1);
                // The desired heading has to turn along with the applied one; if they differed,
                // the smoothing would swing the view on after the crossing.
                Assert.Equal(look.m_desiredYaw, look.Yaw, 1);
            }
            else
            {
                Assert.Equal(0f, MathX.DeltaAngle(previousHeading, heading), 1);
            }

            previous = p;
            previousHeading = heading;
        }

        // Without this, a body that never reached the portal would pass all the checks made in the
        // loop.
        Assert.True(crossed);
        Assert.InRange(f.Body.Position.X, -KitRoomSceneBuilder.HalfWidth - 0.5f, -KitRoomSceneBuilder.HalfWidth + 1f);
        // Still walking, now along +X out of the side doorway, at the same speed.
        float x0 = f.Body.Position.X;
        f.Driver.StepSeconds(0.5f);
        Assert.InRange((f.Body.Position.X - x0) / 0.5f, 2.2f * 0.95f, 2.2f * 1.05f);
        Assert.Equal(90f, f.Body.EulerAngles.Y, 1);
    }
}
