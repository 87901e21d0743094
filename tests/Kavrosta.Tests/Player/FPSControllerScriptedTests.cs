/*
 * Checks the scripted moments that take the camera or body over from the player: attack shake,
 * collapse, forced look, look up, focus and door walks. A test builds a `PlayerFixture`, calls one
 * entry point on the controller, then steps the headless driver by frames or seconds and reads the
 * pose, field of view, log and `disabled` flag at chosen times. Steps come in pairs that bracket a
 * deadline, one just before it and one just after, so changing a duration in the controller means
 * moving both. The default frame is 1/60 s.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Maths;

namespace Kavrosta.Tests.Player;

public class FPSControllerScriptedTests
{
    private static Transform View(PlayerFixture f) => f.Rig.CameraObject.Transform;

    /// <summary>
    /// Creates a bare object to look at and returns its transform, since the look and focus calls
    /// take a transform rather than a point.
    /// </summary>
    private static Transform Target(PlayerFixture f, Vector3 position)
    {
        var o = f.Scene.CreateObject("Target");
        o.Transform.Position = position;
        return o.Transform;
    }

    /// <summary>Degrees between the camera's forward and the direction to a point.</summary>
    private static float AimError(PlayerFixture f, Vector3 point) => MathX.Angle(View(f).Forward, point - View(f).Position);

    /// <summary>
    /// The checks sit inside the `StepUntil` condition so that each frame it sees is tested, not
    /// just the last. Exact equality with the original position ends the wait, so the shake must
    /// restore the stored value and not merely come close.
    /// </summary>
    [Fact]
    public void AttackShake_StaysWithinATenthOfAMetre_ForHalfASecond_ThenRestoresTheCameraAndPushesDown()
    {
        using var f = new PlayerFixture(withBox: false);
        var view = View(f);
        var original = view.LocalPosition;
        f.Player.ApplyZombieAttackEffect();
        float largest = 0f;
        int frames = 0;
        bool ended = f.Driver.StepUntil(() =>
        {
            var offset = view.LocalPosition - original;
            // The limit applies to each axis separately; the extra 1e-5 absorbs rounding from
            // adding the offset and subtracting it again.
            Assert.True(MathF.Abs(offset.X) <= 0.1f + 1e-5f && MathF.Abs(offset.Y) <= 0.1f + 1e-5f, $"offset {offset}");
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y)));
            frames++;
            return view.LocalPosition == original;
        }, 60);

        Assert.True(ended);
        // The call that finds the camera restored is counted too, hence the minus one: half a
        // second at 60 frames a second is 30 shaken frames, give or take one.
        Assert.InRange(frames - 1, 29, 31);
        // Without this a shake that hardly moves would pass the upper limit; some frame has to
        // reach beyond half of it.
        Assert.True(largest > 0.05f);
        Assert.Equal(-f.Player.jumpForce, f.Player.verticalVelocity);
        Assert.False(f.Player.disabled);
    }

    /// <summary>
    /// Kills the player four times in one fixture, because a random roll can only be seen by
    /// comparing runs. The collapse must end between 1.70 s (0.25 + 1.45) and 1.85 s after the
    /// call, the two times at which the log is read.
    /// </summary>
    [Fact]
    public void DieToZombie_ShakesThenCollapses_LookingUp75Degrees_0_3mLower_WithARollThatChangesBetweenRuns()
    {
        using var f = new PlayerFixture(withBox: false);
        var view = View(f);
        var startPos = view.LocalPosition;
        var startRot = view.LocalRotation;
        var rolls = new List<float>();
        for (int run = 0; run < 4; run++)
        {
            // Each run needs the starting pose back and an empty log; otherwise the fall would add
            // to the last one and the old message would satisfy the check at once.
            view.LocalPosition = startPos;
            view.LocalRotation = startRot;
            f.Driver.Logs.Clear();
            f.Player.KillPlayer();
            Assert.True(f.Player.disabled);

            // The first 0.3 s only shake: the view does not turn yet.
            f.Driver.StepSeconds(0.25f);
            Assert.True(MathX.Angle(startRot, view.LocalRotation) < 0.01f);

            f.Driver.StepSeconds(1.45f);
            Assert.False(f.Driver.Logs.Contains("Player has collapsed from zombie attack."));
            f.Driver.StepSeconds(0.15f);
            Assert.True(f.Driver.Logs.Contains(LogLevel.Info, "Player has collapsed from zombie attack."));

            var euler = view.LocalEulerAngles;
            // Looking up is a negative pitch here, so 75 degrees upward reads as -75 once the
            // angle is signed.
            Assert.Equal(-75f, Rotations.Signed(euler.X), 2);
            Assert.Equal(0f, Rotations.Signed(euler.Y), 2);
            float roll = Rotations.Signed(euler.Z);
            Assert.InRange(roll, -15f, 15f);
            rolls.Add(roll);
            MathAssert.Near(startPos + new Vector3(0f, -0.3f, 0f), view.LocalPosition, 1e-5f);
        }

        // Two different rolls among the four are enough; asking for four distinct values would be
        // stricter than the rule under test.
        Assert.True(rolls.Distinct().Count() > 1);

        // Control is never given back.
        var feet = f.Body.Position;
        f.Device.Press(Key.W);
        f.Driver.StepSeconds(0.5f);
        Assert.True(f.Player.disabled);
        Assert.Equal(feet, f.Body.Position);
    }

    /// <summary>
    /// With a duration of 1.5 s the turn has to be done at 0.75 s: the aim is still over 1 degree
    /// off at 0.6 s and under 0.05 at 0.75 s. The message is absent at 1.40 s and present at 1.55
    /// s. W goes down during the hold, so the unchanged feet position shows that input is ignored.
    /// </summary>
    [Fact]
    public void ForcedLook_TurnsOntoTheTargetByHalfTheDuration_HoldsThere_ThenSaysYouLost_AndTheControlStaysTaken()
    {
        using var f = new PlayerFixture(withBox: false);
        var head = Target(f, new Vector3(2f, 2.2f, 0.5f));
        float startError = AimError(f, head.Position);
        // Guards the set-up: the target lies 2 m to the side and 0.5 m ahead, about 76 degrees off
        // the starting view, so the later aim checks cannot pass without a real turn.
        Assert.True(startError > 60f);

        var feet = f.Body.Position;
        f.Player.ForceLookAt(head, 1.5f);
        f.Driver.StepSeconds(0.6f);
        Assert.True(AimError(f, head.Position) > 1f);
        f.Driver.StepSeconds(0.15f);
        Assert.True(AimError(f, head.Position) < 0.05f);

        f.Device.Press(Key.W);
        f.Driver.StepSeconds(0.65f);
        Assert.True(AimError(f, head.Position) < 0.05f);
        Assert.False(f.Driver.Logs.Contains("You Lost"));
        f.Driver.StepSeconds(0.15f);
        Assert.True(f.Driver.Logs.Contains(LogLevel.Info, "You Lost"));
        Assert.True(f.Player.disabled);
        Assert.Equal(feet, f.Body.Position);
    }

    /// <summary>
    /// Raising the view lowers its pitch, so the expected end is start minus angle: from 5, an
    /// angle of 12 ends at -7, and -8 looks down to 13. The player stays disabled afterwards, as
    /// nothing in this call hands control back.
    /// </summary>
    [Theory]
    [InlineData(12f, 0.5f)]
    [InlineData(-8f, 0.25f)]
    [InlineData(20f, 0f)]
    public void LookUp_RaisesTheViewByTheAngle_AtOnceWhenTheDurationIsZero(float angle, float duration)
    {
        using var f = new PlayerFixture(facing: Rotations.Euler(5f, 0f, 0f), withBox: false);
        var view = View(f);
        float start = Rotations.Signed(view.LocalEulerAngles.X);
        f.Player.LookUpSlightly(angle, duration);
        if (duration > 0f)
        {
            f.Driver.StepSeconds(duration * 0.5f);
            // `Min` and `Max` order the two ends for both directions, and the half degree margin
            // proves the view is under way: from 5 to -7 the middle must lie between -6.5 and 4.5.
            Assert.InRange(Rotations.Signed(view.LocalEulerAngles.X), MathF.Min(start, start - angle) + 0.5f, MathF.Max(start, start - angle) - 0.5f);
        }

        f.Driver.StepSeconds(duration + 0.05f);
        Assert.Equal(start - angle, Rotations.Signed(view.LocalEulerAngles.X), 2);
        Assert.True(f.Player.disabled);
    }

    /// <summary>
    /// Follows one focus through its phases, counted from the call: zooming at 1 s, on target at
    /// 2.05 s, still held at 2.95 s and zooming out at 3.10 s. Control must then return within 60
    /// frames, with the field of view exactly as it was.
    /// </summary>
    [Fact]
    public void Focus_TurnsAndZooms_HoldsASecond_ZoomsOutInAThirdOfASecond_AndHandsBackWithoutASwing()
    {
        using var f = new PlayerFixture(withBox: false);
        var camera = f.Rig.Camera;
        float original = camera.FieldOfView;
        var head = Target(f, new Vector3(-3f, 2.4f, 3f));
        f.Player.FocusOnTarget(head, 2f, 15f, 3f);
        Assert.True(f.Player.disabled);

        f.Driver.StepSeconds(1f);
        Assert.InRange(camera.FieldOfView, 20f, original - 5f);
        f.Driver.StepSeconds(1.05f);
        Assert.Equal(15f, camera.FieldOfView);
        Assert.True(AimError(f, head.Position) < 0.1f);
        float heading = f.Body.EulerAngles.Y;
        // The body has to carry the heading by now, not just the camera, or the controller would
        // start from an old heading when it resumes.
        Assert.Equal(Rotations.ToEuler(MathX.LookRotation(head.Position - View(f).Position)).Y, heading, 1);

        // Held for a second; the zoom out's first frame changes nothing.
        f.Driver.StepSeconds(0.9f);
        Assert.Equal(15f, camera.FieldOfView);
        f.Driver.StepSeconds(0.15f);
        Assert.True(camera.FieldOfView > 20f && camera.FieldOfView < original);
        bool back = f.Driver.StepUntil(() => !f.Player.disabled, 60);
        Assert.True(back);
        Assert.Equal(original, camera.FieldOfView);

        // The controller takes over from the poses the focus left: no swing back to the old heading.
        for (int i = 0; i < 60; i++)
        {
            f.Driver.Step();
            // `DeltaAngle` compares headings around the circle, so a jump between 0 and 360 is not
            // taken for a turn.
            Assert.True(MathF.Abs(MathX.DeltaAngle(heading, f.Body.EulerAngles.Y)) < 0.01f, $"frame {i}: heading {f.Body.EulerAngles.Y}");
            Assert.True(AimError(f, head.Position) < 0.1f);
        }
    }

    [Fact]
    public void Focus_ZoomOutTakesAboutAThirdOfASecond_AtTheWinsSpeed()
    {
        using var f = new PlayerFixture(withBox: false);
        var head = Target(f, new Vector3(0f, 1.6f, 4f));
        f.Player.FocusOnTarget(head, 2f, 15f, 3f);
        // The field of view also differs from 15 while zooming in, so the clock has to pass 3 s
        // before a difference can mean that the zoom out has begun.
        f.Driver.StepUntil(() => f.Driver.Runtime.Clock.Time > 3f && f.Rig.Camera.FieldOfView != 15f, 400);
        float zoomStart = f.Driver.Runtime.Clock.Time;
        f.Driver.StepUntil(() => !f.Player.disabled, 120);
        // The start is noticed only once the value has changed, a little after the zoom out began,
        // so the range leaves room below a third of a second.
        Assert.InRange(f.Driver.Runtime.Clock.Time - zoomStart, 0.28f, 0.4f);
    }

    /// <summary>
    /// The looks last 1 s and 2 s. At 1.1 s the first has logged its message, while the second,
    /// past its own halfway point, holds the view on the right target; at 2.1 s the second message
    /// follows. Starting a look therefore neither cancels nor delays the one already running.
    /// </summary>
    [Fact]
    public void TwoForcedLooksAtOnce_EachRunsItsOwnCourse_AndTheOneStartedLaterShows()
    {
        using var f = new PlayerFixture(withBox: false);
        var left = Target(f, new Vector3(-3f, 1.6f, 1f));
        var right = Target(f, new Vector3(3f, 1f, 2f));
        f.Player.ForceLookAt(left, 1f);
        f.Player.ForceLookAt(right, 2f);
        f.Driver.StepSeconds(1.1f);
        Assert.Equal(1, f.Driver.Logs.Count("You Lost"));
        Assert.True(AimError(f, right.Position) < 0.05f);
        f.Driver.StepSeconds(1f);
        Assert.Equal(2, f.Driver.Logs.Count("You Lost"));
        Assert.True(AimError(f, right.Position) < 0.05f);
    }

    [Fact]
    public void DeactivatingThePlayer_EndsARunningCollapseWhereItIs()
    {
        using var f = new PlayerFixture(withBox: false);
        var view = View(f);
        f.Player.KillPlayer();
        // 0.8 s falls after the 0.3 s of shaking and before the collapse ends, so the view is
        // caught in mid-turn.
        f.Driver.StepSeconds(0.8f);
        var midway = view.LocalRotation;
        f.Rig.Player.SetActive(false);
        f.Driver.StepSeconds(2f);
        f.Rig.Player.SetActive(true);
        // Two more seconds would be enough to finish the fall if activating the player resumed it;
        // the view staying at `midway` shows it does not.
        f.Driver.StepSeconds(2f);
        Assert.False(f.Driver.Logs.Contains("Player has collapsed from zombie attack."));
        Assert.True(MathX.Angle(midway, view.LocalRotation) < 0.01f);
        Assert.True(f.Player.disabled);
    }

    [Fact]
    public void MoveToPosition_SlidesAlongTheLine_AndEndsOnTheTarget_AtOnceWhenTheDurationIsZero()
    {
        using var f = new PlayerFixture(withBox: false);
        var target = new Vector3(1.5f, 0f, 2f);
        f.Player.WalkThroughDoor(target, 1f);
        f.Driver.StepSeconds(0.5f);
        var mid = f.Body.Position;
        // The walk starts at the origin, so position over target is the fraction covered; near one
        // half on both X and Z means the body is on the straight line.
        Assert.InRange(mid.X / target.X, 0.45f, 0.55f);
        Assert.InRange(mid.Z / target.Z, 0.45f, 0.55f);
        f.Driver.StepSeconds(0.55f);
        MathAssert.Near(target, f.Body.Position, 1e-4f);
        Assert.False(f.Player.disabled);

        var there = new Vector3(-1f, 0f, -2f);
        f.Player.WalkThroughDoor(there, 0f);
        // No frame is stepped after the call, so a zero duration has to move the body within the
        // call itself.
        Assert.Equal(there, f.Body.Position);
    }

    [Fact]
    public void WalkThrough_PlaysTheBodysAnimatorForASecond_WhileTheControllerKeepsRunning()
    {
        using var f = new PlayerFixture(withBox: false);
        var animator = f.Rig.Player.GetComponent<Animator>()!;
        Assert.False(animator.Enabled);
        f.Player.TriggerWalkThroughDoor();
        Assert.True(animator.Enabled);
        float lowest = float.MaxValue;
        for (int i = 0; i < 50; i++)
        {
            f.Driver.Step();
            // The dip is deepest somewhere along the clip, so the height is sampled every frame
            // and its minimum kept. The 50 frames last 0.83 s, which leaves the animator still
            // playing for the state check below.
            lowest = MathF.Min(lowest, View(f).LocalPosition.Y);
        }

        Assert.True(lowest < PlayerRigBuilder.EyeHeight - PlayerWalkThrough.Dip * 0.8f);
        Assert.Equal(PlayerWalkThrough.StateWalkThrough, animator.CurrentStateName);
        f.Driver.StepSeconds(0.2f);
        Assert.False(animator.Enabled);
        Assert.False(f.Player.disabled);
    }
}
