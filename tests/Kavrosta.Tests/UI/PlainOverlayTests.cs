/*
 * Checks that the UI merges two plain covers of the same rectangle into one quad, and leaves them
 * apart when the upper one has a texture or a different place. The draw list is read after one
 * step, with six vertices (two triangles) for each quad. Where the two are merged, Blend works out
 * the pixel for both ways of drawing and the results must agree.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.UI;

/// <summary>A plain full-screen image over another (a blink's fader over its blur) is one fill, not two.</summary>
public class PlainOverlayTests
{
    // What raylib's alpha blending leaves on a pixel of colour dst.
    private static (float R, float G, float B) Blend((float R, float G, float B) dst, Color c) =>
        (dst.R * (1f - c.A) + c.R * c.A, dst.G * (1f - c.A) + c.G * c.A, dst.B * (1f - c.A) + c.B * c.A);

    /// <summary>
    /// With fade 0.35 the alphas are 0.245 and 0.35, so 0.755 * 0.65 = 0.49075 of the pixel shows
    /// through and white adds 0.245 * 0.65 = 0.15925. A green of 0.5 ends at about 0.4046 either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.2f, 0.5f, 0.9f)]
    [InlineData(0.35f, 0.2f, 0.5f, 0.9f)]
    [InlineData(0.7f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 0f)]
    public void AFaderOverABlur_IsOneQuad_ThatBlendsLikeTheTwo(float fade, float r, float g, float b)
    {
        using var ui = new UiFixture();
        var blur = ui.Add<Image>("Blur", 0, 0, 1920, 1080);
        var fader = ui.Add<Image>("Fader", 0, 0, 1920, 1080);
        blur.Color = new Color(1f, 1f, 1f, 0.7f * fade);
        fader.Color = new Color(0f, 0f, 0f, fade);

        ui.Driver.Step();
        var list = ui.Runtime.UI.DrawList;

        Assert.Equal(6, list.VertexCount);
        var one = list.Vertices[0].Color;
        Assert.All(list.Vertices.ToArray(), v => Assert.Equal(one, v.Color));
        var under = (r, g, b);
        // The order matters: the blur goes on first and the fader over it, as the images were
        // added.
        var expected = Blend(Blend(under, blur.Color), fader.Color);
        var got = Blend(under, one);
        Assert.Equal(expected.Item1, got.R, 4);
        Assert.Equal(expected.Item2, got.G, 4);
        Assert.Equal(expected.Item3, got.B, 4);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AnImageThatIsNotAPlainCover_IsDrawnOnItsOwn(bool textured, bool moved)
    {
        using var ui = new UiFixture();
        var below = ui.Add<Image>("Below", 0, 0, 1920, 1080);
        // Shifted by 10 pixels, the top image no longer covers the left edge of the one below, so
        // a single colour could not stand for both.
        var top = ui.Add<Image>("Top", moved ? 10 : 0, 0, 1920, 1080);
        below.Color = new Color(1f, 1f, 1f, 0.5f);
        top.Color = new Color(0f, 0f, 0f, 0.5f);
        if (textured)
        {
            top.Texture = new Texture2D(2, 2);
        }

        ui.Driver.Step();
        var list = ui.Runtime.UI.DrawList;

        Assert.Equal(12, list.VertexCount);
        // Vertices keep the drawing order: the first quad belongs to the lower image and the one
        // starting at index 6 to the upper.
        Assert.Equal(below.Color, list.Vertices[0].Color);
        Assert.Equal(top.Color, list.Vertices[6].Color);
    }
}
