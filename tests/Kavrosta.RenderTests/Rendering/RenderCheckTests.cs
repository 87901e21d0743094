/*
 * Launches the game on small purpose-built scenes and judges the saved frame by colour, so a fault
 * in the renderer shows as a wrong pixel. Each test takes a Screenshot, then either finds a
 * colour's centroid or samples points that CameraModel projects from world coordinates. The camera
 * poses typed into the tests must equal those of the scenes, or the samples land on the wrong
 * spot. Screen points count from the bottom-left, so a larger Y is higher up.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.RenderTests.Rendering;

public class RenderCheckTests
{
    private static bool IsRed(Color c) => c.R > 0.6f && c.G < 0.3f && c.B < 0.3f;

    private static bool IsGreen(Color c) => c.G > 0.6f && c.R < 0.3f && c.B < 0.3f;

    private static bool IsBlue(Color c) => c.B > 0.6f && c.R < 0.3f && c.G < 0.3f;

    [Fact]
    public void Handedness_RedPlusXShowsRight_GreenPlusYUp_BluePlusZAhead()
    {
        var shot = Screenshot.Take(HandednessScene.Name);
        // Checked ahead of the pixels, so a shader failure is reported as such and not as a
        // missing box.
        Assert.DoesNotContain("did not compile", shot.Output);
        var red = shot.Centroid(IsRed) ?? throw new Xunit.Sdk.XunitException("no red box: " + shot.Output);
        var green = shot.Centroid(IsGreen) ?? throw new Xunit.Sdk.XunitException("no green box");
        var blue = shot.Centroid(IsBlue) ?? throw new Xunit.Sdk.XunitException("no blue box");
        // The limits are fractions of the frame: at 1280 wide, red must centre right of 768, while
        // blue must fall within 576 to 704.
        Assert.True(red.X > shot.Width * 0.6f, $"red at {red}");
        Assert.InRange(red.Y, shot.Height * 0.4f, shot.Height * 0.6f);
        Assert.True(green.Y > shot.Height * 0.65f, $"green at {green}");
        Assert.InRange(green.X, shot.Width * 0.4f, shot.Width * 0.6f);
        Assert.InRange(blue.X, shot.Width * 0.45f, shot.Width * 0.55f);
        Assert.InRange(blue.Y, shot.Height * 0.45f, shot.Height * 0.55f);
    }

    [Fact]
    public void ObliqueNearPlane_CutsTheSlabExactlyAtThePlane()
    {
        var shot = Screenshot.Take(RenderCheckScenes.Oblique);
        var pos = new Vector3(0, 4, -3);
        var euler = new Vector3(35, 0, 0);
        var n = RenderCheckScenes.ObliqueNormal;
        var p = RenderCheckScenes.ObliquePoint;
        // The z of each point solves n·(q − p) = 0 with the y term left out, so it needs a nonzero
        // n.Z and holds only where n.Y * p.Y is zero. Three x values also test the line's slant,
        // not just one crossing.
        foreach (float x in new[] { -1.5f, 0f, 1.5f })
        {
            // Where the clip plane meets the slab's top (y = 0).
            var onLine = new Vector3(x, 0, p.Z - (n.X / n.Z) * (x - p.X));
            // The normal points to the side that is kept. Stepping 0.15 of it each way brackets
            // the cut closely, so a plane slightly out of place fails one of the two samples.
            var kept = shot.At(CameraModel.ToScreen(pos, euler, onLine + n * 0.15f));
            var cut = shot.At(CameraModel.ToScreen(pos, euler, onLine - n * 0.15f));
            Assert.True(kept.R > 0.7f && kept.G > 0.6f, $"beyond the plane at x={x} should show the slab, got {kept}");
            Assert.True(Screenshot.Luma(cut) < 0.05f, $"before the plane at x={x} should be clipped, got {cut}");
        }

        // The post stands wholly before the plane: none of it may show.
        Assert.Null(shot.Centroid(c => c.B > 0.7f && c.R < 0.4f));
    }

    [Fact]
    public void PortalScreen_ShowsTheRenderTextureAtScreenPositions_LikeADirectRender()
    {
        var viaTexture = Screenshot.Take(RenderCheckScenes.PortalScreen);
        var direct = Screenshot.Take(RenderCheckScenes.PortalDirect);
        Assert.Contains("16-bit depth", viaTexture.Output);

        // The screen quad (3 × 2 m, 2.5 m ahead of the camera), less a margin for its own edge.
        var camPos = new Vector3(0.3f, 1.2f, -4f);
        var euler = new Vector3(10, 8, 0);
        var rot = Rotations.Euler(euler);
        // The quad shares the camera's rotation, so it faces the camera squarely and projects to
        // an upright rectangle; two opposite corners are enough to bound it.
        var centre = camPos + Vector3.Transform(new Vector3(0, 0, 2.5f), rot);
        var lo = CameraModel.ToScreen(camPos, euler, centre + Vector3.Transform(new Vector3(-1.5f, -1f, 0), rot));
        var hi = CameraModel.ToScreen(camPos, euler, centre + Vector3.Transform(new Vector3(1.5f, 1f, 0), rot));
        int x0 = (int)MathF.Min(lo.X, hi.X) + 6, x1 = (int)MathF.Max(lo.X, hi.X) - 6;
        int y0 = (int)MathF.Min(lo.Y, hi.Y) + 6, y1 = (int)MathF.Max(lo.Y, hi.Y) - 6;
        // Also keeps the comparison from passing on next to nothing: at this size the loops take
        // at least 151 × 101 samples, and total cannot be zero in the divisions below.
        Assert.True(x1 - x0 > 300 && y1 - y0 > 200, $"screen rectangle {x0}..{x1} × {y0}..{y1} is too small");

        int total = 0, far = 0;
        double sum = 0;
        for (int y = y0; y < y1; y += 2)
        {
            for (int x = x0; x < x1; x += 2)
            {
                var a = viaTexture.At(x, y);
                var b = direct.At(x, y);
                // The worst channel counts, not the average: a pixel off by 0.12 in green alone is
                // still far.
                float diff = MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
                sum += diff;
                total++;
                if (diff > 0.1f)
                {
                    far++;
                }
            }
        }

        // Only anti-aliased edges may differ (the window has MSAA, the texture does not).
        Assert.True(sum / total < 0.01, $"mean difference {sum / total:F4}");
        // The mean catches a slight shift over the whole picture, this count a strong error in a
        // small part. Of 10,000 samples, 199 may be far and 200 fail.
        Assert.True(far < total * 0.02, $"{far} of {total} pixels differ by more than 10 %");
    }

    [Fact]
    public void SlicedMesh_HidesWhatLiesPastThePlane_MovedBySliceOffset()
    {
        var shot = Screenshot.Take(RenderCheckScenes.Slice);
        var pos = new Vector3(0, 0, -4);
        // Projects a point on the plane z = -0.5, which lies 3.5 m ahead of this unrotated camera.
        Vector3 S(float x, float y) => CameraModel.ToScreen(pos, Vector3.Zero, new Vector3(x, y, -0.5f));
        Assert.True(IsRedish(shot.At(S(-1.45f, 0))), "left half of the centre-cut box is kept");
        Assert.True(Screenshot.Luma(shot.At(S(-0.95f, 0))) < 0.05f, "right half of the centre-cut box is hidden");
        // This sample and the next bracket the moved cut between x = 1.35 and x = 1.6.
        Assert.True(IsRedish(shot.At(S(1.35f, 0))), "the offset box keeps 0.25 m past its centre");
        Assert.True(Screenshot.Luma(shot.At(S(1.6f, 0))) < 0.05f, "and hides beyond that");
        Assert.True(IsRedish(shot.At(CameraModel.ToScreen(pos, Vector3.Zero, new Vector3(0.2f, 1.3f, -0.3f)))), "a zero normal hides nothing");
        Assert.True(IsRedish(shot.At(CameraModel.ToScreen(pos, Vector3.Zero, new Vector3(-0.2f, 1.3f, -0.3f)))), "a zero normal hides nothing");
    }

    /// <summary>
    /// Looser than IsRed: green may come near 0.5 and blue is not tested, so (0.7, 0.4, 0.4) passes
    /// here and fails there.
    /// </summary>
    private static bool IsRedish(Color c) => c.R > 0.6f && c.G < 0.5f;

    [Fact]
    public void BakedLightmap_PutsTheOccludersShadowWhereLampAndBoxSay()
    {
        var shot = Screenshot.Take(RenderCheckScenes.Lightmap);
        var pos = new Vector3(0, 2.7f, -2.8f);
        var euler = new Vector3(50, 0, 0);
        var lamp = RenderCheckScenes.LampPosition;
        var top = RenderCheckScenes.OccluderCentre + new Vector3(0, RenderCheckScenes.OccluderSize.Y * 0.5f, 0);
        // Follow the ray from the lamp past the box's top centre down to the floor.
        float t = lamp.Y / (lamp.Y - top.Y);
        // t is where the ray's height reaches zero. With the lamp at 3 and the box top at 1, t = 3
        // / 2 = 1.5, half as far again beyond the box. The lamp must be higher than the top.
        var shadow = lamp + (top - lamp) * t;
        shadow.Y = 0;
        // The shadow point reflected across the lamp's x is equally far from the lamp, so distance
        // alone cannot explain a difference in brightness. With the lamp at x = 1 and the shadow
        // at 3, it is -1.
        var mirrored = new Vector3(2 * lamp.X - shadow.X, 0, shadow.Z);
        var beyondEdge = new Vector3(shadow.X, 0, -1.3f);
        float inShadow = Screenshot.Luma(shot.Around(CameraModel.ToScreen(pos, euler, shadow, 70)));
        float lit = Screenshot.Luma(shot.Around(CameraModel.ToScreen(pos, euler, mirrored, 70)));
        float litNear = Screenshot.Luma(shot.Around(CameraModel.ToScreen(pos, euler, beyondEdge, 70)));
        Assert.True(lit > 0.25f, $"the lit floor should be bright, got {lit}");
        // Ratios keep the test independent of exact exposure: with lit at 0.4, the shadow must
        // stay under 0.2. The nearby point gets the looser 0.7.
        Assert.True(inShadow < lit * 0.5f, $"shadow {inShadow} against lit {lit}");
        Assert.True(inShadow < litNear * 0.7f, $"shadow {inShadow} against just past its edge {litNear}");
        Assert.Contains("Lightmaps", shot.Output);
    }

    [Fact]
    public void Vignette_DarkensTheCornersOfTheScreen_NotTheCentre()
    {
        var shot = Screenshot.Take(RenderCheckScenes.Vignette);
        float centre = Screenshot.Luma(shot.Around(new Vector3(640, 360, 0)));
        // Around reads two pixels each way, so (4, 4) covers 2 to 6 and stays inside the frame
        // without clamping.
        float corner = Screenshot.Luma(shot.Around(new Vector3(4, 4, 0)));
        float edge = Screenshot.Luma(shot.Around(new Vector3(640, 4, 0)));
        Assert.InRange(centre, 0.85f, 0.95f);
        Assert.True(corner < centre * 0.35f, $"corner {corner} vs centre {centre}");
        Assert.InRange(edge, corner, centre);
    }
}
