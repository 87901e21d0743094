/*
 * Checks the lamp flicker of the switcher's dark state, the return to bright, and the
 * reduced-flashing option. The tests step a SwitcherFixture frame by frame and read the lamp
 * emission, fader and blur after each step. Fixed seeds choose which lamps flicker, and the tests
 * first assert that the choice contains the lamps they need, since the later loops would otherwise
 * prove nothing. The flash limit is measured by averaging lamp luminance per frame and counting
 * direction changes with Transitions over a sliding window.
 */
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Lighting;

[Collection(SharedFlagsCollection.Name)]
public class FlickerTests
{
    /// <summary>
    /// Level of the lamps that do not flicker; it equals the lower limit of the flicker range.
    /// </summary>
    private static readonly Color Dim = new(0.05f, 0.05f, 0.05f, 1f);

    /// <summary>
    /// The second value is the highest level allowed. The full range is 0.05 to 0.05 + 0.25 = 0.3;
    /// reduced flashing scales only the 0.25 span, so the lower limit stays the same.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 0.05f + 0.25f * LightmapSwitcher.ReducedFlickerAmplitude)]
    public void DarkState_FlickersStrongLampsTogether_DimsTheRest_AndStepsEvery04To1Second(bool reduce, float top)
    {
        using var f = new SwitcherFixture(seed: 3, reduceFlashing: reduce);
        var s = f.Switcher;
        // The last lamp lacks the emissive property and is left out of the emission checks.
        int lamps = f.Lamps.Length - 1;
        Assert.Contains(true, s.shouldFlicker.Take(lamps));
        Assert.Contains(false, s.shouldFlicker.Take(lamps));
        s.ApplyDarkScene();

        var steps = new List<float>();
        // No real level is -1, so the first frame is recorded as a step and gives the later gaps a
        // starting point.
        float lastLevel = -1f, time = 0f;
        for (int n = 0; n < 60 * 20; n++)
        {
            f.Driver.Step();
            time += f.Driver.FrameDelta;
            // Any flickering lamp can serve as the reference, because the loop below requires the
            // others to show exactly its level.
            int strong = Array.IndexOf(s.shouldFlicker, true);
            float level = f.Emission(strong).R;
            if (level != lastLevel)
            {
                steps.Add(time);
                lastLevel = level;
                // In the frame of a step the timer has just been set anew, so it still holds the
                // whole interval to the next step.
                Assert.InRange(s.flickerTimer, 0.4f, 1.0f);
            }

            Assert.InRange(level, 0.05f, top + 1e-5f);
            for (int i = 0; i < lamps; i++)
            {
                var c = f.Emission(i);
                Assert.Equal(s.shouldFlicker[i] ? new Color(level, level, level, 1f) : Dim, c);
            }

            // The lamp without the emissive property is never changed.
            Assert.False(f.Lamps[^1].SharedMaterial!.HasProperty(LightmapSwitcher.EmissiveProperty));
            Assert.Equal(new Color(1f, 1f, 1f, 1f), s.originalEmissiveColors[^1]);
        }

        // Intervals of at most 1 s give about 20 steps in 20 s, so more than 15 leaves some slack.
        Assert.True(steps.Count > 15, $"only {steps.Count} flicker steps in 20 s");
        for (int i = 1; i < steps.Count; i++)
        {
            Assert.True(steps[i] - steps[i - 1] >= 0.4f - 1e-4f, $"steps {steps[i - 1]:F3} and {steps[i]:F3}");
        }

        // Back to bright: every lamp has its start colour again and the flicker stops.
        s.ApplyBrightScene();
        // At 60 frames a second this is 1.5 s, longer than the longest interval, so a flicker
        // still running would have stepped again.
        f.Driver.Step(90);
        for (int i = 0; i < lamps; i++)
        {
            Assert.Equal(SwitcherFixture.LampStart, f.Emission(i));
        }
    }

    /// <summary>
    /// Photosensitivity: the mean lamp emission (what the frame's brightness follows) may flash at most
    /// three times in any second of the dark state. A flash is a rise and a fall; to be strict every
    /// change of a hundredth of the bright lamps' level counts (the usual rule counts only a tenth).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(11)]
    public void DarkState_NeverFlashesMoreThanThreeTimesInAnySecond(int seed)
    {
        using var f = new SwitcherFixture(seed: seed, lamps: 16);
        Assert.Contains(true, f.Switcher.shouldFlicker);
        f.Switcher.ApplyDarkScene();
        float dt = f.Driver.FrameDelta;
        var mean = new List<float>();
        for (int n = 0; n < 60 * 30; n++)
        {
            f.Driver.Step();
            float sum = 0f;
            for (int i = 0; i < f.Lamps.Length - 1; i++)
            {
                sum += Luminance(f.Emission(i));
            }

            mean.Add(sum / (f.Lamps.Length - 1));
        }

        float threshold = 0.01f * Luminance(SwitcherFixture.LampStart);
        // Rounded because 1 / dt may land just below a whole number; a dt of 1/60 gives 60 frames.
        int window = (int)MathF.Round(1f / dt);
        for (int start = 0; start + window <= mean.Count; start++)
        {
            // Three flashes are three rises and three falls, hence six transitions.
            Assert.True(Transitions(mean, start, window, threshold) <= 6, $"more than three flashes in the second from {start * dt:F2} s");
        }

        // Lamps standing still would pass the limit above, so a minimum over the whole run is
        // required too.
        Assert.True(Transitions(mean, 0, mean.Count, threshold) > 10, "the lamps hardly flickered at all");
    }

