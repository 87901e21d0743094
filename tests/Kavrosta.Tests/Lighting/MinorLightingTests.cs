/*
 * Covers two small lighting components on a headless driver. The first test scripts the F key and
 * watches two components on one object react to the same press: SwitchLights swaps the installed
 * lightmap, LightingDataSwitcher only logs a warning and flips its flag. The second steps
 * RealisticBlinking frame by frame, records when the eyelid image darkens, and checks how far and
 * how regularly it closes.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.Lighting;

public class MinorLightingTests
{
    [Fact]
    public void TheFKey_TogglesSwitchLights_AndWarnsFromTheDataSwitcher_InOnePress()
    {
        var keys = new ScriptedInputDevice();
        using var d = new HeadlessDriver(configure: o => o.Set<IInputDevice>(keys));
        var o = d.Scene.CreateObject("Lights");
        var dark = new[] { new Texture2D(2, 2) { Name = "dark" } };
        var bright = new[] { new Texture2D(2, 2) { Name = "bright" } };
        var dir = new[] { new Texture2D(2, 2) { Name = "dir" } };
        var lights = o.AddComponent<SwitchLights>();
        lights.darkLightmapColor = dark;
        lights.darkLightmapDir = dir;
        lights.brightLightmapColor = bright;
        lights.brightLightmapDir = dir;
        var data = o.AddComponent<LightingDataSwitcher>();
        d.Step();
        // Reads the page from the graphics settings, not from the component, so it shows what is
        // really installed. It is null when there is no entry 0.
        Texture2D? Current() => d.Runtime.Graphics.LightmapSettings.Get(0)?.LightmapColor;
        // The first frame has already installed the dark page, so the first press goes to bright.
        // The data switcher starts the other way round, and its flag becomes dark on that same
        // press.
        Assert.Same(dark[0], Current());
        Assert.True(lights.IsDark);

        keys.Press(Key.F);
        d.Step();
        Assert.Same(bright[0], Current());
        Assert.True(d.Logs.Contains(LogLevel.Info, "Switched to bright lightmap."));
        Assert.True(d.Logs.Contains(LogLevel.Warning, "Switching LightingDataAsset only works in Editor mode for now!"));
        Assert.True(data.IsDark);
        d.Step(5); // held, not pressed again
        Assert.Same(bright[0], Current());

        keys.Release(Key.F);
        // The release needs a frame of its own. Without it the next press would look like the key
        // still being held.
        d.Step();
        keys.Press(Key.F);
        d.Step();
        Assert.Same(dark[0], Current());
        Assert.True(d.Logs.Contains("Switched to dark lightmap."));
        // Two presses and five held frames give two warnings, so the message follows the press and
        // not the key state.
        Assert.Equal(2, d.Logs.Count("Switching LightingDataAsset only works in Editor mode for now!"));
        Assert.False(data.IsDark);
    }

    [Fact]
    public void RealisticBlinking_BlinksEvenlyWithEqualIntervals()
    {
        using var d = new HeadlessDriver();
        var canvas = d.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var lid = canvas.SceneObject.CreateChild("Eyelids").AddComponent<Image>();
        lid.Color = new Color(0f, 0f, 0f, 0f);
        var blink = canvas.SceneObject.AddComponent<RealisticBlinking>();
        blink.blackScreen = lid;
        // Equal limits take the randomness out of the wait, which makes the blink times
        // predictable.
        blink.minBlinkInterval = 2f;
        blink.maxBlinkInterval = 2f;

        var closedAt = new List<float>();
        float peak = 0f;
        bool closed = false;
        // At 60 frames a second this is 9 s. With a cycle of 2.03 s, blinks begin near 2, 4.03,
        // 6.06 and 8.09 s, and the next would come after 10 s, hence the four expected below.
        for (int n = 0; n < 60 * 9; n++)
        {
            d.Step();
            float a = lid.Color.A;
            peak = MathF.Max(peak, a);
            // Two thresholds, 0.1 to count as closed and 0.01 to count as open again, keep one
            // blink from being counted twice as its alpha rises and falls.
            if (!closed && a > 0.1f)
            {
                closedAt.Add(d.Runtime.Clock.Time);
                closed = true;
            }
            else if (closed && a < 0.01f)
            {
                closed = false;
            }
        }

        // The opening starts 0.03 s into the 0.075 s closing and, started later, is the one that shows:
        // the lids get (0.03 / 0.075)² of the way, plus a frame, before they open again.
        Assert.InRange(peak, 0.12f, 0.35f);
        Assert.Equal(4, closedAt.Count);
        for (int i = 1; i < closedAt.Count; i++)
        {
            // Each cycle: the 2 s wait, then 0.03 s until the opening tween starts.
            Assert.InRange(closedAt[i] - closedAt[i - 1], 2.03f - 0.04f, 2.03f + 0.04f);
        }

        // The loop ends between the fourth and fifth blink, so the lids must be fully open.
        Assert.Equal(0f, lid.Color.A, 3);
    }
}
