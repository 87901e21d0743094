/*
 * Checks how mouse movement becomes the player's heading and camera pitch, and how a portal
 * teleport carries both heading and velocity over. The controller keeps a target yaw that the
 * mouse changes at once and a smoothed yaw that follows it over later frames. Tests therefore
 * either step on until the view has caught up or read the target directly. Input goes in through
 * the fixture's fake device and takes effect when the driver steps.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Player;

public class FPSControllerLookTests
{
    /// <summary>
    /// Reads the angle the camera really shows, as a signed value, so that it can be compared with
    /// limits on both sides of level.
    /// </summary>
    private static float Pitch(PlayerFixture f) => Rotations.Signed(f.Rig.CameraObject.Transform.LocalEulerAngles.X);

    [Fact]
    public void Start_ReadsHeadingAndSignedPitch_AndTheStoredSensitivity()
    {
        using var f = new PlayerFixture(facing: Rotations.Euler(-10f, 90f, 0f), withBox: false);
        Assert.Equal(90f, f.Player.yaw, 3);
        Assert.Equal(-10f, f.Player.pitch, 3);
        Assert.Equal(10f, f.Player.mouseSensitivity);

        using var g = new PlayerFixture(withBox: false);
        // The fixture's own player was built before this value was stored, so a second rig is
        // built afterwards and stepped once to show that the setting is picked up.
        g.Driver.Runtime.Settings.SetFloat("MouseSensitivity", 2.5f);
        var rig = PlayerRigBuilder.Build(g.Scene, new Vector3(5f, 0f, 5f), Quaternion.Identity);
        g.Driver.Step();
        Assert.Equal(2.5f, rig.Controller.mouseSensitivity);
    }

    [Fact]
    public void Mouse_TurnsRightAndRaisesTheView_AndPitchStaysInsideItsLimits()
    {
        using var f = new PlayerFixture(withBox: false);
        f.CaptureMouse();
        f.MoveMouse(new Vector2(10f, 0f), 10);
        // The extra frames bring no mouse movement. They give the smoothed yaw time to reach its
        // target before the body's angle is read.
        f.Driver.Step(20);
        float expectedYaw = 10 * 10f * PlayerRigBuilder.MouseGain * 3.5f * f.Player.mouseSensitivity;
        Assert.Equal(expectedYaw, f.Body.EulerAngles.Y, 1);

        f.MoveMouse(new Vector2(0f, 40f), 120);
        Assert.Equal(f.Player.pitchMinMax.X, Pitch(f), 1);
        // Twice as many frames as before, because the view now has to cross the whole range from
        // one limit to the other.
        f.MoveMouse(new Vector2(0f, -40f), 240);
        Assert.Equal(f.Player.pitchMinMax.Y, Pitch(f), 1);
        // The target pitch must equal the limit exactly. Had it run on past the limit, the view
        // would stick there until the mouse had moved all the way back.
        Assert.Equal(f.Player.pitchMinMax.Y, f.Player.pitch);
    }

    [Theory]
    [InlineData(1f / 60f, 2f)]
    [InlineData(1f / 30f, 1f)]
    public void TheSameDeflection_TurnsPerFrame_SoTwiceTheFrameRateTurnsTwiceAsFast(float dt, float relative)
    {
        using var f = new PlayerFixture(frameDelta: dt, withBox: false);
        f.CaptureMouse();
        // Rounding guards against a quotient just under a whole number, which the cast alone would
        // cut down by one frame. The counts are 30 and 15.
        int frames = (int)MathF.Round(0.5f / dt);
        f.MoveMouse(new Vector2(2f, 0f), frames);
        float perHalfSecondAt30 = 15 * 2f * PlayerRigBuilder.MouseGain * 3.5f * f.Player.mouseSensitivity;
        // The mouse turn is not scaled by frame time, so 30 frames turn twice as far as 15. The
        // target yaw is read, so no frames are needed for smoothing.
        Assert.Equal(perHalfSecondAt30 * relative, f.Player.yaw, 2);
    }

    [Fact]
    public void Teleport_ThroughAHalfTurnPair_TurnsHeadingAndVelocityAtOnce_WithNoSwingOfTheSmoothedYaw()
    {
        using var f = new PlayerFixture(withBox: false);
        var scene = f.Scene;
        var entry = scene.CreateObject("EntryPortal").Transform;
        entry.Position = new Vector3(0f, 1f, 4f);
        var exit = scene.CreateObject("ExitPortal").Transform;
        exit.SetPositionAndRotation(new Vector3(-6f, 1f, 8f), Rotations.Euler(0f, 180f, 0f));

        // Walking forward while turning: the smoothed yaw trails the target.
        f.CaptureMouse();
        f.Device.Press(Key.W);
        f.Driver.StepSeconds(0.5f);
        f.Device.MoveMouse(new Vector2(30f, 0f));
        f.Driver.Step();
        float lag = f.Player.yaw - f.Player.smoothYaw;
        // Without a real lag the checks below would pass even if Teleport dropped it.
        Assert.True(lag > 0.5f);
        var velocity = f.Player.velocity;

        // The pose the portal computes: exit × inverse(entry) × traveller.
        var toExit = exit.LocalToWorldMatrix * entry.WorldToLocalMatrix * f.Body.LocalToWorldMatrix;
        var pos = toExit.MultiplyPoint3x4(Vector3.Zero);
        var rot = exit.Rotation * Quaternion.Inverse(entry.Rotation) * f.Body.Rotation;
        float before = f.Player.smoothYaw;
        f.Player.Teleport(entry, exit, pos, rot);

        Assert.Equal(pos, f.Body.Position);
        // Compared as an angle difference, so a result that is a full turn away still counts as
        // equal.
        Assert.Equal(0f, MathX.DeltaAngle(before + 180f, f.Player.smoothYaw), 3);
        Assert.Equal(lag, f.Player.yaw - f.Player.smoothYaw, 3);
        // The exit is turned 180 degrees from the entry, so both horizontal parts of the velocity
        // change sign.
        Assert.Equal(-velocity.X, f.Player.velocity.X, 3);
        Assert.Equal(-velocity.Z, f.Player.velocity.Z, 3);

        float last = f.Body.EulerAngles.Y;
        for (int i = 0; i < 20; i++)
        {
            f.Driver.Step();
            float now = f.Body.EulerAngles.Y;
            // Per frame the body may only work off the lag it had already. Smoothing that started
            // from the old heading would show up here as a swing towards 180 degrees.
            Assert.InRange(MathX.DeltaAngle(last, now), -0.01f, lag + 0.01f);
            last = now;
        }

        Assert.Equal(Rotations.Wrap360(f.Player.yaw), last, 1);
        var dv = f.Rig.Capsule.Velocity;
        Assert.Equal(3f, new Vector2(dv.X, dv.Z).Length(), 1);
        // W is still held, so the speed is the walking 3. A dot product above 2.9 keeps the
        // direction within about 15 degrees of the exit's forward.
        Assert.True(Vector3.Dot(dv, exit.Forward) > 2.9f, "momentum leaves the exit as it entered the entry");
    }
}
