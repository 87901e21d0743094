using Kavrosta.Content;

namespace Kavrosta.RenderTests.Shell;

/// <summary>
/// The shell's screens in a 960x540 window (half the 1920x1080 reference, so reference units are
/// halved), each checked where its parts must show and copied to docs/images.
/// </summary>
public class ShellScreenshotTests
{
    private const int W = 960;
    private const int H = 540;

    private static PngImage Shot(string scene, int frames, string name)
    {
        string path = GameProcess.OutputPath(name);
        var (code, output) = GameProcess.Run("--scene", scene, "--frames", frames.ToString(), "--screenshot", path, "--width", W.ToString(), "--height", H.ToString());
        Assert.True(code == 0 && File.Exists(path), output);
        Assert.DoesNotContain("error:", output);
        DocsImages.Copy(path, name);
        return PngImage.Load(path);
    }

    private static bool Lit((byte R, byte G, byte B) p) => p.R > 150 && p.G > 150 && p.B > 130;

    private static bool Accent((byte R, byte G, byte B) p) => p.R > 180 && p.G is > 110 and < 200 && p.B < 120;

    private static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                n += test(png[x, y]) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>The rightmost lit column of each text row band: Persian lines end flush on the right.</summary>
    private static List<int> RightEdges(PngImage png, int x0, int x1, int y0, int y1, int band)
    {
        var edges = new List<int>();
        for (int y = y0; y + band <= y1; y += band)
        {
            int right = -1;
            for (int x = x1 - 1; x >= x0 && right < 0; x--)
            {
                for (int dy = 0; dy < band; dy++)
                {
                    if (Lit(png[x, y + dy]))
                    {
                        right = x;
                        break;
                    }
                }
            }

            if (right >= 0)
            {
                edges.Add(right);
            }
        }

        return edges;
    }

    [Fact]
    public void Splash_ShowsTheTitleInTheMiddle_OverTheDark()
    {
        var png = Shot(ShellScenes.Splash, 240, "shell-splash.png");
        Assert.True(Count(png, 300, 170, 660, 280, Accent) > 1500, "the title is missing");
        Assert.Equal(0, Count(png, 0, 0, 200, 120, Lit));
    }

    [Fact]
    public void Tutorial_SetsTheRulesRightToLeft_FlushOnTheRight_WithItsButtonFocused()
    {
        var png = Shot(ShellViews.Tutorial, 20, "shell-tutorial.png");
        var edges = RightEdges(png, 120, 860, 150, 330, 20);
        int right = edges.Count == 0 ? 0 : edges.Max();
        Assert.True(edges.Count(e => right - e <= 6) >= 5, $"line ends {string.Join(", ", edges)}: the rules are not flush on the right");
        Assert.True(Count(png, 120, 150, 860, 330, Lit) > 1500, "the rules are barely drawn");
        // The continue button's focus frame.
        Assert.True(Count(png, 320, 410, 640, 470, Accent) > 300, "no focus on the continue button");
    }

    [Fact]
    public void Menu_ShowsTheLitCarriageAtThePlatform_AndTheMenuWithStartFocused()
    {
        var png = Shot(ShellViews.MenuOpen, 60, "shell-menu.png");
        Assert.True(Count(png, 0, 100, 560, 420, p => p.R > 200 && p.G > 180) > 3000, "no lit windows or open door");
        Assert.True(Count(png, 600, 220, 920, 320, Accent) > 300, "no focus frame on the menu");
        Assert.True(Count(png, 620, 30, 940, 120, Accent) > 800, "no title");
        Assert.True(Count(png, 640, 118, 900, 148, p => p.R > 110 && p.G > 110 && p.B > 110) > 150, "no count of the anomalies found under the title");
    }

    [Fact]
    public void Loader_WhenReady_ShowsTheFullSliderAndTheShippedPrompt()
    {
        var png = Shot(ShellViews.LoaderReady, 40, "shell-loader.png");
        // The slider's fill from end to end.
        Assert.True(Count(png, 210, 250, 750, 268, Accent) > 2500, "the slider is not full");
        Assert.True(Count(png, 300, 310, 660, 348, Lit) > 300, "the prompt is missing");
    }

    [Theory]
    [InlineData(ShellViews.Pause, "shell-pause.png", 330, 212, 630, 268)]
    [InlineData(ShellViews.Settings, "shell-settings.png", 230, 200, 730, 250)]
    [InlineData(ShellViews.Options, "shell-options.png", 480, 98, 930, 144)]
    public void Station_PauseSettingsAndOptions_ShowOverTheDimmedCarriage_WithTheFirstLineFocused(string scene, string name, int fx0, int fy0, int fx1, int fy1)
    {
        var png = Shot(scene, 30, name);
        Assert.True(Count(png, fx0, fy0, fx1, fy1, Accent) > 200, "no focus frame on the first line");
        Assert.True(Count(png, fx0, fy0, fx1, fy1, Lit) > 100, "the first line has no text");
    }

    [Theory]
    [InlineData(RecordViews.Menu, "record-menu.png")]
    [InlineData(RecordViews.Ending, "record-ending.png")]
    public void Record_ListsTheFoundByTitleFlushOnTheRight_TheUnknownDimmer_WithItsFirstButtonFocused(string scene, string name)
    {
        var png = Shot(scene, 30, name);
        Assert.True(Count(png, 330, 40, 630, 80, Accent) > 400, "no title");
        // Every other anomaly is found: the right-hand column holds lit titles on every second line,
        // each ending flush on the right, and dim marks between them.
        // The rows close up as the catalogue grows; the screenshot is half the reference size.
        var catalogue = LevelCatalogueLoader.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", LevelCatalogueLoader.FileName));
        float pitch = RecordPanel.GridLayout(catalogue.Levels.Count(l => l.CorrectDoor == "Back")).RowHeight * 0.5f;
        var edges = RightEdges(png, 500, 930, 114, 438, (int)MathF.Round(pitch));
        int right = edges.Count == 0 ? 0 : edges.Max();
        Assert.True(edges.Count(e => right - e <= 6) >= 5, $"line ends {string.Join(", ", edges)}: the found titles are not flush on the right");
        // The marks' text shrinks with the rows, so their thin strokes are fainter: dim means above the panel's 13, below a lit title's.
        Assert.True(Count(png, 860, (int)(114 + pitch + 5), 900, (int)(114 + 2 * pitch - 4), p => p.R is > 40 and < 150) > 20, "no dim mark for an anomaly not found");
        Assert.True(Count(png, 200, 440, 820, 500, Accent) > 300, "no focus on the panel's first button");
    }
}
