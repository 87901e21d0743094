/*
 * Paints two advertisements, a mountain travel scene and a glass of tea, straight onto the canvas
 * passed in. Both methods work back to front, so later shapes cover earlier ones and the order of
 * the fills is part of the picture. Sizes mix fractions of the canvas with fixed pixel offsets, so
 * another canvas size changes how the parts meet. The random stream first varies the scenery and
 * then feeds the headline and filler text, so adding, removing or reordering a draw shifts the
 * values that later steps receive.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

// The four advertisement layouts. Each draws on the bare paper; `altered` changes one element only and
// must not change how many random numbers are drawn, or the rest of the layout would shift.
public static partial class CarriageArt
{
    private static void TravelPoster(Canvas2D p, ArtRandom rng, bool altered)
    {
        int w = p.Width, h = p.Height;
        float horizon = h * 0.56f;
        p.FillRect(0, 0, w, horizon, Paint.Linear(new(0, 0), new(0, horizon), ArtColor.Rgb(0x16506E), ArtColor.Rgb(0xF1A45C)));

        // Retro sun with bands cut through its lower half.
        float sx = w * rng.Range(0.55f, 0.7f), sy = h * 0.3f, sr = w * 0.24f;
        // Neither branch draws a random number, so mountain, hills and text come out the same. The
        // pale disc goes down first and is 3 pixels wider, which leaves a glowing rim around the
        // black one.
        if (altered)
        {
            p.FillCircle(sx, sy, sr + 3f, ArtColor.Rgb(0xFFE9B0, 0.9f), 6f);
            p.FillCircle(sx, sy, sr, ArtColor.Rgb(0x140A08));
        }
        else
        {
            p.FillCircle(sx, sy, sr, Paint.Linear(new(0, sy - sr), new(0, sy + sr), ArtColor.Rgb(0xFFF0B8), ArtColor.Rgb(0xFFB347)));
        }

        for (int i = 0; i < 4; i++)
        {
            float by = sy + sr * (0.15f + i * 0.22f);
            // Reusing the sky's gradient with the same end points gives each band the sky colour
            // at its own height, so the sun looks cut through. Change the sky and these bands
            // together.
            p.FillRect(sx - sr - 2f, by, 2f * sr + 4f, 2.5f + i * 1.6f, Paint.Linear(new(0, 0), new(0, horizon), ArtColor.Rgb(0x16506E), ArtColor.Rgb(0xF1A45C)));
        }

        // The mountain with its snow cap, foothills in front.
        var peak = new Vector2(w * rng.Range(0.35f, 0.45f), h * 0.27f);
        // The base overshoots both sides and ends 6 pixels below the horizon, level with the
        // lowest possible dip in the hills, so no bare paper shows between them.
        p.FillPolygon([new(-20f, horizon + 6f), peak, new(w + 30f, horizon + 6f)], ArtColor.Rgb(0x24314F));
        p.FillPolygon([peak, new(w + 30f, horizon + 6f), new(peak.X + 30f, horizon + 6f)], ArtColor.Rgb(0x1A2440));
        float capY = peak.Y + h * 0.09f;
        // Fraction of the slope covered by snow, used to find where both slopes cross the cap's
        // height. On a 400 × 600 canvas with the peak at (160, 162), the base is at 342 and capY
        // at 216, so t = 54 / 180 = 0.3, left = 106 and right = 241.
        float t = (capY - peak.Y) / (horizon + 6f - peak.Y);
        float left = peak.X + (-20f - peak.X) * t, right = peak.X + (w + 30f - peak.X) * t;
        p.FillPolygon(
            [peak, new(right, capY), new(right - 14f, capY + 8f), new(peak.X + 14f, capY - 2f), new(peak.X, capY + 10f), new(peak.X - 16f, capY - 1f), new(left + 12f, capY + 9f), new(left, capY)],
            ArtColor.Rgb(0xF4F1EA));
        // The outline starts and ends at 0.66 of the height, below the panel's top at 0.64, so the
        // panel hides its flat bottom edge.
        var hills = new List<Vector2> { new(0, h * 0.66f) };
        for (int i = 0; i <= 8; i++)
        {
            hills.Add(new Vector2(i * w / 8f, horizon - 4f + MathF.Sin(i * 1.3f + rng.Range(0f, 0.6f)) * 10f));
        }

        hills.Add(new Vector2(w, h * 0.66f));
        p.FillPolygon(hills.ToArray(), ArtColor.Rgb(0x2E6B66));

        // Cream panel with the copy, a red logo roundel and a red foot strip.
        float panel = h * 0.64f;
        p.FillRect(0, panel, w, h - panel, ArtColor.Rgb(0xF4ECDA));
        Headline(p, rng, 14f, panel + 12f, w - 28f, 24f, ArtColor.Rgb(0x1C2A48));
        FakeText.Paragraph(p, rng, 14f, panel + 72f, w - 28f, 11f, 4, ArtColor.Rgb(0x3A4460));
        float lx = 34f, ly = h - 58f;
        p.FillCircle(lx, ly, 18f, ArtColor.Rgb(0xC8302A));
        p.DrawPolyline([new(lx - 10f, ly + 2f), new(lx, ly - 7f), new(lx + 10f, ly + 2f)], 3.5f, Color.White);
        p.FillRect(0, h - 28f, w, 28f, ArtColor.Rgb(0xC8302A));
        FakeText.Paragraph(p, rng, 70f, h - 24f, w - 84f, 12f, 1, ArtColor.Rgb(0xFFF4E8), 0.2f);
    }

    private static void TeaPoster(Canvas2D p, ArtRandom rng, bool altered)
    {
        int w = p.Width, h = p.Height;
        p.Fill(ArtColor.Rgb(0xB1261F));
        // The slanted band runs 10 pixels past both sides so that its ends stay off the canvas.
        p.FillPolygon([new(-10f, h * 0.78f), new(w + 10f, h * 0.36f), new(w + 10f, h * 0.56f), new(-10f, h * 0.98f)], ArtColor.Rgb(0xF0B32E));
        p.FillCircle(w * 0.5f, h * 0.4f, w * 0.42f, ArtColor.Rgb(0xC8382C, 0.8f));

        // Steam, then the waisted tea glass on its saucer.
        float gx = w * 0.5f, top = h * 0.27f, bottom = h * 0.56f;
        for (int i = 0; i < 3; i++)
        {
            var pts = new Vector2[12];
            float x0 = gx - 22f + i * 22f;
            float phase = rng.Range(0f, MathF.Tau);
            for (int k = 0; k < pts.Length; k++)
            {
                // Runs from 0 at the glass to 1 at the tip; the cast prevents integer division.
                // The sine covers 5 radians, a little under one full wave.
                float f = k / (float)(pts.Length - 1);
                pts[k] = new Vector2(x0 + MathF.Sin(phase + f * 5f) * 7f, top - 8f - f * 70f);
            }

            p.DrawPolyline(pts, 4f - i * 0.5f, ArtColor.Rgb(0xFFF6EA, 0.75f));
        }

        p.FillEllipse(gx, bottom + 8f, 78f, 15f, ArtColor.Rgb(0x000000, 0.25f), 6f);
        p.FillEllipse(gx, bottom + 4f, 76f, 14f, ArtColor.Rgb(0xF7F2E8));
        p.StrokeEllipse(gx, bottom + 4f, 70f, 11f, 2f, ArtColor.Rgb(0xD8A030));
        // Drawn before the glass, so the tea covers the start of the crack and it seems to run out
        // from underneath.
        if (altered)
        {
            // A hairline crack across the saucer.
            p.DrawPolyline([new(gx + 30f, bottom - 6f), new(gx + 44f, bottom + 4f), new(gx + 40f, bottom + 10f), new(gx + 56f, bottom + 16f)], 1.2f, ArtColor.Rgb(0x3A2A20));
        }

        // Clockwise from the top left, with the waist 58 pixels down. The tea below follows the
        // same order slightly inset, so keep the two shapes in step.
        Vector2[] glass = [new(gx - 38f, top), new(gx + 38f, top), new(gx + 27f, top + 58f), new(gx + 36f, bottom), new(gx - 36f, bottom), new(gx - 27f, top + 58f)];
        var teaTop = altered ? ArtColor.Rgb(0x7A0C0C) : ArtColor.Rgb(0xD2661E);
        var teaBottom = altered ? ArtColor.Rgb(0x2A0204) : ArtColor.Rgb(0x7A2A0A);
        Vector2[] tea = [new(gx - 34f, top + 16f), new(gx + 34f, top + 16f), new(gx + 26f, top + 58f), new(gx + 33f, bottom - 4f), new(gx - 33f, bottom - 4f), new(gx - 26f, top + 58f)];
        p.FillPolygon(glass, ArtColor.Rgb(0xFFFFFF, 0.25f));
        p.FillPolygon(tea, Paint.Linear(new(0, top + 16f), new(0, bottom), teaTop, teaBottom));
        p.DrawPolyline(glass, 3f, ArtColor.Rgb(0xFFF8EE), closed: true);
        p.DrawLine(gx - 24f, top + 8f, gx - 18f, top + 50f, 4f, ArtColor.Rgb(0xFFFFFF, 0.5f));
        p.DrawLine(gx - 22f, top + 66f, gx - 26f, bottom - 10f, 3f, ArtColor.Rgb(0xFFFFFF, 0.35f));

        // Price roundel with Persian numerals, headline on top, copy below.
        float rx = 52f, ry = 64f;
        p.FillCircle(rx, ry, 34f, ArtColor.Rgb(0xFFF4E2));
        p.StrokeCircle(rx, ry, 30f, 2f, ArtColor.Rgb(0xB1261F));
        int d0 = rng.Range(1, 10), d1 = rng.Range(0, 10);
        PersianDigitFont.DrawDigit(p, d0, rx + 1f, ry - 14f, 16f, 26f, 4f, ArtColor.Rgb(0xB1261F));
        PersianDigitFont.DrawDigit(p, d1, rx - 17f, ry - 14f, 16f, 26f, 4f, ArtColor.Rgb(0xB1261F));
        // Starting at 96 clears the roundel, whose right edge is at 52 + 34 = 86, and leaves a 16
        // pixel margin on the right.
        Headline(p, rng, 96f, 26f, w - 112f, 22f, ArtColor.Rgb(0xFFF4E2));
        FakeText.Paragraph(p, rng, 20f, h * 0.78f, w - 40f, 12f, 3, ArtColor.Rgb(0xFFF0DA));
        p.FillRoundRect(w * 0.5f - 56f, h - 46f, 112f, 30f, 15f, ArtColor.Rgb(0xF0B32E));
        FakeText.Paragraph(p, rng, w * 0.5f - 44f, h - 42f, 88f, 14f, 1, ArtColor.Rgb(0x6A1410), 0.22f);
    }
}
