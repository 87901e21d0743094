/*
 * Checks the software canvas by its pixels: shape coverage, blur, blend modes, strokes and
 * conversion to and from textures. Most tests draw a simple shape on a small canvas and compare
 * chosen pixels or sums with values that follow from geometry. The last two tests cover helpers
 * for art, the repeating noise and the segment digits.
 */
using BlendMode = Kavrosta.Content.Art.BlendMode;
using Kavrosta.Content.Art;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Art;

public class Canvas2DTests
{
    [Theory]
    [InlineData(3.3f)]
    [InlineData(10f)]
    [InlineData(25.5f)]
    public void FillCircle_CoversItsAreaWithAnAntialiasedEdge(float radius)
    {
        var c = new Canvas2D(64, 64);
        c.FillCircle(32.2f, 31.7f, radius, Color.White);

        float area = 0f;
        bool partial = false;
        foreach (var p in c.Pixels)
        {
            // Each pixel's alpha is the share of it that is covered, so the sum is the circle's
            // area: about 314 for radius 10, with 2% allowed.
            area += p.A;
            partial |= p.A > 0.05f && p.A < 0.95f;
        }

        Assert.Equal(MathF.PI * radius * radius, area, MathF.PI * radius * radius * 0.02f);
        Assert.True(partial, "The edge has no in-between coverage.");
        Assert.Equal(1f, c[32, 31].A, 1e-4f);
        Assert.Equal(0f, c[0, 0].A);
    }

    [Fact]
    public void Blur_OnTransparentGround_SpreadsAlphaWithoutDarkeningTheColour()
    {
        var c = new Canvas2D(32, 32);
        c.FillCircle(16f, 16f, 4f, new Color(1f, 0.5f, 0.25f));
        // Taken before the blur as the reference, since a blur should move light around but not
        // add or lose any.
        float before = Sum(c);

        c.Blur(6f);

        Assert.Equal(before, Sum(c), before * 0.01f);
        // This pixel is 8 below the centre of a circle of radius 4, so its alpha comes from the
        // blur alone. Its colour must stay that of the circle; averaging colours without weighting
        // by alpha would pull in the empty ground.
        var halo = c[16, 24];
        Assert.InRange(halo.A, 0.01f, 0.5f);
        Assert.Equal(1f, halo.R, 1e-3f);
        Assert.Equal(0.5f, halo.G, 1e-3f);
    }

    [Fact]
    public void Blur_WithWrap_CarriesAcrossTheEdge()
    {
        var c = new Canvas2D(32, 8, Color.Black);
        c.FillRect(0, 0, 2, 8, Color.White);

        c.Blur(4f, wrap: true);

        // The band is centred on x = 1, so column 31 (1.5 to its left, across the edge) matches column 2.
        Assert.True(c[31, 4].R > 0.1f, "Light at the left edge did not wrap to the right edge.");
        Assert.Equal(c[2, 4].R, c[31, 4].R, 1e-4f);
    }

    [Theory]
    [InlineData(BlendMode.Normal, 0.5f, 0.25f, 0.75f)]
    [InlineData(BlendMode.Multiply, 0.5f, 0.15625f, 0.5f)]
    [InlineData(BlendMode.Add, 0.5f, 0.375f, 1f)]
    [InlineData(BlendMode.Screen, 1f, 0.4375f, 1f)]
    public void BlendInto_HalfCoverage_GivesTheExpectedMix(BlendMode mode, float coverage, float expectedR, float expectedG)
    {
        var dst = new Color(0.25f, 0.5f, 1f, 1f);
        // Coverage mixes between the old value and the full blend. Multiply on red gives 0.25 ·
        // 0.25 = 0.0625, and halfway from 0.25 is 0.15625. Add on green gives 1.5, and halfway
        // from 0.5 is 1, so the sum must not be clamped before mixing. Screen on red gives 1 −
        // 0.75 · 0.75 = 0.4375.
        Canvas2D.BlendInto(ref dst, new Color(0.25f, 1f, 0.5f, 1f), coverage, mode);

        Assert.Equal(expectedR, dst.R, 1e-5f);
        Assert.Equal(expectedG, dst.G, 1e-5f);
        Assert.Equal(1f, dst.A, 1e-5f);
    }

