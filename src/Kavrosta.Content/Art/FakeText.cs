using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

/// <summary>
/// Lines that read as Persian print from a distance without spelling anything: joined word bars on a
/// baseline, ascender strokes, tails and dots, set right to left with a ragged left edge.
/// </summary>
public static class FakeText
{
    /// <summary>
    /// Draws <paramref name="lines"/> lines in the box starting at (x, y), <paramref name="width"/> wide,
    /// <paramref name="lineHeight"/> pixels per line. The last line of a paragraph is shorter.
    /// </summary>
    /// <param name="weight">Stroke thickness as a fraction of the line height (0.15 body text … 0.3 headline).</param>
    public static void Paragraph(Canvas2D canvas, ArtRandom rng, float x, float y, float width, float lineHeight, int lines, Color color, float weight = 0.16f, bool alignRight = true)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(rng);
        for (int i = 0; i < lines; i++)
        {
            float fill = i == lines - 1 && lines > 1 ? rng.Range(0.35f, 0.7f) : rng.Range(0.88f, 1f);
            Line(canvas, rng, x, y + (i + 0.72f) * lineHeight, width * fill, lineHeight, color, weight, alignRight ? x + width : x, alignRight);
        }
    }

    /// <summary>One line of words on <paramref name="baseline"/>, laid from <paramref name="anchor"/> (right end when right-aligned).</summary>
    public static void Line(Canvas2D canvas, ArtRandom rng, float x, float baseline, float length, float lineHeight, Color color, float weight, float anchor, bool alignRight)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(rng);
        float t = MathF.Max(1f, lineHeight * weight);
        float space = lineHeight * 0.28f;
        float used = 0f;
        while (used < length - lineHeight * 0.4f)
        {
            float word = MathF.Min(rng.Range(0.6f, 2.6f) * lineHeight, length - used);
            float x1 = alignRight ? anchor - used : anchor + used + word;
            float x0 = x1 - word;
            Word(canvas, rng, x0, x1, baseline, lineHeight, t, color);
            used += word + space;
        }
    }

    private static void Word(Canvas2D canvas, ArtRandom rng, float x0, float x1, float baseline, float lineHeight, float t, Color color)
    {
        // The joined body of the word: a bar that dips a little, as Persian letters sit on the line.
        canvas.FillRoundRect(x0, baseline - t, x1 - x0, t, t * 0.5f, color);

        int ascenders = (int)((x1 - x0) / (lineHeight * 0.7f)) + rng.Range(0, 2);
        for (int i = 0; i < ascenders; i++)
        {
            float ax = rng.Range(x0 + t, MathF.Max(x0 + t, x1 - t));
            float top = baseline - lineHeight * rng.Range(0.45f, 0.8f);
            canvas.DrawLine(ax, baseline - t * 0.5f, ax + t * 0.2f, top, t * 0.9f, color);
        }

        // Bowls and small teeth sitting on the bar.
        int bumps = rng.Range(0, 3);
        for (int i = 0; i < bumps; i++)
        {
            float bx = rng.Range(x0, x1);
            canvas.StrokeEllipse(bx, baseline - t - lineHeight * 0.1f, lineHeight * 0.14f, lineHeight * 0.12f, t * 0.8f, color);
        }

        if (rng.Chance(0.45f))
        {
            // A tail dropping below the line at the word's end (its left end, reading right to left).
            canvas.DrawPolyline(
                [new(x0 + t, baseline - t * 0.5f), new(x0 - t * 0.5f, baseline + lineHeight * 0.16f), new(x0 + lineHeight * 0.25f, baseline + lineHeight * 0.3f)],
                t * 0.85f,
                color);
        }

        int dots = rng.Range(0, 4);
        for (int i = 0; i < dots; i++)
        {
            float dx = rng.Range(x0, x1);
            bool above = rng.Chance(0.65f);
            float dy = above ? baseline - t - lineHeight * 0.3f : baseline + lineHeight * 0.2f;
            int pair = rng.Chance(0.3f) ? 2 : 1;
            for (int k = 0; k < pair; k++)
            {
                canvas.FillRoundRect(dx + k * t * 1.6f, dy, t * 1.05f, t * 1.05f, t * 0.3f, color);
            }
        }
    }
}