    [Fact]
    public void BlinkBackToBright_RestoresTheLampsAtTheSwitch_AndHoldsTheFaderClearFor15Seconds()
    {
        using var f = new SwitcherFixture();
        var s = f.Switcher;
        s.ApplyDarkScene();
        f.Driver.Step(30);
        s.TriggerBlinkTransition();
        f.Driver.StepUntil(() => !s.IsDark);
        // The lamps are checked at the switch, while the blink is still running, not at its end.
        Assert.Equal(SwitcherFixture.LampStart, f.Emission(0));
        Assert.False(s.flickerActive);
        f.Driver.StepUntil(() => !s.IsBlinking);

        // FadeOutBlack writes the fader every frame for 1.5 s, from where the blink left it to clear.
        f.Fader.Color = new Color(0f, 0f, 0f, 0.9f);
        f.Driver.Step();
        Assert.Equal(0f, f.Fader.Color.A);
        f.Driver.StepSeconds(1.4f);
        f.Fader.Color = new Color(0f, 0f, 0f, 0.9f);
        f.Driver.Step();
        Assert.Equal(0f, f.Fader.Color.A);
        // One frame, 1.4 s and another frame make about 1.43 s, still within the 1.5 s. A further
        // 0.2 s passes the end, so the 0.9 written next is left alone.
        f.Driver.StepSeconds(0.2f);
        f.Fader.Color = new Color(0f, 0f, 0f, 0.9f);
        f.Driver.Step();
        Assert.Equal(0.9f, f.Fader.Color.A);

        // Towards dark no fade-out follows.
        s.TriggerBlinkTransition();
        f.Driver.StepUntil(() => !s.IsBlinking);
        f.Fader.Color = new Color(0f, 0f, 0f, 0.5f);
        f.Driver.Step();
        Assert.Equal(0.5f, f.Fader.Color.A);
    }

    [Fact]
    public void ReducedFlashing_ShortensTheWhiteBlur()
    {
        using var plain = new SwitcherFixture();
        using var reduced = new SwitcherFixture(reduceFlashing: true);
        Assert.True(reduced.Switcher.ReduceFlashing);
        Assert.False(plain.Switcher.ReduceFlashing);
        int shown = 0, shownReduced = 0;
        // The number only selects which counter the frames of that fixture go to.
        foreach (var (fx, count) in new[] { (plain, 0), (reduced, 1) })
        {
            fx.Switcher.TriggerBlinkTransition();
            fx.Driver.StepUntil(() =>
            {
                if (fx.Blur.Color.A > 0.01f)
                {
                    if (count == 0) shown++; else shownReduced++;
                }

                // The blur never outshines the black over it.
                Assert.True(fx.Blur.Color.A <= fx.Fader.Color.A * 0.7f + 1e-5f);
                return !fx.Switcher.IsBlinking;
            });
        }

        // Reduced may show at most half the frames, plus one for rounding to whole frames: 40
        // plain frames allow 21.
        Assert.True(shownReduced * 2 <= shown + 2, $"blur shown {shownReduced} frames against {shown}");
    }

    /// <summary>
    /// The weights add up to 1, so a grey lamp's luminance is its level.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    // Changes of direction by at least the threshold between a local low and high.
    private static int Transitions(List<float> values, int start, int count, float threshold)
    {
        // With threshold 0.01, the values 0.05, 0.3, 0.2, 0.05 count as 2: one rise, then a fall
        // whose second step keeps the same direction. A reversal below the threshold leaves the
        // anchor in place, so a slow drift still counts once it has added up.
        int transitions = 0;
        float anchor = values[start];
        int direction = 0;
        for (int i = start + 1; i < start + count; i++)
        {
            float d = values[i] - anchor;
            if (MathF.Abs(d) >= threshold && Math.Sign(d) != direction)
            {
                transitions++;
                direction = Math.Sign(d);
                anchor = values[i];
            }
            else if (direction != 0 && Math.Sign(values[i] - anchor) == direction)
            {
                // Following the movement to its furthest value makes the next reversal count from
                // the peak or trough, not from where the movement began.
                anchor = values[i];
            }
        }

        return transitions;
    }
}
