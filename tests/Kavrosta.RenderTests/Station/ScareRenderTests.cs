using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Content.Art;
using Kavrosta.Engine;
using Kavrosta.RenderTests.Portals;

namespace Kavrosta.RenderTests.Station;

/// <summary>
/// The scares at their peak and the ending, drawn by the real renderer: each is taken twice in the same
/// pose at the same moment, once with its figure and once with the figure switched off for the last
/// frame, and the figure must change the pixels where it stands. The pictures go to the docs.
/// </summary>
[Collection(StationWindow.Collection)]
public sealed class ScareRenderTests
{
    [Fact]
    public void Boogeyman_AtItsPeak_StandsInTheDarkenedCarriage()
    {
        var (with, without) = Pair("scare-boogeyman", 120, ScareViews.BoogeymanPose, frames: 420,
            st => st.Scene.Find(StationScares.BoogyPath + "/Boogeyman")!);
        CheckFigure(with.Picture, without.Picture, with.Box, "the boogeyman");
        SaveDocs(with.Picture.At, with.Picture.Width, with.Picture.Height, "scare-boogeyman.png");
    }

    [Fact]
    public void Cotos_AtTheirPeak_CrouchAllAboutTheCarriage()
    {
        var (with, without) = Pair("scare-cotos", 121, ScareViews.CotosPose, frames: 420,
            st => st.Scene.Find(StationScares.CotosPath)!.GetComponent<CotoManager>()!.cotos[0]!);
        CheckFigure(with.Picture, without.Picture, with.Box, "the nearest coto");
        SaveDocs(with.Picture.At, with.Picture.Width, with.Picture.Height, "scare-cotos.png");
    }

    [Fact]
    public void Ending_TheViewRestsOnTheMannequinsHead()
    {
        var (with, without) = Pair("ending", -1, ScareViews.LastDoorPose, frames: 270,
            st => st.Scene.Runtime.FindObjectsOfType<YouWin>(includeInactive: true).Single().dummy!);
        CheckFigure(with.Picture, without.Picture, with.Box, "the dummy");
        SaveDocs(with.Picture.At, with.Picture.Width, with.Picture.Height, "ending-dummy.png");
    }

    [Fact]
    public void Intro_ShowsTheCarriageFromTheIntroRig_ThroughItsHaze()
    {
        using var intro = PortalShot.Take(StationLayout.SceneName, frames: 75);
        using var play = PortalShot.Take(ScareViews.Play, frames: 75);
        double introLuma = 0, playLuma = 0, differing = 0, n = 0;
        for (int y = 0; y < intro.Height; y += 4)
        {
            for (int x = 0; x < intro.Width; x += 4)
            {
                var a = intro.At(x, y);
                var b = play.At(x, y);
                introLuma += StationPicture.Luma(a);
                playLuma += StationPicture.Luma(b);
                differing += StationPicture.Difference(a, b) > 40 ? 1 : 0;
                n++;
            }
        }

        // Another viewpoint, darker under the haze, and still the lit carriage (not a black screen).
        Assert.True(differing / n > 0.3, $"only {differing / n:P0} of the intro differs from the player's own view");
        Assert.InRange(introLuma / n, 12, playLuma / n * 0.85);
        SaveDocs(intro.At, intro.Width, intro.Height, "intro.png");
    }

    private readonly record struct Shot(StationPicture Picture, (int X0, int Y0, int X1, int Y1) Box);

    /// <summary>Runs the design from the start with the player in place, with and without the figure on the last frame.</summary>
    private static (Shot With, Shot Without) Pair(string name, int design, (Vector3 Feet, float Yaw) pose, int frames, Func<StationScene, SceneObject> figure)
    {
        Shot Take(bool hide)
        {
            (int, int, int, int) box = default;
            var picture = StationWindow.Render(name + (hide ? "-without" : ""), st =>
            {
                st.Rig.Player.Transform.SetPositionAndRotation(pose.Feet, Rotations.Euler(0f, pose.Yaw, 0f));
                var level = st.Level;
                level.defaultLevel = design < 0 ? level.finalLevel : level.levels.First(l => l.levelNumber == design);
            }, frames: frames, afterEachFrame: (st, runtime) =>
            {
                var o = figure(st);
                if (runtime.Clock.FrameCount == frames - 1)
                {
                    box = Bounds(st, o);
                    if (hide)
                    {
                        o.SetActive(false);
                    }
                }
            });
            return new Shot(picture, box);
        }

        return (Take(false), Take(true));
    }

    /// <summary>The screen box of every renderer of the figure, as the player's camera sees it.</summary>
    private static (int, int, int, int) Bounds(StationScene st, SceneObject figure)
    {
        var cam = st.Rig.Camera;
        float x0 = 1, y0 = 1, x1 = 0, y1 = 0;
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.Bounds;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
                var v = cam.WorldToViewportPoint(corner);
                x0 = MathF.Min(x0, v.X);
                y0 = MathF.Min(y0, v.Y);
                x1 = MathF.Max(x1, v.X);
                y1 = MathF.Max(y1, v.Y);
            }
        }

        int W = StationWindow.Width, H = StationWindow.Height;
        return (Math.Clamp((int)(x0 * W), 0, W - 1), Math.Clamp((int)(y0 * H), 0, H - 1), Math.Clamp((int)(x1 * W), 0, W - 1), Math.Clamp((int)(y1 * H), 0, H - 1));
    }

    private static void CheckFigure(StationPicture with, StationPicture without, (int X0, int Y0, int X1, int Y1) box, string what)
    {
        Assert.True(box.X1 - box.X0 > 20 && box.Y1 - box.Y0 > 20, $"{what} is not in view: {box}");
        var inside = StationPicture.Compare(with, without, box.X0, box.Y0, box.X1, box.Y1, 12);
        Assert.True(inside.Differing > inside.Total / 8 && inside.Area != null, $"{what} changes {inside.Differing} of {inside.Total} pixels in its box {box}");

        // Away from the figure the two pictures agree: the difference is the figure, not a different moment.
        var all = StationPicture.Compare(with, without, 0, 0, with.Width - 1, with.Height - 1, 12);
        Assert.True(all.Differing - inside.Differing < all.Total / 50, $"{all.Differing - inside.Differing} pixels outside {what}'s box differ");
    }

    /// <summary>A 960 × 540 copy for the docs, when they are being refreshed.</summary>
    private static void SaveDocs(Func<int, int, (int R, int G, int B)> at, int width, int height, string name)
    {
        if (!DocsImages.Enabled)
        {
            return;
        }

        const int w = 960, h = 540;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // A 4:3 box filter: each output pixel averages the source pixels it covers.
                int sx = x * width / w, sy = y * height / h;
                int r = 0, g = 0, b = 0;
                for (int k = 0; k < 4; k++)
                {
                    var p = at(Math.Min(sx + (k & 1), width - 1), Math.Min(sy + (k >> 1), height - 1));
                    r += p.R;
                    g += p.G;
                    b += p.B;
                }

                int i = (y * w + x) * 4;
                rgba[i] = (byte)(r / 4);
                rgba[i + 1] = (byte)(g / 4);
                rgba[i + 2] = (byte)(b / 4);
                rgba[i + 3] = 255;
            }
        }

        string path = GameProcess.OutputPath(name);
        File.WriteAllBytes(path, PngWriter.Encode(rgba, w, h, bottomUp: true));
        DocsImages.Copy(path, name);
    }
}