    [Fact]
    public void BlendInto_NormalOverClear_KeepsTheSourceColourAndAlpha()
    {
        var dst = Color.Clear;
        // The clear ground has no alpha, so its colour must have no share in the result.
        Canvas2D.BlendInto(ref dst, new Color(0.8f, 0.4f, 0.2f, 0.5f), 1f, BlendMode.Normal);

        Assert.Equal(new Color(0.8f, 0.4f, 0.2f, 0.5f), dst);
    }

    [Fact]
    public void ToTexture_PutsTheCanvasTopRowAtTheTextureTop_AndFromTextureUndoesIt()
    {
        var c = new Canvas2D(4, 3, Color.Black);
        c[1, 0] = Color.White;

        var t = c.ToTexture("t");
        var back = Canvas2D.FromTexture(t);

        // Canvas rows count from the top and texture rows from the bottom, so row 0 of 3 becomes
        // row 2.
        Assert.Equal(Color.White, t.GetPixel(1, 2));
        Assert.Equal(Color.Black, t.GetPixel(1, 0));
        Assert.Equal(Color.White, back[1, 0]);
    }

    [Fact]
    public void DrawPolyline_TranslucentStroke_DoesNotDarkenWhereSegmentsMeet()
    {
        var c = new Canvas2D(40, 40);
        c.DrawPolyline([new(5f, 20f), new(20f, 20f), new(20f, 35f)], 6f, new Color(1f, 1f, 1f, 0.5f));

        // Both segments cover this corner. Blending them one after the other would give 1 − 0.5 ·
        // 0.5 = 0.75 instead of 0.5.
        Assert.Equal(0.5f, c[20, 20].A, 1e-4f);
        Assert.Equal(0.5f, c[10, 20].A, 1e-4f);
    }

    [Fact]
    public void FillPolygon_ConcaveShape_LeavesTheNotchEmpty()
    {
        var c = new Canvas2D(40, 40);
        // The fourth point pushes the lower edge up to y = 15, so (20, 30) lies in the gap while
        // (6, 30) is inside the left leg.
        c.FillPolygon([new(5f, 5f), new(35f, 5f), new(35f, 35f), new(20f, 15f), new(5f, 35f)], Color.White);

        Assert.Equal(1f, c[20, 8].A, 1e-4f);
        Assert.Equal(0f, c[20, 30].A);
        Assert.Equal(1f, c[6, 30].A, 1e-4f);
    }

    [Fact]
    public void TiledNoise_RepeatsExactlyAfterItsPeriod()
    {
        for (int i = 0; i < 50; i++)
        {
            // Uneven steps put the samples at fractional places, not just on whole cells.
            float x = i * 3.7f, y = i * 1.3f;
            float a = ArtNoise.Tiled(x, y, 256, 128, 6, 3, 4, 99u);
            Assert.Equal(a, ArtNoise.Tiled(x + 256f, y, 256, 128, 6, 3, 4, 99u), 1e-4f);
            Assert.Equal(a, ArtNoise.Tiled(x, y + 128f, 256, 128, 6, 3, 4, 99u), 1e-4f);
        }
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(5, 2)]
    [InlineData(0, 0)]
    [InlineData(8, 8)]
    public void SegmentMirror_SwapsLeftAndRightSegments(int digit, int mirroredDigit)
    {
        // A mirrored 2 reads as 5 and the reverse, while 0 and 8 are symmetric. Mirroring twice
        // must restore any mask.
        Assert.Equal(SegmentFont.Mask(mirroredDigit), SegmentFont.Mirror(SegmentFont.Mask(digit)));
        Assert.Equal(SegmentFont.Mask(digit), SegmentFont.Mirror(SegmentFont.Mirror(SegmentFont.Mask(digit))));
    }

    /// <summary>
    /// Adds up red weighted by alpha, so fully transparent pixels count for nothing whatever colour
    /// they store.
    /// </summary>
    private static float Sum(Canvas2D c)
    {
        float s = 0f;
        foreach (var p in c.Pixels)
        {
            s += p.R * p.A;
        }

        return s;
    }
}
