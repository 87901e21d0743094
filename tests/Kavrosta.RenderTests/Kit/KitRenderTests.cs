using Kavrosta.Content;

namespace Kavrosta.RenderTests.Kit;

public sealed class KitRenderTests
{
    private static (PngImage Shot, string Path) Take(string scene, int frames)
    {
        string path = GameProcess.OutputPath($"{scene}.png");
        var (code, output) = GameProcess.Run("--scene", scene, "--seed", "1", "--frames", frames.ToString(), "--screenshot", path);
        Assert.True(code == 0 && File.Exists(path), output);
        return (PngImage.Load(path), path);
    }

    /// <summary>Share of the pixels in the box (fractions of the picture) that pass <paramref name="test"/>.</summary>
    private static double Share(PngImage shot, double x0, double y0, double x1, double y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0, hit = 0;
        for (int y = (int)(y0 * shot.Height); y < (int)(y1 * shot.Height); y += 2)
        {
            for (int x = (int)(x0 * shot.Width); x < (int)(x1 * shot.Width); x += 2)
            {
                n++;
                hit += test(shot[x, y]) ? 1 : 0;
            }
        }

        return hit / (double)n;
    }

    private static float Luma((byte R, byte G, byte B) c) => c.R * 0.2126f + c.G * 0.7152f + c.B * 0.0722f;

    [Fact]
    public void KitRoom_IsLit_AndItsFarDoorwayShowsThePortalPicture()
    {
        var (shot, path) = Take(KitRoomSceneBuilder.Name, 40);
        Assert.InRange(Share(shot, 0, 0, 1, 1, c => Luma(c) > 40), 0.6, 1.0);
        // The far doorway, straight ahead: the side alcove's room seen through it, not a black hole.
        Assert.True(Share(shot, 0.48, 0.47, 0.52, 0.53, c => Luma(c) > 40) > 0.9);
        DocsImages.Copy(path, "kit-room.png");
    }

    [Fact]
    public void SeatedView_LooksAcrossTheAisleAndOutOfTheWindows()
    {
        var (shot, path) = Take(KitViews.Seated, 90);
        // The windows across the aisle open onto the dark tunnel.
        Assert.True(Share(shot, 0, 0.3, 1, 0.5, c => Luma(c) < 60) > 0.3, "no dark tunnel through the windows");
        // The bench opposite fills the lower middle: the view sits low, across the aisle.
        Assert.True(Share(shot, 0.3, 0.58, 0.6, 0.7, c => c.B > c.R) > 0.6, "no bench opposite");
        DocsImages.Copy(path, "station-seated.png");
    }

    [Fact]
    public void Examination_ShowsTheTicketCloseUp_WithTheHint_AndNoCrosshair()
    {
        var (shot, path) = Take(KitViews.Examine, 60);
        // The cream card fills the middle of the view.
        Assert.True(Share(shot, 0.42, 0.35, 0.58, 0.75, c => c.R > 170 && c.G > 150 && c.B > 110 && c.R >= c.B) > 0.5, "no ticket close-up");
        // The hint's dark band with its white line low on the screen.
        Assert.True(Share(shot, 0.3, 0.85, 0.7, 0.88, c => Luma(c) > 200) > 0.01, "no hint line");
        DocsImages.Copy(path, "station-examine.png");
    }
}
