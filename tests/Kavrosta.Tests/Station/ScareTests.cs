/*
 * Times the station's scares and its blackout in the running scene and checks the lights they
 * leave behind. For a scare, a test activates the object, steps a frame and takes the time WalkIn
 * returns as zero; for the blackout, activation itself is zero. Follow then steps the clock and
 * fills the shared events list, which At and CountOf read back. Recording happens only in Follow,
 * so a blink that starts and ends inside WaitForLights leaves no entry. Each completed blink
 * toggles the lights, so an even number restores the starting state and an odd one reverses it.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Audio;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Station;

/// <summary>
/// The scares and the blackout in the station: the player walks into a scare's volume and the test
/// follows its timeline frame by frame: the blinks the lighting starts, the figures, the sounds.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public sealed class ScareTests : IDisposable
{
    /// <summary>
    /// The stinger starts while WalkIn is stepping, so tests find it afterwards in the kept
    /// history.
    /// </summary>
    private readonly RecordingAudioDevice sound = new(keepHistory: true);
    private readonly StationFixture f;
    private readonly LightmapSwitcher lights;
    private readonly List<(float Time, string What)> events = new();

    public ScareTests()
    {
        f = new StationFixture(configure: o => o.Set<IAudioDevice>(sound));
        // Start between the back door's volume and the scares' volume, facing the front.
        f.Player.Transform.Position = new Vector3(0f, 0f, -5f);
        // The fixture hands over the scene before its first frame, so these steps run the scene's
        // start with the player already moved.
        f.Driver.Step(2);
        lights = f.Driver.Runtime.FindFirstObjectOfType<LightmapSwitcher>()!;
        Assert.NotNull(lights);
        bool blinking = false;
        // Turns the IsBlinking state into one entry per rise from false to true. The captured
        // local outlives each call, so a blink that spans two Follow calls is still counted once.
        Watch = () =>
        {
            if (lights.IsBlinking && !blinking)
            {
                events.Add((Now, "blink"));
            }

            blinking = lights.IsBlinking;
        };
    }

    private Action Watch { get; }

    private float Now => f.Driver.Runtime.Clock.Time;

    /// <summary>
    /// xUnit builds a new instance for each test, so events starts empty; disposing the fixture
    /// also resets the static Data flags the next test would otherwise inherit.
    /// </summary>
    public void Dispose() => f.Dispose();

    private SceneObject Scare(string path) => f.Scene.Find(path)!;

    /// <summary>Walks forward until the player is reported inside the scare's volume; returns that time.</summary>
    private float WalkIn()
    {
        // Counting first keeps an earlier entry from satisfying the wait. The player must start
        // outside the volume, or no new line comes and the assertion fails after 600 frames.
        int before = f.Driver.Logs.Count("Something entered: Player");
        f.Device.Press(Key.W);
        Assert.True(f.Driver.StepUntil(() => f.Driver.Logs.Count("Something entered: Player") > before, 600), $"never entered; at {f.Feet}");
        float t = Now;
        f.Device.Release(Key.W);
        return t;
    }

    /// <summary>Steps for <paramref name="seconds"/>, noting blink starts and when <paramref name="watched"/> switches.</summary>
    private void Follow(float seconds, params SceneObject[] watched)
    {
        // The starting states are the baseline: an object already active gives no "on" entry until
        // it has gone off and come back.
        var was = watched.Select(o => o.ActiveSelf).ToArray();
        // A part frame is rounded up to a whole one, and zero or negative seconds run no frame.
        for (int i = 0; i < (int)MathF.Ceiling(seconds / f.Driver.FrameDelta); i++)
        {
            f.Driver.Step();
            Watch();
            for (int k = 0; k < watched.Length; k++)
            {
                if (watched[k].ActiveSelf != was[k])
                {
                    was[k] = watched[k].ActiveSelf;
                    events.Add((Now, watched[k].Name + (was[k] ? " on" : " off")));
                }
            }
        }
    }

    /// <summary>
    /// Entries count from zero in recorded order. ElementAt throws when there are too few, so an
    /// event that never came fails the test.
    /// </summary>
    private float At(string what, int nth = 0) => events.Where(e => e.What == what).Select(e => e.Time).ElementAt(nth);

    private int CountOf(string what) => events.Count(e => e.What == what);

    private void WaitForLights() => f.Driver.StepUntil(() => !lights.IsBlinking, 1200);

    [Fact]
    public void Boogeyman_StingerAtOnce_BlinkAt3s_FigureFrom5_5sFor6s_ThenBlinksBack()
    {
        var scare = Scare(StationScares.BoogyPath);
        scare.SetActive(true);
        var figure = scare.Transform.Find("Boogeyman")!.SceneObject;
        f.Driver.Step();
        Assert.False(figure.ActiveSelf);

        var stinger = scare.GetComponent<BoogyManager>()!.jumpScare!.Clip!;
        float t0 = WalkIn();
        Assert.Contains(stinger, sound.History);
        // The last expected event falls at 5.5 + 6 = 11.5 s, so 12.5 s leaves a second to spare.
        Follow(12.5f, figure);

        Assert.Equal(2, CountOf("blink"));
        Assert.InRange(At("blink") - t0, 3f - 0.02f, 3f + 0.05f);
        Assert.InRange(At("Boogeyman on") - t0, 5.5f - 0.02f, 5.5f + 0.05f);
        Assert.InRange(At("Boogeyman off") - At("Boogeyman on"), 6f - 0.02f, 6f + 0.05f);
        // The closing blink is tied to the figure's disappearance, so it is measured against that
        // and not against t0, which keeps earlier drift out of the check.
        Assert.InRange(At("blink", 1) - At("Boogeyman off"), -0.02f, 0.02f);
        WaitForLights();
        Assert.False(lights.IsDark);
    }

    [Fact]
    public void Cotos_OneBlink_TheFiguresFor6s_AndTheDarkStays()
    {
        var scare = Scare(StationScares.CotosPath);
        scare.SetActive(true);
        var cotos = scare.GetComponent<CotoManager>()!.cotos.Select(c => c!).ToArray();
        // Assert.All passes on an empty array, so this guard keeps the checks below from
        // succeeding with no figures.
        Assert.True(cotos.Length >= 5);
        f.Driver.Step();
        Assert.All(cotos, c => Assert.False(c.ActiveSelf));

        float t0 = WalkIn();
        Follow(12.5f, cotos);

        Assert.Equal(1, CountOf("blink"));
        Assert.InRange(At("blink") - t0, 3f - 0.02f, 3f + 0.05f);
        Assert.All(cotos, c => Assert.InRange(At(c.Name + " on") - t0, 5.5f - 0.02f, 5.5f + 0.05f));
        Assert.All(cotos, c => Assert.InRange(At(c.Name + " off") - t0, 11.5f - 0.02f, 11.5f + 0.05f));
        WaitForLights();
        // One blink is a single toggle, from bright to dark, and nothing toggles it back.
        Assert.True(lights.IsDark);
    }

    [Fact]
    public void ABlinkRequestDuringARunningBlink_IsIgnored_AndTheLightsEndOneToggleShort()
    {
        var scare = Scare(StationScares.BoogyPath);
        scare.SetActive(true);
        f.Driver.Step();
        float t0 = WalkIn();
        // WalkIn returns without another frame, so Now - t0 is zero and this stops at about 11.4
        // s, 0.1 s before the scare's second request at 11.5 s.
        Follow(11.4f - (Now - t0));
        Assert.True(lights.IsDark);

        // Something else blinks just before the scare's second request: that request finds a blink running.
        lights.TriggerBlinkTransition();
        Follow(1f);
        Assert.Equal(2, CountOf("blink"));
        WaitForLights();
        // Three requests, two toggles: bright, dark, bright; the scare's own "back to bright" never ran,
        // so had the outside blink not come the lights would have stayed dark.
        Assert.False(lights.IsDark);
    }

    [Fact]
    public void AScare_FiresOncePerRun_AcrossASecondEntry_AndALaterRedrawOfItsDesign_AndLogsEveryCollider()
    {
        var scare = Scare(StationScares.BoogyPath);
        scare.SetActive(true);
        f.Driver.Step();
        WalkIn();
        var stinger = scare.GetComponent<BoogyManager>()!.jumpScare!.Clip!;
        Follow(13f);
        int blinks = CountOf("blink");

        // Out and back in.
        f.Player.Transform.Position = new Vector3(0f, 0f, -5f);
        f.Driver.Step(3);
        WalkIn();

        // The design switched off and drawn again later.
        scare.SetActive(false);
        f.Player.Transform.Position = new Vector3(0f, 0f, -5f);
        f.Driver.Step(3);
        scare.SetActive(true);
        f.Driver.Step(3);
        WalkIn();
        // Running 13 s passes both blink times, 3 s and 11.5 s, so a scare that fired again would
        // raise the count compared below.
        Follow(13f);

        Assert.Equal(1, sound.History.Count(c => c == stinger));
        Assert.Equal(blinks, CountOf("blink"));
        // One line for each of the three walks in: the entry is logged even when the scare no
        // longer fires.
        Assert.Equal(3, f.Driver.Logs.Count("Something entered: Player"));

        // Any collider, not just the player, is reported, every time.
        var crate = f.Scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0.5f, 0.5f, 6f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        // Being kinematic, the crate does not fall or get pushed, so it changes place only when
        // the test moves it.
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        f.Driver.Step(2);
        crate.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        // The steps between moves let physics see each position: z = 0 is inside the volume and z
        // = 6 outside, so two moves to 0 make two entries.
        f.Driver.Step(3);
        crate.Transform.Position = new Vector3(0.5f, 0.5f, 6f);
        f.Driver.Step(3);
        crate.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        f.Driver.Step(3);
        Assert.Equal(2, f.Driver.Logs.Count("Something entered: Crate"));
    }

    [Fact]
    public void AScareSwitchedOffMidway_StopsWhereItIs_AndItsSecondBlinkNeverComes()
    {
        var scare = Scare(StationScares.BoogyPath);
        scare.SetActive(true);
        var figure = scare.Transform.Find("Boogeyman")!.SceneObject;
        f.Driver.Step();
        float t0 = WalkIn();
        // Seven seconds lies between the figure's appearance at 5.5 s and its removal at 11.5 s.
        Follow(7f - (Now - t0), figure);
        Assert.True(figure.ActiveSelf);

        scare.SetActive(false);
        // Continues to about 15 s, well past 11.5 s, when the second blink would have come.
        Follow(8f);
        Assert.Equal(1, CountOf("blink"));
        // What it had shown stays as it was left.
        Assert.True(figure.ActiveSelf);
        WaitForLights();
        Assert.True(lights.IsDark);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Blackout_BlinksOverAtOnce_AndBack10sAfterThatRequest(bool startDark)
    {
        if (startDark)
        {
            // This set-up blink runs without Follow, so the count below holds just the blackout's
            // own two.
            lights.TriggerBlinkTransition();
            WaitForLights();
        }

        Assert.Equal(startDark, lights.IsDark);
        var dark = Scare(StationScares.BlackoutPath);
        dark.SetActive(true);
        float t0 = Now;
        Follow(5f);
        Assert.Equal(!startDark, lights.IsDark);
        // Together with the 5 s above this reaches 11 s, enough to see the second blink start at
        // about 10 s.
        Follow(6f);
        Assert.Equal(2, CountOf("blink"));
        Assert.InRange(At("blink") - t0, 0f, 0.05f);
        Assert.InRange(At("blink", 1) - At("blink"), 10f - 0.02f, 10f + 0.05f);
        WaitForLights();
        Assert.Equal(startDark, lights.IsDark);
    }
}
