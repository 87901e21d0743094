/*
 * Checks what the controller does during ordinary play: footstep sounds, the idle zoom flag and
 * the head bob. Keys and mouse movement go in through the fixture's scripted device, the driver
 * steps frames, and results are read from the sound recorder, the controller's fields and the
 * camera's local position. Timings are judged against the frame length, as the controller can act
 * only once a frame.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Player;

public class FPSControllerStepsAndIdleTests
{
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.35f)]
    public void Footsteps_FirstSoundsAtOnce_ThenOneEachInterval(bool run, float interval)
    {
        using var f = new PlayerFixture(withBox: false);
        f.Driver.Step(5);
        var times = new List<float>();
        // The recorder keeps order but no times, so this callback notes the clock whenever the
        // number of clips has grown. A constant lag between sound and callback drops out of the
        // differences, and the 2.5 frames allowed for the first step cover it there.
        f.Driver.BeforeFrame = _ =>
        {
            if (f.Audio.Played.Count > times.Count)
            {
                times.Add(f.Driver.Runtime.Clock.Time);
            }
        };
        f.Device.SetKey(Key.LeftShift, run);
        f.Device.Press(Key.W);
        float start = f.Driver.Runtime.Clock.Time;
        f.Driver.StepSeconds(2.2f);

        Assert.True(times.Count >= 4, $"{times.Count} steps");
        Assert.InRange(times[0] - start, 0f, 2.5f * f.Dt);
        for (int i = 1; i < times.Count; i++)
        {
            // A step falls on the first frame at or after its interval, so it may come up to one
            // frame late but not early; 0.001 absorbs rounding.
            Assert.InRange(times[i] - times[i - 1], interval - 0.001f, interval + f.Dt + 0.001f);
        }

        for (int i = 0; i < f.Audio.Settings.Count; i++)
        {
            Assert.InRange(f.Audio.Settings[i].Pitch, 0.95f, 1.05f);
        }
    }

    /// <summary>
    /// With two clips, never repeating means strict alternation; with one, each step has to repeat
    /// it. The single `Equal` covers both, as the expected value is itself the comparison with one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Footsteps_NeverRepeatAClip_UnlessThereIsOnlyOne(int clipCount)
    {
        using var f = new PlayerFixture(withBox: false);
        f.Player.footstepClips = f.Player.footstepClips[..clipCount];
        f.Device.Press(Key.W);
        f.Driver.StepSeconds(3f);

        var played = f.Audio.Played;
        Assert.True(played.Count >= 5);
        for (int i = 1; i < played.Count; i++)
        {
            Assert.Equal(clipCount == 1, ReferenceEquals(played[i], played[i - 1]));
        }
    }

    [Fact]
    public void Footsteps_StandingStillOrWithoutClips_PlayNothing()
    {
        using var f = new PlayerFixture(withBox: false);
        f.Driver.StepSeconds(1f);
        Assert.Empty(f.Audio.Played);

        f.Player.footstepClips = Array.Empty<AudioClip>();
        f.Device.Press(Key.W);
        f.Driver.StepSeconds(1f);
        Assert.Empty(f.Audio.Played);
    }

    /// <summary>
    /// Uses 0.05 s frames to get through the long wait quickly: 395 of them plus the fixture's
    /// first make 19.8 s. The flag returning 1 s after the mouse moved shows that the opening 20 s
    /// are not waited out again.
    /// </summary>
    [Fact]
    public void Idle_IsNeverFlaggedInTheFirst20Seconds_ThenAfterTheDelay_AndLookingOrTheNoZoomZoneClearsIt()
    {
        using var f = new PlayerFixture(frameDelta: 0.05f, withBox: false);
        Assert.False(f.Driver.StepUntil(() => f.Player.isIdleZoomed, 395)); // up to 19.8 s
        f.Driver.StepSeconds(0.2f + f.Player.idleZoomDelay);
        Assert.True(f.Player.isIdleZoomed);

        // The cursor is captured first so that the mouse movement counts as looking.
        f.CaptureMouse();
        f.Device.MoveMouse(new Vector2(40f, 0f));
        f.Driver.Step();
        Assert.False(f.Player.isIdleZoomed);
        Assert.Equal(0f, f.Player.idleTimer);

        f.Driver.StepSeconds(1f);
        Assert.True(f.Player.isIdleZoomed);
        f.Rig.Player.SendMessage("SetInNoZoomZone", true);
        Assert.True(f.Player.inNoZoomZone);
        Assert.False(f.Player.isIdleZoomed);

        // Entering the zone clears the flag once; it comes back during this second inside, which
        // is why it is already set when the zone is left without another frame.
        f.Driver.StepSeconds(1f);
        f.Rig.Player.SendMessage("SetInNoZoomZone", false);
        Assert.False(f.Player.inNoZoomZone);
        Assert.True(f.Player.isIdleZoomed, "leaving the zone leaves the idle state alone");
        f.Player.CancelIdleZoom();
        Assert.False(f.Player.isIdleZoomed);
    }

    [Fact]
    public void HeadBob_MovesTheCameraWhileWalking_AndSettlesBackWhenStopped()
    {
        using var f = new PlayerFixture(withBox: false);
        var head = f.Rig.CameraObject.Transform;
        var rest = f.Player.initialCameraPosition;
        f.Device.Press(Key.W);
        float highest = float.MinValue, lowest = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            f.Driver.Step();
            highest = MathF.Max(highest, head.LocalPosition.Y - rest.Y);
            lowest = MathF.Min(lowest, head.LocalPosition.Y - rest.Y);
        }

        Assert.True(highest > 0.03f && lowest < -0.03f, $"bob {lowest}..{highest}");
        Assert.True(highest < f.Player.bobAmplitude + 0.02f);

        f.Device.Release(Key.W);
        f.Driver.StepSeconds(3f);
        // Compared to two decimals, so a remainder of a few millimetres after 3 s counts as
        // settled.
        Assert.Equal(rest.X, head.LocalPosition.X, 2);
        Assert.Equal(rest.Y, head.LocalPosition.Y, 2);
    }
}
