using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.RenderTests.Portals;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.RenderTests.Station;

/// <summary>
/// The station as the game's own window shows it (multisampled, HUD and all), from the spawn point and
/// at each open door: the pictures in the docs, checked to be upright and the right way round.
/// </summary>
public sealed class StationGameWindowTests
{
    [Theory]
    [InlineData(ScareViews.Play, true, "station-spawn.png")]
    [InlineData(StationViews.Front, true, "station-door-b.png")]
    [InlineData(StationViews.Back, false, "station-door-a.png")]
    public void GameWindow_ShowsTheCarriageUprightAndTheRightWayRound(string scene, bool facingB, string picture)
    {
        // Long enough for a door to finish opening (0.8 s).
        using var shot = PortalShot.Take(scene, frames: 90);
        var camera = shot.Camera;

        // Every lamp strip in view glows where its underside should be: not upside down, not dark.
        int lamps = 0;
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 0; i < CarriageShell.LampZ.Length; i++)
            {
                var underside = CarriageShell.LampCentre(side, i) - new Vector3(0f, CarriageShell.LampDrop * 0.5f + 0.001f, 0f);
                var v = camera.WorldToViewportPoint(underside);
                if (v.Z <= 0.5f || v.X < 0.05f || v.X > 0.95f || v.Y < 0.05f || v.Y > 0.95f)
                {
                    continue;
                }

                lamps++;
                // At its middle and at two points along it, the brightest: far off, a strap's handle may
                // hang in front of one of them.
                float luma = 0f;
                (int X, int Y) at = default;
                foreach (float along in new[] { 0f, -0.3f, 0.3f })
                {
                    var (x, y) = shot.Project(underside + new Vector3(0f, 0f, along * CarriageShell.LampLength));
                    float l = StationPicture.Luma(Mean(shot, x, y, 1));
                    if (l > luma)
                    {
                        luma = l;
                        at = (x, y);
                    }
                }

                Assert.True(luma > 180, $"lamp {CarriageShell.LampName(side, i)} at ({at.X}, {at.Y}) shows luma {luma:0}");
            }
        }

        Assert.True(lamps >= 2, $"only {lamps} lamp strips in view");

        // The two posters beside the door faced each show their own picture's colours where they
        // stand; a picture mirrored left to right would swap them.
        string end = facingB ? "B" : "A";
        var left = Poster(shot, $"Poster{end}L");
        var right = Poster(shot, $"Poster{end}R");
        Assert.True(Distance(left.Seen, left.Own) < Distance(left.Seen, right.Own), $"the left poster looks like {left.Seen}, its picture {left.Own}, the other's {right.Own}");
        Assert.True(Distance(right.Seen, right.Own) < Distance(right.Seen, left.Own), $"the right poster looks like {right.Seen}, its picture {right.Own}, the other's {left.Own}");

        DocsImages.Copy(shot.Path, picture);
    }

    /// <summary>Chromaticity of the poster's picture and of the pixels it covers (its middle half).</summary>
    private static (Vector3 Own, Vector3 Seen) Poster(PortalShot shot, string group)
    {
        var o = shot.Camera.SceneObject.Scene.Find($"{PropsPath}/{group}/Normal")!;
        var texture = (Texture2D)o.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!;
        var own = Vector3.Zero;
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                var c = texture.GetPixel(x, y);
                own += new Vector3(c.R, c.G, c.B);
            }
        }

        var centre = o.Transform.Position;
        var half = new Vector3(StationProps.PosterSize.X * 0.25f, StationProps.PosterSize.Y * 0.25f, 0f);
        var (x0, y0, x1, y1) = shot.Box(centre - half, centre + half);
        var seen = Vector3.Zero;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var (r, g, b) = shot.At(x, y);
                seen += new Vector3(r, g, b);
            }
        }

        return (Chroma(own), Chroma(seen));
    }

    private static Vector3 Chroma(Vector3 sum) => sum / MathF.Max(1e-6f, sum.X + sum.Y + sum.Z);

    private static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    private static (int R, int G, int B) Mean(PortalShot shot, int cx, int cy, int radius)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int y = cy - radius; y <= cy + radius; y++)
        {
            for (int x = cx - radius; x <= cx + radius; x++)
            {
                var c = shot.At(Math.Clamp(x, 0, shot.Width - 1), Math.Clamp(y, 0, shot.Height - 1));
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        }

        return (r / n, g / n, b / n);
    }
}
