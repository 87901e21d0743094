using System.Numerics;

namespace Kavrosta.Content.Art;

/// <summary>
/// Persian digits ۰–۹ as strokes of even width, for LED plates and signs. Glyphs live in a unit box
/// (x right, y down) stretched to the box the caller gives; a width of about 0.6 of the height reads well.
/// </summary>
public static class PersianDigitFont
{
    private static readonly Glyph[] Glyphs = BuildGlyphs();

    /// <summary>Draws digit 0..9 in the box (top-left x, y; size w × h) with strokes <paramref name="strokeWidth"/> pixels wide.</summary>
    /// <param name="mirrored">Flips the glyph left to right (the "wrong" plate).</param>
    /// <param name="upsideDown">Flips it top to bottom: ۷ becomes ۸ and the reverse.</param>
    public static void DrawDigit(Canvas2D canvas, int digit, float x, float y, float w, float h, float strokeWidth, Paint paint, bool mirrored = false, bool upsideDown = false, BlendMode mode = BlendMode.Normal)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if ((uint)digit > 9)
        {
            throw new ArgumentOutOfRangeException(nameof(digit), $"A digit is 0..9, got {digit}.");
        }

        foreach (var stroke in Glyphs[digit].Strokes)
        {
            var pts = new Vector2[stroke.Length];
            for (int i = 0; i < stroke.Length; i++)
            {
                float u = mirrored ? 1f - stroke[i].X : stroke[i].X;
                float v = upsideDown ? 1f - stroke[i].Y : stroke[i].Y;
                pts[i] = new Vector2(x + u * w, y + v * h);
            }

            float width = pts.Length == 1 ? strokeWidth * 1.5f : strokeWidth;
            canvas.DrawPolyline(pts, width, paint, closed: false, feather: 1f, mode);
        }
    }

    private static Glyph[] BuildGlyphs() =>
    [
        // ۰ is a dot sitting a little below the middle.
        new(P(0.5f, 0.56f)),

        // ۱ a single stroke with a slight lean.
        new(P(0.44f, 0.08f, 0.54f, 0.92f)),

        // ۲ stem with a cup opening up-right at the top.
        new(Smooth(0.26f, 0.08f, 0.34f, 0.30f, 0.54f, 0.27f, 0.78f, 0.06f), P(0.33f, 0.24f, 0.52f, 0.92f)),

        // ۳ like ۲ with two bumps.
        new(Smooth(0.18f, 0.08f, 0.26f, 0.30f, 0.43f, 0.25f, 0.52f, 0.09f, 0.60f, 0.28f, 0.76f, 0.24f, 0.84f, 0.05f), P(0.26f, 0.24f, 0.50f, 0.92f)),

        // ۴ stem whose top folds left twice.
        new(Smooth(0.78f, 0.07f, 0.34f, 0.16f, 0.62f, 0.33f, 0.30f, 0.45f, 0.64f, 0.56f), P(0.64f, 0.56f, 0.56f, 0.92f)),

        // ۵ a rounded loop, full at the bottom and pinched at the top.
        new(Smooth(0.50f, 0.14f, 0.28f, 0.46f, 0.22f, 0.76f, 0.50f, 0.92f, 0.78f, 0.76f, 0.72f, 0.46f, 0.50f, 0.14f)),

        // ۶ a small curl at the top left running into a stem.
        new(Smooth(0.24f, 0.10f, 0.30f, 0.26f, 0.50f, 0.26f, 0.64f, 0.14f), Smooth(0.64f, 0.14f, 0.62f, 0.50f, 0.56f, 0.92f)),

        // ۷ a V.
        new(P(0.18f, 0.08f, 0.50f, 0.92f, 0.82f, 0.08f)),

        // ۸ an inverted V.
        new(P(0.18f, 0.92f, 0.50f, 0.08f, 0.82f, 0.92f)),

        // ۹ a loop at the top left on a stem.
        new(Smooth(0.64f, 0.30f, 0.48f, 0.10f, 0.26f, 0.16f, 0.24f, 0.36f, 0.44f, 0.44f, 0.64f, 0.30f), Smooth(0.64f, 0.20f, 0.63f, 0.56f, 0.56f, 0.92f)),
    ];

    private static Vector2[] P(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }

        return pts;
    }

    /// <summary>A Catmull-Rom curve through the control points, sampled into short segments.</summary>
    private static Vector2[] Smooth(params float[] xy)
    {
        var c = P(xy);
        const int steps = 10;
        var pts = new List<Vector2>((c.Length - 1) * steps + 1);
        for (int i = 0; i < c.Length - 1; i++)
        {
            var p0 = c[Math.Max(i - 1, 0)];
            var p1 = c[i];
            var p2 = c[i + 1];
            var p3 = c[Math.Min(i + 2, c.Length - 1)];
            for (int s = 0; s < steps; s++)
            {
                float t = s / (float)steps, t2 = t * t, t3 = t2 * t;
                pts.Add(0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3));
            }
        }

        pts.Add(c[^1]);
        return pts.ToArray();
    }

    private sealed class Glyph(params Vector2[][] strokes)
    {
        public Vector2[][] Strokes { get; } = strokes;
    }
}
