using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Lighting;

[Collection(SharedFlagsCollection.Name)]
public class BlinkTimelineTests
{
    private static readonly float[] Durations = { 0.15f, 0.15f, 0.3f, 0.3f, 1.0f, 1.0f };

    private readonly record struct Frame(int Phase, bool Dark, bool Blinking, float Fade, float FaderAlpha, float BlurAlpha, Texture2D? Lightmap, bool LightToDark, bool DarkToLight);

    /// <summary>Runs a blink to its end, one record per frame; phase 0..5 is closing 1, opening 1, … opening 3, 6 the frame it ended.</summary>
    private static List<Frame> Run(SwitcherFixture f, Action<int>? eachFrame = null)
    {
        var s = f.Switcher;
        var frames = new List<Frame>();
        s.TriggerBlinkTransition();
        for (int n = 0; n < 1000 && (frames.Count == 0 || frames[^1].Blinking); n++)
        {
            eachFrame?.Invoke(n);
            f.Driver.Step();
            int phase = s.IsBlinking ? s.blinkIndex * 2 + (s.isFading ? 0 : 1) : 6;
            frames.Add(new Frame(phase, s.IsDark, s.IsBlinking, s.currentFade, f.Fader.Color.A, f.Blur.Color.A, f.Lightmap0, f.LightToDark.ActiveSelf, f.DarkToLight.ActiveSelf));
        }

        return frames;
    }

    /// <summary>Frames spent in each phase: a phase ends in the first frame its timer reaches its length, and the frame after begins the next.</summary>
    private static int[] PhaseLengths(List<Frame> frames)
    {
        var lengths = new int[6];
        int current = 0;
        foreach (var fr in frames)
        {
            // The record is taken after the frame: a phase's last frame already shows the next phase.
            lengths[current]++;
            current = Math.Min(fr.Phase, 5);
            if (fr.Phase == 6)
            {
                break;
            }
        }

        return lengths;
    }

    [Theory]
    [InlineData(false, 1f / 60f)]
    [InlineData(true, 1f / 60f)]
    [InlineData(false, 1f / 30f)]
    public void Blink_FollowsTheTimeline_AndSwitchesOnce_At70PercentOfTheLastClosing(bool fromDark, float dt)
    {
        using var f = new SwitcherFixture(frameDelta: dt);
        if (fromDark)
        {
            f.Switcher.ApplyDarkScene();
        }

        var before = f.Lightmap0;
        int plays = f.Audio.Plays;
        var frames = Run(f, n =>
        {
            // Requests during the blink are dropped.
            if (n is 3 or 40 or 100)
            {
                f.Switcher.TriggerBlinkTransition();
            }
        });

        var lengths = PhaseLengths(frames);
        for (int p = 0; p < 6; p++)
        {
            // Each phase lasts the frames its timer needs to reach its length: n·dt ≥ d > (n−1)·dt.
            Assert.True(lengths[p] * dt >= Durations[p] - 1e-4f && (lengths[p] - 1) * dt < Durations[p] + 1e-4f, $"phase {p}: {lengths[p]} frames");
        }

        Assert.Equal(1, f.Audio.Plays - plays);
        Assert.Equal(6, frames[^1].Phase);
        Assert.False(frames[^1].Blinking);
        Assert.Equal(!fromDark, f.Switcher.IsDark);

        // The lighting changes in exactly one frame, in the last closing once 70 % of it has passed.
        var changes = Enumerable.Range(1, frames.Count - 1).Where(i => frames[i].Lightmap != frames[i - 1].Lightmap).ToList();
        Assert.Single(changes);
        Assert.NotEqual(before, frames[^1].Lightmap);
        Assert.Equal(fromDark ? f.BrightPage : f.DarkPage, frames[^1].Lightmap);
        int closing3Start = lengths.Take(4).Sum();
        int switchFrame = changes[0];
        float inPhase = (switchFrame - closing3Start + 1) * dt;
        Assert.True(inPhase > 0.7f && inPhase - dt <= 0.7f + 1e-4f, $"switched {inPhase:F3} s into the last closing");

        // IsDark keeps the old state until the switch, then the new one, also through the last opening.
        for (int i = 0; i < frames.Count; i++)
        {
            Assert.Equal(i < switchFrame ? fromDark : !fromDark, frames[i].Dark);
            Assert.Equal(i < frames.Count - 1, frames[i].Blinking);
            Assert.Equal(frames[i].Fade, frames[i].FaderAlpha, 5);
            Assert.Equal(frames[i].Fade * 0.7f, frames[i].BlurAlpha, 5);
        }

        Assert.Contains(frames, fr => fr.Phase == 5 && fr.Blinking && fr.Dark == !fromDark);
        // The last closing ends wholly black.
        Assert.Equal(1f, frames[closing3Start + lengths[4] - 1].Fade);
    }

