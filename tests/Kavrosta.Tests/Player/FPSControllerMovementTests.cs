/*
 * Checks the player's walking, running, jumping and falling, and the switch that freezes the
 * controller. Keys or a stick are set on the fixture's fake device, the driver is stepped, and the
 * results are read from the capsule, the body and the controller's own fields. A key stays down
 * until it is released, so its effect lasts through later steps. Speed is smoothed, which is why
 * tests run for a while before they measure it.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Player;

public class FPSControllerMovementTests
{
    /// <summary>
    /// Leaves out Y, so falling or being pressed to the ground does not count as walking speed.
    /// </summary>
    private static float HorizontalSpeed(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Theory]
    [InlineData(Key.W, false, 0f, 1f, 3f)]
    [InlineData(Key.UpArrow, true, 0f, 1f, 6f)]
    [InlineData(Key.D, false, 1f, 0f, 3f)]
    [InlineData(Key.S, true, 0f, -1f, 6f)]
    public void Walk_FromKeys_ReachesWalkOrRunSpeed_InTheBodysFrame(Key key, bool run, float dirX, float dirZ, float speed)
    {
        // Facing +X, so body-forward is world +X and body-right is world −Z.
        using var f = new PlayerFixture(spawn: new Vector3(-8f, 0f, 0f), facing: Rotations.Euler(0f, 90f, 0f), withBox: false);
        f.Device.Press(key);
        f.Device.SetKey(Key.LeftShift, run);
        f.Driver.StepSeconds(0.6f);
        // Measuring starts only after 0.6 s, when the speed has built up. The next half second
        // should then cover 1.5 m walking or 3 m running.
        var start = f.Body.Position;
        f.Driver.StepSeconds(0.5f);

        var moved = f.Body.Position - start;
        // The key's direction is turned by the body's rotation. Facing +X, D's (1, 0, 0) becomes
        // (0, 0, -1).
        var expected = Vector3.Transform(new Vector3(dirX, 0f, dirZ), f.Body.Rotation) * speed * 0.5f;
        Assert.Equal(expected.X, moved.X, 1);
        Assert.Equal(expected.Z, moved.Z, 1);
        Assert.Equal(speed, HorizontalSpeed(f.Rig.Capsule.Velocity), 1);
        Assert.True(f.Rig.Capsule.IsGrounded);
    }

    [Fact]
    public void SmallDeflection_WalksAtFullSpeed_AndReleaseDiesAwayWithTheSmoothTime()
    {
        using var f = new PlayerFixture(withBox: false);
        f.Device.GamepadConnected = true;
        f.Device.LeftStick = new Vector2(0f, 0.3f); // just past the pad's dead zone
        f.Driver.StepSeconds(1f);
        // Confirms that the input really is small, so that the full speed of 3 on the next line
        // shows that only the stick's direction counts.
        Assert.InRange(f.Rig.MoveJoystick.Vertical, 0.05f, 0.2f);
        Assert.Equal(3f, HorizontalSpeed(f.Rig.Capsule.Velocity), 1);

        f.Device.LeftStick = Vector2.Zero;
        f.Driver.StepSeconds(0.1f);
        float afterOneSmoothTime = HorizontalSpeed(f.Rig.Capsule.Velocity);
        f.Driver.StepSeconds(0.4f);

        // A critically damped spring: well slowed after one smooth time, at rest soon after.
        Assert.InRange(afterOneSmoothTime, 0.5f, 2.5f);
        Assert.True(HorizontalSpeed(f.Rig.Capsule.Velocity) < 0.05f);
    }

    [Fact]
    public void Jump_FromTheGround_RisesAndLands_AndASecondPressInTheAirDoesNothing()
    {
        using var f = new PlayerFixture(withBox: false);
        // A jump needs ground contact, so the capsule is given a few steps to find the floor
        // first.
        f.Driver.Step(10);
        Assert.True(f.Rig.Capsule.IsGrounded);

        f.Device.Press(Key.Space);
        f.Driver.Step();
        f.Device.Release(Key.Space);
        // An exact match: the frame that starts the jump must not take any gravity off it.
        Assert.Equal(f.Player.jumpForce, f.Player.verticalVelocity);
        f.Driver.StepSeconds(0.3f);
        float height = f.Body.Position.Y;
        Assert.True(height > 1f, $"rose only to {height}");
        float falling = f.Player.verticalVelocity;

        f.Device.Press(Key.Space);
        f.Driver.Step();
        f.Device.Release(Key.Space);
        // A second jump would set the velocity back to jumpForce. Without one, gravity must have
        // made it lower than the value read just before the press.
        Assert.True(f.Player.verticalVelocity < falling, "a press in the air must not jump again");

        Assert.True(f.Driver.StepUntil(() => f.Rig.Capsule.IsGrounded, 120));
        Assert.False(f.Player.jumping);
        Assert.Equal(0f, f.Player.verticalVelocity);
        Assert.Equal(0f, f.Body.Position.Y, 1);
    }

    [Fact]
    public void Jump_JustAfterWalkingOffAnEdge_StillJumps()
    {
        // The player starts on the platform 0.4 m from its edge, and W walks it off along +Z.
        using var f = new PlayerFixture(spawn: new Vector3(0f, PlayerFixture.PlatformHeight, PlayerFixture.PlatformEdgeZ - 0.4f), withBox: false);
        f.Device.Press(Key.W);
        Assert.True(f.Driver.StepUntil(() => !f.Rig.Capsule.IsGrounded, 120));
        // Shows the player has only just left the platform, so the press below comes in the air
        // and not after landing on the floor.
        Assert.True(f.Body.Position.Y > 0.8f);

        f.Device.Press(Key.Space);
        f.Driver.Step();
        // The capsule already reports no ground here, so the controller has to accept a jump for a
        // short time after contact is lost.
        Assert.True(f.Player.jumping);
        Assert.Equal(f.Player.jumpForce, f.Player.verticalVelocity);
    }

    [Fact]
    public void WalkingAlongAWall_KeepsTheFallSpeedGrowing_BecauseTheFloorIsNeverTouchedAlone()
    {
        using var f = new PlayerFixture(spawn: new Vector3(PlayerFixture.WallX - 0.5f, 0f, -4f), withBox: false);
        f.Driver.Step(5);
        f.Device.Press(Key.W);
        // W and D together walk forward while pressing into the wall on the right, which keeps the
        // side contact in every move.
        f.Device.Press(Key.D);
        f.Driver.StepSeconds(0.5f);
        float before = f.Player.verticalVelocity;
        f.Driver.StepSeconds(0.5f);

        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, f.Rig.Capsule.CollisionFlags);
        // Half a second adds gravity * 0.5 of fall speed, and 0.4 leaves some slack. Landing on
        // the floor alone sets it to zero, as the jump test shows, but touching floor and wall
        // together does not.
        Assert.True(f.Player.verticalVelocity < before - f.Player.gravity * 0.4f);
        // The floor still stops the capsule, so the growing fall speed does not move the body.
        Assert.Equal(0f, f.Body.Position.Y, 1);
    }

    [Fact]
    public void Disabled_StopsMovementLookAndSteps_AndKeepsTheVelocityForLater()
    {
        using var f = new PlayerFixture(withBox: false);
        f.CaptureMouse();
        f.Device.Press(Key.W);
        f.Driver.StepSeconds(0.5f);
        var velocity = f.Player.velocity;
        int steps = f.Audio.Played.Count;
        f.Player.disabled = true;
        var pose = (f.Body.Position, f.Body.Rotation, f.Rig.CameraObject.Transform.LocalPosition, f.Rig.CameraObject.Transform.LocalRotation);

        // W is still held and the mouse moves for 60 frames, so a frozen controller has both
        // walking and looking to ignore.
        f.MoveMouse(new Vector2(20f, 10f), 60);

        Assert.Equal(pose, (f.Body.Position, f.Body.Rotation, f.Rig.CameraObject.Transform.LocalPosition, f.Rig.CameraObject.Transform.LocalRotation));
        // The velocity is kept, not cleared, so the single step after enabling already moves the
        // body forward.
        Assert.Equal(velocity, f.Player.velocity);
        Assert.Equal(steps, f.Audio.Played.Count);

        f.Player.disabled = false;
        f.Driver.Step();
        Assert.True(f.Body.Position.Z > pose.Item1.Z);
    }
}
