/*
 * Checks the geometry of partly filled images by reading the UI draw list instead of pixels. Each
 * test places one image on an otherwise empty canvas, steps a frame through Draw, and compares the
 * total area and the vertex positions with values worked out by hand. Area alone would accept a
 * fill of the right size in the wrong place, so the positions are checked as well. Y grows upward.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.UI;

public class ImageFillTests
{
    /// <summary>
    /// Steps first because the draw list is rebuilt by the frame. It then adds up every command in
    /// the list, so the result describes the image alone only while nothing else is drawn.
    /// </summary>
    private static (float Area, Vector2[] Points) Draw(Image image, UiFixture ui)
    {
        ui.Driver.Step();
        var list = ui.Runtime.UI.DrawList;
        float area = 0;
        var points = new List<Vector2>();
        for (int i = 0; i < list.CommandCount; i++)
        {
            area += list.AreaOf(i);
            var c = list.Commands[i];
            // A command owns Count vertices starting at First in the shared vertex array.
            for (int v = c.First; v < c.First + c.Count; v++)
            {
                points.Add(list.Vertices[v].Position);
            }
        }

        return (area, points.ToArray());
    }

    /// <summary>
    /// The amounts are whole quarter turns, where symmetry makes the share of the area equal the
    /// share of the turn, even though the rectangle is not square.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void RadialFill_OfARectangle_CoversThatShare_ClockwiseFromTheTop(float amount, float share)
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("Ring", 100, 100, 200, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;

        var (area, points) = Draw(image, ui);

        Assert.Equal(200f * 100f * share, area, 1);
        if (amount == 0.25f)
        {
            // Top-right quadrant only: the centre is (200, 150).
            Assert.All(points, p => Assert.True(p.X >= 200f - 1e-3f && p.Y >= 150f - 1e-3f, $"{p}"));
        }
        else if (amount == 0.5f)
        {
            // Half a turn clockwise from the top sweeps the right side, so no vertex may lie left
            // of the centre.
            Assert.All(points, p => Assert.True(p.X >= 200f - 1e-3f, $"{p}"));
        }
    }

    [Fact]
    public void RadialRing_HalfDrained_IsTheRightHalfOfTheBand()
    {
        using var ui = new UiFixture();
        var ring = ui.Add<Image>("Ring", 0, 0, 200, 200);
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 0.25f;
        ring.Type = ImageType.Filled;
        ring.FillAmount = 0.5f;

        var (area, points) = Draw(ring, ui);

        // The thickness is a share of the outer radius: 0.25 of 100 leaves an inner radius of 75.
        // The full band is about 13744 square pixels, so half is about 6872.
        float band = MathF.PI * (100f * 100f - 75f * 75f);
        // The 1% tolerance leaves room for arcs built from straight edges, which do not match the
        // area of a true circle exactly.
        Assert.Equal(band * 0.5f, area, band * 0.01f);
        Assert.All(points, p => Assert.True(p.X >= 100f - 1e-3f, $"{p}"));
        Assert.All(points, p => Assert.InRange(Vector2.Distance(p, new Vector2(100, 100)), 74.9f, 100.1f));
    }

    /// <summary>
    /// The last four numbers are the expected rectangle, left, bottom, right, top. The bar spans
    /// 100..300 by 100..200, so a 0.3 fill keeps 60 of its width or 30 of its height: from the
    /// right that is 240..300, from the top 170..200.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 100f, 100f, 160f, 200f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 240f, 100f, 300f, 200f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 100f, 100f, 300f, 130f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 100f, 170f, 300f, 200f)]
    public void LinearFill_KeepsTheShareFromItsOrigin(FillMethod method, FillOrigin origin, float x0, float y0, float x1, float y1)
    {
        using var ui = new UiFixture();
        var bar = ui.Add<Image>("Bar", 100, 100, 200, 100);
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.3f;

        var (area, points) = Draw(bar, ui);

        Assert.Equal((x1 - x0) * (y1 - y0), area, 1);
        Assert.All(points, p => Assert.True(p.X >= x0 - 1e-3f && p.X <= x1 + 1e-3f && p.Y >= y0 - 1e-3f && p.Y <= y1 + 1e-3f, $"{p}"));
    }
}
