/*
 * Filters the whole pixel buffer and lays one canvas over another. Blur works in place: it
 * premultiplies, bounces BoxPass between the buffer and a scratch array, then divides the alpha
 * back out, so those stages must keep their order. AddGlow runs Blur on a clone and adds the
 * result, while DrawCanvas resamples its source and weights it by edge coverage. The loops go
 * through ForRows, which may use several threads, so each body writes only its own row or column.
 */
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

// Whole-canvas passes: blur, compositing another canvas, glow.
public sealed partial class Canvas2D
{
    /// <summary>
    /// Near-Gaussian blur (three box passes) with the given radius in pixels. Works on premultiplied
    /// colour so transparent pixels do not bleed black into soft edges. <paramref name="wrap"/> blurs
    /// across the edges as a tiling texture would show them.
    /// </summary>
    public void Blur(float radius, bool wrap = false)
    {
        // Without this exit, the minimum r of 1 below would smear even a zero radius over three
        // pixels.
        if (radius < 0.5f)
        {
            return;
        }

        // Three boxes of width w have variance 3·(w²−1)/12; pick w so that matches σ = radius / 2.
        float sigma = radius * 0.5f;
        // Radius 8 gives sigma 4 and sqrt(65), which rounds to 8; r is then 4 and BoxPass averages
        // 2r + 1 = 9 pixels, an odd width that stays centred on its pixel.
        int box = Math.Max(1, (int)MathF.Round(MathF.Sqrt(4f * sigma * sigma + 1f)));
        int r = Math.Max(1, box / 2);

        ForRows(0, Height, Width, [MethodImpl(Hot.Path)] (y) =>
        {
            int row = y * Width;
            for (int x = 0; x < Width; x++)
            {
                ref var c = ref pixels[row + x];
                c.R *= c.A;
                c.G *= c.A;
                c.B *= c.A;
            }
        });

        var scratch = new Color[pixels.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            // Each horizontal and vertical pair ends back in pixels, so no final copy is needed.
            // The two arrays must differ, because BoxPass still reads source values at positions
            // it has already written.
            BoxPass(pixels, scratch, Width, Height, r, wrap, horizontal: true);
            BoxPass(scratch, pixels, Width, Height, r, wrap, horizontal: false);
        }

        ForRows(0, Height, Width, [MethodImpl(Hot.Path)] (y) =>
        {
            int row = y * Width;
            for (int x = 0; x < Width; x++)
            {
                ref var c = ref pixels[row + x];
                // Dividing by an almost zero alpha would magnify rounding error, so such pixels
                // become fully clear.
                if (c.A > 1e-5f)
                {
                    float inv = 1f / c.A;
                    c.R *= inv;
                    c.G *= inv;
                    c.B *= inv;
                }
                else
                {
                    c = Color.Clear;
                }
            }
        });
    }

    /// <summary>
    /// Draws <paramref name="source"/> scaled into the rectangle (bilinear), blended with
    /// <paramref name="mode"/> at <paramref name="opacity"/>.
    /// </summary>
    public void DrawCanvas(Canvas2D source, float x, float y, float w, float h, float opacity = 1f, BlendMode mode = BlendMode.Normal)
    {
        ArgumentNullException.ThrowIfNull(source);
        int x0 = Math.Max(0, (int)MathF.Floor(x)), y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(x + w)), y1 = Math.Min(Height, (int)MathF.Ceiling(y + h));
        // Source pixels per canvas pixel: a 64-wide source drawn 32 wide gives 2, so the first
        // column samples at 1.0, midway between the source centres 0.5 and 1.5.
        float sx = source.Width / w, sy = source.Height / h;
        ForRows(y0, y1, x1 - x0, [MethodImpl(Hot.Path)] (py) =>
        {
            float v = (py + 0.5f - y) * sy;
            // Fades partly covered edge rows: with y = 2.25, row 2 gets 0.75. Columns do the same
            // below, and the product covers corners.
            float rowCover = Math.Clamp(MathF.Min(py + 1 - y, y + h - py), 0f, 1f);
            for (int px = x0; px < x1; px++)
            {
                float cover = rowCover * Math.Clamp(MathF.Min(px + 1 - x, x + w - px), 0f, 1f);
                var c = source.Sample((px + 0.5f - x) * sx, v, wrap: false);
                BlendInto(ref pixels[py * Width + px], c, cover * opacity, mode);
            }
        });
    }

    /// <summary>Blurs a copy of <paramref name="light"/> and adds it on top: a bloom for emissive marks.</summary>
    public void AddGlow(Canvas2D light, float radius, float strength)
    {
        ArgumentNullException.ThrowIfNull(light);
        if (light.Width != Width || light.Height != Height)
        {
            throw new ArgumentException("The glow layer must match the canvas size.", nameof(light));
        }

        // Blurring a clone leaves the caller's layer unchanged.
        var blurred = light.Clone();
        blurred.Blur(radius);
        var src = blurred.pixels;
        ForRows(0, Height, Width, [MethodImpl(Hot.Path)] (y) =>
        {
            int row = y * Width;
            for (int x = 0; x < Width; x++)
            {
                // Add changes only the colour channels, so the glow does not raise the alpha of
                // transparent pixels.
                BlendInto(ref pixels[row + x], src[row + x], strength, BlendMode.Add);
            }
        });
    }

    private static void BoxPass(Color[] src, Color[] dst, int width, int height, int r, bool wrap, bool horizontal)
    {
        int lines = horizontal ? height : width;
        int length = horizontal ? width : height;
        int stride = horizontal ? 1 : width;
        float norm = 1f / (2 * r + 1);
        // A running sum makes the cost per pixel independent of r.
        ForRows(0, lines, length, [MethodImpl(Hot.Path)] (line) =>
        {
            int start = horizontal ? line * width : line;
            float sr = 0, sg = 0, sb = 0, sa = 0;
            for (int k = -r; k <= r; k++)
            {
                var c = src[start + Index(k, length, wrap) * stride];
                sr += c.R;
                sg += c.G;
                sb += c.B;
                sa += c.A;
            }

            for (int i = 0; i < length; i++)
            {
                dst[start + i * stride] = new Color(sr * norm, sg * norm, sb * norm, sa * norm);
                // Slides the window by one: with r = 1 at i = 0 it holds -1..1, then gains 2 and
                // loses -1.
                var add = src[start + Index(i + r + 1, length, wrap) * stride];
                var sub = src[start + Index(i - r, length, wrap) * stride];
                sr += add.R - sub.R;
                sg += add.G - sub.G;
                sb += add.B - sub.B;
                sa += add.A - sub.A;
            }
        });
    }

    private static int Index(int i, int n, bool wrap)
    {
        if (wrap)
        {
            // The remainder keeps the sign of i, so -1 with n = 8 gives -1 and needs n added to
            // reach 7.
            int m = i % n;
            return m < 0 ? m + n : m;
        }

        return Math.Clamp(i, 0, n - 1);
    }
}
