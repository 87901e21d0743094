using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

/// <summary>Where a painted line stands against its anchor x.</summary>
public enum TextAlign
{
    Left,
    Centre,
    Right,
}

/// <summary>
/// Real words painted into a texture: Persian is shaped (joined letters, right to left) with
/// <see cref="PersianShaper"/>, then every glyph's outline is filled with the non-zero rule at five
/// samples a pixel row and exact coverage across it, so the print stays crisp when the texture is
/// mipmapped down.
/// </summary>
public static class PaintedText
{
    private const int Samples = 5;

    /// <summary>Width in pixels of <paramref name="text"/> set at <paramref name="size"/> pixels to the em.</summary>
    public static float Measure(string text, float size, OutlineFont? font = null)
    {
        font ??= OutlineFont.Default;
        string shaped = PersianShaper.Shape(text);
        float units = 0f;
        foreach (char ch in shaped)
        {
            units += font.Advance(font.GlyphOf(ch));
        }

        return units * size / font.UnitsPerEm;
    }

    /// <summary>
    /// Paints one line with its baseline at <paramref name="baseline"/>; <paramref name="x"/> is its left
    /// end, centre or right end by <paramref name="align"/>. Returns the line's width in pixels.
    /// </summary>
    public static float Draw(Canvas2D canvas, string text, float x, float baseline, float size, Color color, TextAlign align = TextAlign.Right, OutlineFont? font = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        font ??= OutlineFont.Default;
        float width = Measure(text, size, font);
        float pen = align switch
        {
            TextAlign.Left => x,
            TextAlign.Centre => x - width * 0.5f,
            _ => x - width,
        };
        float scale = size / font.UnitsPerEm;
        var contours = new List<Vector2[]>();
        foreach (char ch in PersianShaper.Shape(text))
        {
            int glyph = font.GlyphOf(ch);
            foreach (var contour in font.Outline(glyph))
            {
                var placed = new Vector2[contour.Length];
                for (int i = 0; i < contour.Length; i++)
                {
                    placed[i] = new Vector2(pen + contour[i].X * scale, baseline - contour[i].Y * scale);
                }

                contours.Add(placed);
            }

            pen += font.Advance(glyph) * scale;
        }

        Fill(canvas, contours, color);
        return width;
    }

    /// <summary>Fills the contours together with the non-zero winding rule, so the holes of letters stay open.</summary>
    public static void Fill(Canvas2D canvas, IReadOnlyList<Vector2[]> contours, Color color)
    {
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var c in contours)
        {
            foreach (var p in c)
            {
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
            }
        }

        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(canvas.Height, (int)MathF.Ceiling(maxY) + 1);
        var coverage = new float[canvas.Width];
        var crossings = new List<(float X, int Dir)>();
        for (int y = y0; y < y1; y++)
        {
            Array.Clear(coverage);
            for (int s = 0; s < Samples; s++)
            {
                float sy = y + (s + 0.5f) / Samples;
                crossings.Clear();
                foreach (var c in contours)
                {
                    for (int i = 0; i < c.Length; i++)
                    {
                        var a = c[i];
                        var b = c[(i + 1) % c.Length];
                        if ((a.Y <= sy) != (b.Y <= sy))
                        {
                            float t = (sy - a.Y) / (b.Y - a.Y);
                            crossings.Add((a.X + t * (b.X - a.X), b.Y > a.Y ? 1 : -1));
                        }
                    }
                }

                crossings.Sort((p, q) => p.X.CompareTo(q.X));
                int winding = 0;
                for (int i = 0; i < crossings.Count - 1; i++)
                {
                    winding += crossings[i].Dir;
                    if (winding != 0)
                    {
                        Span(coverage, crossings[i].X, crossings[i + 1].X, 1f / Samples);
                    }
                }
            }

            for (int x = 0; x < coverage.Length; x++)
            {
                if (coverage[x] > 0f)
                {
                    canvas.Blend(x, y, color, MathF.Min(coverage[x], 1f));
                }
            }
        }
    }

    private static void Span(float[] coverage, float from, float to, float weight)
    {
        from = MathF.Max(from, 0f);
        to = MathF.Min(to, coverage.Length);
        if (to <= from)
        {
            return;
        }

        int first = (int)from, last = Math.Min((int)to, coverage.Length - 1);
        for (int x = first; x <= last; x++)
        {
            float overlap = MathF.Min(to, x + 1) - MathF.Max(from, x);
            if (overlap > 0f)
            {
                coverage[x] += overlap * weight;
            }
        }
    }
}
