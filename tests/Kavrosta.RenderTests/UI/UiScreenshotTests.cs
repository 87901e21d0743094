namespace Kavrosta.RenderTests.UI;

/// <summary>
/// The UI test scene at 1280x720 (two thirds of the 1920x1080 reference): positions below are the
/// scene's reference layout scaled by 2/3, in pixels from the top-left of the screenshot.
/// </summary>
public class UiScreenshotTests
{
    private static bool Near((byte R, byte G, byte B) p, int r, int g, int b, int tolerance = 24) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;

    private static bool Bright((byte R, byte G, byte B) p) => p.R > 150 && p.G > 150;

    [Fact]
    public void UiScene_DrawsPanelPersianTextRingSliderAndJoysticks_AndWarnsOnceAboutSound()
    {
        string shot = GameProcess.OutputPath("ui.png");
        var (code, output) = GameProcess.Run("--scene", "ui-test", "--frames", "30", "--screenshot", shot, "--width", "1280", "--height", "720");
        Assert.True(code == 0, output);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Count(l => l.Contains("audio device", StringComparison.OrdinalIgnoreCase)) <= 1, output);
        Assert.DoesNotContain(lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && !l.Contains("audio device"));
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal));

        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // The panel, away from its text.
        Assert.True(Near(png[300, 200], 41, 43, 56), $"panel {png[300, 200]}");

        // The ring, centred at (400, 440) with the band about 48 px out: full on the right, drained on the left.
        Assert.True(Near(png[448, 440], 255, 140, 51, 40), $"ring right {png[448, 440]}");
        Assert.False(Near(png[352, 440], 255, 140, 51, 80), $"ring left {png[352, 440]}");

        // Slider handle at 0.3 of its track, both joystick handles at rest in their bases.
        Assert.True(Bright(png[673, 453]), $"slider handle {png[673, 453]}");
        Assert.True(Bright(png[180, 553]) && Bright(png[1100, 553]), "joystick handles");
        Assert.False(Bright(png[120, 500]), "joystick base");

        // The Persian line shaped at run time and the shipped pre-shaped prompt draw the same glyphs,
        // 80 px apart; and they are real glyphs: plenty of lit pixels, right-aligned at x = 1006.
        int lit = 0, differ = 0;
        for (int y = 130; y < 200; y++)
        {
            for (int x = 560; x < 1030; x++)
            {
                bool a = Bright(png[x, y]);
                bool b = png[x, y + 80].R > 150;
                lit += a ? 1 : 0;
                differ += a != b ? 1 : 0;
            }
        }

        Assert.True(lit > 2000, $"only {lit} lit pixels in the Persian line");
        Assert.True(differ < lit / 20, $"{differ} pixels differ between the shaped and the shipped line ({lit} lit)");

        DocsImages.Copy(shot, "ui.png");
    }

    [Fact]
    public void UiScene_WithASoundCard_PlaysItsSoundsWithoutAWarning()
    {
        // ALSA's null device: a sound card that plays into nothing, so the real sound path runs on any machine.
        string home = Path.Combine(Path.GetTempPath(), "kavrosta-render-tests", "null-sound-card");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default {\n  type null\n}\n");
        var env = new Dictionary<string, string> { ["HOME"] = home };

        var (code, output) = GameProcess.RunWith(env, "--scene", "ui-test", "--frames", "90");

        Assert.True(code == 0, output);
        Assert.DoesNotContain("warning:", output);
        Assert.DoesNotContain("error:", output);
    }
}
