using System.Numerics;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

/// <summary>Shared ageing passes: mottling, scuffs, specks, scratches. All deterministic for a seed.</summary>
internal static class Wear
{
    /// <summary>
    /// Multiplies the canvas by 1 ± <paramref name="strength"/> of tileable fractal noise with the given
    /// base cell counts (so it tiles like the texture does).
    /// </summary>
    public static void Mottle(Canvas2D canvas, uint seed, int cellsX, int cellsY, int octaves, float strength)
    {
        int w = canvas.Width, h = canvas.Height;
        canvas.Map([MethodImpl(Hot.Path)] (x, y, c) =>
        {
            float n = ArtNoise.Tiled(x, y, w, h, cellsX, cellsY, octaves, seed);
            float f = 1f + n * strength;
            return new Color(c.R * f, c.G * f, c.B * f, c.A);
        });
    }

    /// <summary>Adds per-pixel grain of ± <paramref name="strength"/> (luminance only).</summary>
    public static void Grain(Canvas2D canvas, uint seed, float strength)
    {
        canvas.Map([MethodImpl(Hot.Path)] (x, y, c) =>
        {
            float n = (ArtNoise.White(x, y, seed) - 0.5f) * 2f * strength;
            return new Color(c.R + n, c.G + n, c.B + n, c.A);
        });
    }

    /// <summary>
    /// Short curved rubs, the marks shoes and bags leave. <paramref name="region"/> limits where they
    /// start; when <paramref name="wrapX"/> is set, marks crossing a side edge continue on the other side.
    /// </summary>
    public static void Scuffs(Canvas2D canvas, ArtRandom rng, int count, Rect region, Color color, float maxLength, float maxWidth, bool wrapX)
    {
        for (int i = 0; i < count; i++)
        {
            var start = new Vector2(rng.Range(region.X, region.XMax), rng.Range(region.Y, region.YMax));
            float angle = rng.Range(-0.5f, 0.5f) + (rng.Chance(0.5f) ? 0f : MathF.PI);
            float len = rng.Range(maxLength * 0.2f, maxLength);
            float bend = rng.Range(-0.25f, 0.25f);
            var pts = new Vector2[6];
            for (int k = 0; k < pts.Length; k++)
            {
                float t = k / (float)(pts.Length - 1);
                float a = angle + bend * t;
                pts[k] = start + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (len * t);
            }

            var c = color.WithAlpha(color.A * rng.Range(0.3f, 1f));
            float width = rng.Range(maxWidth * 0.3f, maxWidth);
            float feather = MathF.Max(1f, width * rng.Range(0.5f, 1.2f));
            DrawWrapped(canvas, wrapX, pts, p => canvas.DrawPolyline(p, width, c, false, feather));
        }
    }

    /// <summary>Thin straight scratches, lighter or darker than the surface.</summary>
    public static void Scratches(Canvas2D canvas, ArtRandom rng, int count, Rect region, Color color, float maxLength, bool wrapX)
    {
        for (int i = 0; i < count; i++)
        {
            var a = new Vector2(rng.Range(region.X, region.XMax), rng.Range(region.Y, region.YMax));
            float angle = rng.Range(0f, MathF.Tau);
            var b = a + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rng.Range(maxLength * 0.2f, maxLength);
            var c = color.WithAlpha(color.A * rng.Range(0.35f, 1f));
            float width = rng.Range(0.6f, 1.3f);
            DrawWrapped(canvas, wrapX, [a, b], p => canvas.DrawPolyline(p, width, c));
        }
    }

    /// <summary>Small round specks (flecks in rubber, dust, chips).</summary>
    public static void Specks(Canvas2D canvas, ArtRandom rng, int count, Rect region, Color color, float minRadius, float maxRadius)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(region.X, region.XMax), y = rng.Range(region.Y, region.YMax);
            float r = rng.Range(minRadius, maxRadius);
            canvas.FillEllipse(x, y, r, r * rng.Range(0.6f, 1f), color.WithAlpha(color.A * rng.Range(0.4f, 1f)));
        }
    }

    /// <summary>Runs <paramref name="draw"/> for the points, and again shifted a canvas width if they cross a side.</summary>
    public static void DrawWrapped(Canvas2D canvas, bool wrapX, Vector2[] pts, Action<Vector2[]> draw)
    {
        draw(pts);
        if (!wrapX)
        {
            return;
        }

        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in pts)
        {
            min = MathF.Min(min, p.X);
            max = MathF.Max(max, p.X);
        }

        float pad = 16f;
        if (min < pad)
        {
            draw(Shift(pts, canvas.Width));
        }

        if (max > canvas.Width - pad)
        {
            draw(Shift(pts, -canvas.Width));
        }
    }

    /// <summary>Fades alpha to zero within <paramref name="margin"/> pixels of every edge (decals must not show a border).</summary>
    public static void FadeBorders(Canvas2D canvas, float margin)
    {
        int w = canvas.Width, h = canvas.Height;
        canvas.Map([MethodImpl(Hot.Path)] (x, y, c) =>
        {
            float d = MathF.Min(MathF.Min(x + 0.5f, w - x - 0.5f), MathF.Min(y + 0.5f, h - y - 0.5f));
            c.A *= ArtColor.SmoothStep(1f, margin, d);
            return c;
        });
    }

    private static Vector2[] Shift(Vector2[] pts, float dx)
    {
        var copy = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            copy[i] = pts[i] + new Vector2(dx, 0f);
        }

        return copy;
    }
}
