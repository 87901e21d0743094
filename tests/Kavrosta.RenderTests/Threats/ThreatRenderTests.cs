using Kavrosta.Content;

namespace Kavrosta.RenderTests.Threats;

/// <summary>Each threat in the carriage, bright and dark: its figure is drawn, lit, and where it should be.</summary>
public sealed class ThreatRenderTests
{
    private const int Frames = 20;

    private static (PngImage Shot, string Path) Take(string scene, int frames = Frames)
    {
        string path = GameProcess.OutputPath($"{scene}.png");
        var (code, output) = GameProcess.Run("--scene", scene, "--seed", "5", "--frames", frames.ToString(), "--width", "960", "--height", "540", "--screenshot", path);
        Assert.True(code == 0 && File.Exists(path), output);
        return (PngImage.Load(path), path);
    }

    private static float Luma((byte R, byte G, byte B) c) => c.R * 0.2126f + c.G * 0.7152f + c.B * 0.0722f;

    /// <summary>Share of pixels whose brightness differs by more than <paramref name="by"/> between the pictures.</summary>
    private static double Changed(PngImage a, PngImage b, float by)
    {
        int n = 0, changed = 0;
        for (int y = 0; y < a.Height; y += 2)
        {
            for (int x = 0; x < a.Width; x += 2)
            {
                n++;
                changed += MathF.Abs(Luma(a[x, y]) - Luma(b[x, y])) > by ? 1 : 0;
            }
        }

        return changed / (double)n;
    }

    [Theory]
    [InlineData(ThreatViews.Statue, "")]
    [InlineData(ThreatViews.Boogeyman, "")]
    [InlineData(ThreatViews.Crawler, "")]
    [InlineData(ThreatViews.Follower, "")]
    [InlineData(ThreatViews.Statue, "-dark")]
    [InlineData(ThreatViews.Boogeyman, "-dark")]
    [InlineData(ThreatViews.Crawler, "-dark")]
    [InlineData(ThreatViews.Follower, "-dark")]
    public void EachThreat_IsDrawnInTheCarriage_InBothLights(string view, string lighting)
    {
        var (empty, _) = Take(ThreatViews.Empty + lighting);
        var (shot, path) = Take(view + lighting);
        // The figure stands out from the carriage behind it: a few thousand pixels of a 960x540 view,
        // and not a change of the whole picture (the lighting is the same).
        double changed = Changed(shot, empty, 8f);
        Assert.InRange(changed, 0.0025, 0.15);
        DocsImages.Copy(path, $"{view}{lighting}.png");
    }

    [Fact]
    public void TheStatue_HalfBehindThePole_IsSeenInPart()
    {
        var (shot, path) = Take(ThreatViews.StatueBehindPole, 8);
        // The pale stone either side of the pole, in the middle of the view.
        int stone = 0;
        for (int y = shot.Height / 3; y < shot.Height * 2 / 3; y++)
        {
            for (int x = shot.Width * 2 / 5; x < shot.Width * 3 / 5; x++)
            {
                var c = shot[x, y];
                stone += c.R > 140 && MathF.Abs(c.R - c.B) < 30 && MathF.Abs(c.R - c.G) < 30 ? 1 : 0;
            }
        }

        Assert.True(stone > 300, $"{stone} stone pixels");
        DocsImages.Copy(path, "threat-statue-pole.png");
    }
}
