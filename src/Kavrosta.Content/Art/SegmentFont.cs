using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

/// <summary>
/// Seven-segment LED digits drawn as pointed-end bars. Segment bits: 0 top, 1 top right, 2 bottom right,
/// 3 bottom, 4 bottom left, 5 top left, 6 middle.
/// </summary>
public static class SegmentFont
{
    private static readonly byte[] Masks = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    /// <summary>Which segments light for a digit 0..9.</summary>
    public static int Mask(int digit)
    {
        if ((uint)digit > 9)
        {
            throw new ArgumentOutOfRangeException(nameof(digit), $"A seven-segment digit is 0..9, got {digit}.");
        }

        return Masks[digit];
    }

    /// <summary>The same segments seen in a mirror: right-hand segments swap with left-hand ones.</summary>
    public static int Mirror(int mask)
    {
        int keep = mask & 0b100_1001;
        int b = (mask >> 1) & 1, c = (mask >> 2) & 1, e = (mask >> 4) & 1, f = (mask >> 5) & 1;
        return keep | (f << 1) | (e << 2) | (c << 4) | (b << 5);
    }

    /// <summary>
    /// Draws the lit segments of <paramref name="mask"/> in the box (top-left x, y; size w × h), and, if
    /// <paramref name="unlit"/> has alpha, the dark segments too, as a real LED panel shows them.
    /// </summary>
    /// <param name="thickness">Segment thickness in pixels.</param>
    /// <param name="slant">Italic lean: how far the top shifts right per pixel of height.</param>
    public static void DrawMask(Canvas2D canvas, int mask, float x, float y, float w, float h, float thickness, float slant, Paint lit, Color unlit, BlendMode mode = BlendMode.Normal)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        Span<Vector2> poly = stackalloc Vector2[6];
        for (int s = 0; s < 7; s++)
        {
            bool on = (mask & (1 << s)) != 0;
            if (!on && unlit.A <= 0f)
            {
                continue;
            }

            SegmentPolygon(s, x, y, w, h, thickness, slant, poly);
            if (on)
            {
                canvas.FillPolygon(poly, lit, 1f, mode);
            }
            else
            {
                canvas.FillPolygon(poly, unlit, 1f, mode);
            }
        }
    }

    public static void DrawDigit(Canvas2D canvas, int digit, float x, float y, float w, float h, float thickness, float slant, Paint lit, Color unlit, BlendMode mode = BlendMode.Normal) =>
        DrawMask(canvas, Mask(digit), x, y, w, h, thickness, slant, lit, unlit, mode);

    private static void SegmentPolygon(int segment, float x, float y, float w, float h, float t, float slant, Span<Vector2> poly)
    {
        float half = t * 0.5f;
        float gap = t * 0.18f;
        float left = half, right = w - half, top = half, mid = h * 0.5f, bottom = h - half;
        Vector2 a, b;
        switch (segment)
        {
            case 0: a = new(left, top); b = new(right, top); break;
            case 1: a = new(right, top); b = new(right, mid); break;
            case 2: a = new(right, mid); b = new(right, bottom); break;
            case 3: a = new(left, bottom); b = new(right, bottom); break;
            case 4: a = new(left, mid); b = new(left, bottom); break;
            case 5: a = new(left, top); b = new(left, mid); break;
            default: a = new(left, mid); b = new(right, mid); break;
        }

        var dir = Vector2.Normalize(b - a);
        var side = new Vector2(-dir.Y, dir.X) * half;
        a += dir * gap;
        b -= dir * gap;
        poly[0] = a;
        poly[1] = a + dir * half + side;
        poly[2] = b - dir * half + side;
        poly[3] = b;
        poly[4] = b - dir * half - side;
        poly[5] = a + dir * half - side;
        for (int i = 0; i < 6; i++)
        {
            var p = poly[i];
            poly[i] = new Vector2(x + p.X + (h - p.Y) * slant, y + p.Y);
        }
    }
}