    [Fact]
    public void ALongFrameInTheLastClosing_CannotSkipTheSwitch()
    {
        using var f = new SwitcherFixture();
        f.Switcher.TriggerBlinkTransition();
        f.Driver.StepUntil(() => f.Switcher.blinkIndex == 2 && f.Switcher.isFading);
        float start = f.Switcher.fadeTimer;
        f.Driver.FrameDelta = 0.17f;
        f.Driver.Step(4);
        Assert.False(f.Switcher.IsDark, $"switched early: {start} + 0.68 s");
        // The longest frame the clock gives (1/3 s) takes the closing past 70 % and past its end at once.
        f.Driver.FrameDelta = 1f / 3f;
        f.Driver.Step();
        Assert.True(f.Switcher.IsDark);
        Assert.Equal(f.DarkPage, f.Lightmap0);
        Assert.False(f.Switcher.isFading);
    }

    [Fact]
    public void PostProcessing_FollowsTheDirectionOfTheBlink()
    {
        using var f = new SwitcherFixture();
        var toDark = Run(f);
        Assert.True(toDark[0].LightToDark);
        Assert.All(toDark.SkipLast(1), fr => Assert.True(fr.LightToDark));
        Assert.False(toDark[^1].LightToDark);
        Assert.All(toDark, fr => Assert.False(fr.DarkToLight));

        var toBright = Run(f);
        Assert.True(toBright[0].DarkToLight);
        int off = toBright.FindIndex(fr => !fr.DarkToLight);
        int switched = toBright.FindIndex(fr => !fr.Dark);
        // Off halfway through the last closing, before the lights come back.
        Assert.True(off > 0 && off < switched, $"off at {off}, switched at {switched}");
        Assert.Equal(4, toBright[off].Phase);
    }

    [Fact]
    public void ChoiceDoors_AreUnusableWhileBlinking_AndWhileADoorIsOpen()
    {
        using var f = new SwitcherFixture();
        Assert.True(f.DoorEA.IsInteractable && f.DoorEB.IsInteractable);
        var usable = new List<bool>();
        Run(f, n =>
        {
            // Something lights the blink UI during the blink: it stays until the blink is over.
            if (n == 5)
            {
                f.BlinkingUI.SetActive(true);
            }

            usable.Add(f.DoorEA.IsInteractable || f.DoorEB.IsInteractable);
        });
        Assert.All(usable.Skip(1), u => Assert.False(u));
        Assert.True(f.BlinkingUI.ActiveSelf);
        f.Driver.Step();
        Assert.True(f.DoorEA.IsInteractable && f.DoorEB.IsInteractable);
        Assert.False(f.BlinkingUI.ActiveSelf);

        Data.isOpenA = true;
        Run(f);
        f.Driver.Step(3);
        Assert.False(f.DoorEA.IsInteractable || f.DoorEB.IsInteractable);
        Data.isOpenA = false;
        f.Driver.Step();
        Assert.True(f.DoorEA.IsInteractable && f.DoorEB.IsInteractable);
    }
}
