/*
 * Paints a phone advertisement and an eye-drop advertisement, each with an altered state in which
 * an open eye faces the viewer. Each method lays down the background, then the main figure, then
 * the copy, and relies on later shapes covering earlier ones. The altered branches only swap what
 * is painted and take nothing from the random stream, so the headline and filler text match in
 * both states. The phone's tilt is also random, while the face is built from fixed offsets and
 * only its text varies.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

// The two posters that can look back at the player.
public static partial class CarriageArt
{
    private static void PhonePoster(Canvas2D p, ArtRandom rng, bool altered)
    {
        int w = p.Width, h = p.Height;
        p.Fill(Paint.Radial(new(w * 0.45f, h * 0.38f), h * 0.6f, ArtColor.Rgb(0x3A2470), ArtColor.Rgb(0x0C1230)));

        // Signal rings spreading from the top corner.
        var ringCentre = new Vector2(w * 0.82f, h * 0.14f);
        for (int i = 1; i <= 8; i++)
        {
            // Radius grows from 22 to 176 pixels while opacity falls from 0.45 to 0.1, so the
            // signal fades with distance. More than nine rings would take the opacity to zero or
            // below.
            p.StrokeCircle(ringCentre.X, ringCentre.Y, i * 22f, 3f, ArtColor.Rgb(0x3FE0E8, 0.5f - i * 0.05f));
        }

        // The tilt stays around -0.2 radians. With y pointing down, a negative angle raises the
        // right side, so the top of the phone leans left.
        float cx = w * 0.5f, cy = h * 0.38f, angle = -0.2f + rng.Range(-0.05f, 0.05f);
        p.FillPolygon(RoundedRectPolygon(cx + 8f, cy + 10f, 118f, 222f, 20f, angle), ArtColor.Rgb(0x000000, 0.45f), 14f);
        p.FillPolygon(RoundedRectPolygon(cx, cy, 118f, 222f, 20f, angle), ArtColor.Rgb(0x0D0D12));
        p.DrawPolyline(RoundedRectPolygon(cx, cy, 116f, 220f, 19f, angle), 1.5f, ArtColor.Rgb(0x8A8CA0, 0.8f), closed: true);
        var screen = RoundedRectPolygon(cx, cy, 104f, 204f, 12f, angle);
        // Unit vectors along the phone's width and down its length. Anything placed on the screen
        // goes through them, so it follows the tilt; plain x and y offsets would drift off the
        // phone's axis.
        var axisX = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var axisY = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        var centre = new Vector2(cx, cy);
        if (altered)
        {
            // The screen goes dark and something on it looks out.
            p.FillPolygon(screen, ArtColor.Rgb(0x050608));
            // Only the eye's position follows the tilt. Its ellipse stays level with the poster,
            // and white, iris, pupil and glint must be painted in that order.
            var eye = centre - axisY * 10f;
            p.FillEllipse(eye.X, eye.Y, 26f, 12f, ArtColor.Rgb(0xE8E4DA));
            p.FillCircle(eye.X, eye.Y, 9f, ArtColor.Rgb(0x4A2A1A));
            p.FillCircle(eye.X, eye.Y, 4.5f, ArtColor.Rgb(0x000000));
            p.FillCircle(eye.X - 3f, eye.Y - 3f, 1.6f, Color.White);
        }
        else
        {
            p.FillPolygon(screen, Paint.Linear(centre - axisY * 100f, centre + axisY * 100f, ArtColor.Rgb(0xF0368A), ArtColor.Rgb(0x28D2E8)));
            for (int row = 0; row < 4; row++)
            {
                for (int col = 0; col < 3; col++)
                {
                    // Columns sit at -30, 0 and 30 across, rows at -60, -28, 4 and 36 down,
                    // measured from the screen's centre. The last icon is therefore 30 along axisX
                    // and 36 along axisY.
                    var at = centre + axisX * ((col - 1) * 30f) + axisY * (-60f + row * 32f);
                    // The remainder cycles through 0 to 3, giving mixes from pure white up to 3 /
                    // 6, halfway to yellow.
                    var tint = ArtColor.Mix(Color.White, ArtColor.Rgb(0xFFE14A), ((row * 3 + col) % 4) / 6f);
                    p.FillPolygon(RoundedRectPolygon(at.X, at.Y, 20f, 20f, 5f, angle), tint.WithAlpha(0.85f));
                }
            }
        }

        // Painted after both branches because either screen fill would cover it: it lies 95 pixels
        // up, inside the screen's half height of 102.
        var notch = centre - axisY * 95f;
        p.FillCircle(notch.X, notch.Y, 3f, ArtColor.Rgb(0x202028));

        float ty = h * 0.68f;
        Headline(p, rng, 16f, ty, w - 32f, 26f, Color.White);
        FakeText.Paragraph(p, rng, 16f, ty + 64f, w - 32f, 11f, 3, ArtColor.Rgb(0xB8C0E0));
        p.FillRoundRect(w - 130f, h - 56f, 114f, 32f, 16f, ArtColor.Rgb(0x9BE22A));
        FakeText.Paragraph(p, rng, w - 120f, h - 52f, 94f, 14f, 1, ArtColor.Rgb(0x10240A), 0.24f);
        p.FillCircle(36f, h - 40f, 18f, ArtColor.Rgb(0xFF7A1A));
        p.StrokeEllipse(36f, h - 40f, 10f, 10f, 3f, Color.White);
        // A square in the disc's own colour covers the upper right quarter of the white ring and
        // leaves it open there, so it has to follow the ring.
        p.FillRect(36f, h - 52f, 14f, 12f, ArtColor.Rgb(0xFF7A1A));
    }

    private static void FacePoster(Canvas2D p, ArtRandom rng, bool altered)
    {
        int w = p.Width, h = p.Height;
        p.Fill(Paint.Linear(new(0, 0), new(0, h * 0.66f), ArtColor.Rgb(0xF6D8C4), ArtColor.Rgb(0xE7A49A)));
        float cx = w * 0.5f, cy = h * 0.3f;
        p.FillCircle(cx, cy + 4f, w * 0.44f, ArtColor.Rgb(0xFAE9DC, 0.85f));

        // Coat and the headscarf's drape, then the scarf around the face.
        var coat = ArtColor.Rgb(0x1E2540);
        // The hem reaches 0.67 of the height, just below the copy panel's top at 0.66, so the
        // panel trims it without a gap.
        p.FillPolygon([new(cx - 110f, h * 0.67f), new(cx - 70f, h * 0.53f), new(cx + 70f, h * 0.53f), new(cx + 110f, h * 0.67f)], coat);
        var scarf = ArtColor.Rgb(0x1D5E66);
        var scarfDark = ArtColor.Rgb(0x134248);
        p.FillPolygon([new(cx - 66f, cy + 10f), new(cx + 66f, cy + 10f), new(cx + 84f, h * 0.6f), new(cx + 20f, h * 0.64f), new(cx - 78f, h * 0.6f)], scarf);
        // Wider and taller than the face ellipse painted later, so a border of scarf remains all
        // round the face.
        p.FillEllipse(cx, cy - 4f, 70f, 88f, scarf);
        p.DrawPolyline([new(cx - 40f, cy + 80f), new(cx - 30f, h * 0.5f), new(cx - 50f, h * 0.59f)], 3f, scarfDark);
        p.DrawPolyline([new(cx + 44f, cy + 70f), new(cx + 52f, h * 0.52f), new(cx + 70f, h * 0.58f)], 3f, scarfDark);
        p.DrawPolyline([new(cx - 62f, cy - 40f), new(cx - 66f, cy + 10f), new(cx - 56f, cy + 60f)], 2.5f, scarfDark);

        // Face, with a dark fringe of hair under the scarf.
        var skinLight = ArtColor.Rgb(0xF2C8A4);
        var skinDark = ArtColor.Rgb(0xD9A07C);
        p.FillEllipse(cx, cy + 6f, 46f, 62f, Paint.Radial(new(cx - 10f, cy - 6f), 70f, skinLight, skinDark));
        p.FillPolygon([new(cx - 46f, cy - 18f), new(cx - 30f, cy - 50f), new(cx + 10f, cy - 58f), new(cx + 44f, cy - 40f), new(cx + 46f, cy - 22f), new(cx + 14f, cy - 38f), new(cx - 20f, cy - 36f)], ArtColor.Rgb(0x2A1812));
        p.FillEllipse(cx - 30f, cy + 22f, 12f, 8f, ArtColor.Rgb(0xE07A78, 0.25f), 12f);
        p.FillEllipse(cx + 30f, cy + 22f, 12f, 8f, ArtColor.Rgb(0xE07A78, 0.25f), 12f);

        var brow = ArtColor.Rgb(0x3A2218);
        float ey = cy + 2f;
        foreach (float side in (float[])[-1f, 1f])
        {
            // Multiplying by side mirrors the brow: the end at ex - side * 11 is always the one
            // nearer the nose.
            float ex = cx + side * 19f;
            p.DrawPolyline([new(ex - side * 11f, ey - 12f), new(ex, ey - 16f), new(ex + side * 11f, ey - 13f)], 2.6f, brow);
            if (altered)
            {
                // Open, and looking straight out of the poster.
                p.FillPolygon(AlmondEye(ex, ey, 12f, 6.5f), ArtColor.Rgb(0xF4EEE6));
                // The radius of 5.2 equals the lower lid's depth, 6.5 * 0.8, so the iris just
                // touches that lid and stays clear of the upper one.
                p.FillCircle(ex, ey, 5.2f, ArtColor.Rgb(0x3A2216));
                p.FillCircle(ex, ey, 2.6f, ArtColor.Rgb(0x050505));
                // This offset is not mirrored, so both eyes catch the light from the same side.
                p.FillCircle(ex - 1.6f, ey - 1.8f, 1.1f, Color.White);
                // The first nine points are the upper lid alone, so the dark line leaves the lower
                // lid bare.
                p.DrawPolyline(AlmondEye(ex, ey, 12f, 6.5f)[..9], 2f, brow);
                p.DrawLine(ex - 9f, ey + 8f, ex + 9f, ey + 8f, 2f, ArtColor.Rgb(0x9A6050, 0.35f), 3f);
            }
            else
            {
                // Closed: a lid line curving down, lashes hanging from it.
                var lid = new Vector2[9];
                for (int k = 0; k < lid.Length; k++)
                {
                    float f = k / 8f * 2f - 1f;
                    // A parabola: the corners sit at ey + 1 and the middle, where f is 0, at ey +
                    // 5.
                    lid[k] = new Vector2(ex + f * 11f, ey + 1f + (1f - f * f) * 4f);
                }

                p.DrawPolyline(lid, 2f, brow);
                for (int k = 2; k <= 6; k += 2)
                {
                    // Lashes hang from points 2, 4 and 6 and lean by -1.2, 0 and 1.2 pixels,
                    // fanning out from the middle.
                    p.DrawLine(lid[k].X, lid[k].Y, lid[k].X + (k - 4) * 0.6f, lid[k].Y + 4f, 1.2f, brow);
                }
            }
        }

        p.DrawPolyline([new(cx + 2f, cy + 10f), new(cx + 5f, cy + 24f), new(cx - 2f, cy + 27f)], 1.8f, ArtColor.Rgb(0xB07A60));
        p.FillEllipse(cx, cy + 41f, 13f, 4.5f, ArtColor.Rgb(0xB63C3C));
        // The darker upper lip overlaps the lower one, and the line between them goes on last.
        p.FillEllipse(cx, cy + 38f, 12f, 3.5f, ArtColor.Rgb(0xA03034));
        p.DrawLine(cx - 12f, cy + 39.5f, cx + 12f, cy + 39.5f, 1f, ArtColor.Rgb(0x6A1A1E));

        // Copy panel: an eye-drop bottle, the headline, the small print.
        float panel = h * 0.66f;
        p.FillRect(0, panel, w, h - panel, ArtColor.Rgb(0xFBF6F0));
        p.FillRect(0, panel, w, 4f, ArtColor.Rgb(0x1D5E66));
        float bx = 40f, by = panel + 40f;
        // The gradient runs across the bottle, from white to grey, which makes the flat shape look
        // round.
        p.FillRoundRect(bx - 14f, by, 28f, 56f, 6f, Paint.Linear(new(bx - 14f, 0), new(bx + 14f, 0), ArtColor.Rgb(0xFFFFFF), ArtColor.Rgb(0xD8DEE4)));
        p.FillRect(bx - 14f, by + 18f, 28f, 20f, ArtColor.Rgb(0x1D5E66));
        p.FillPolygon([new(bx - 8f, by), new(bx + 8f, by), new(bx + 3f, by - 18f), new(bx - 3f, by - 18f)], ArtColor.Rgb(0xE8ECEF));
        p.FillRoundRect(bx - 9f, by - 4f, 18f, 8f, 2f, ArtColor.Rgb(0x1D5E66));
        // The copy starts at 70 to clear the bottle, whose right edge is at 54.
        Headline(p, rng, 70f, panel + 16f, w - 86f, 22f, ArtColor.Rgb(0x1A3A40));
        FakeText.Paragraph(p, rng, 70f, panel + 70f, w - 86f, 11f, 4, ArtColor.Rgb(0x4A5A60));
        FakeText.Paragraph(p, rng, 16f, h - 30f, w - 32f, 9f, 2, ArtColor.Rgb(0x8A9498), 0.14f);
    }

    /// <summary>An almond eye outline: upper lid first (points 0..8), then the lower lid back.</summary>
    private static Vector2[] AlmondEye(float cx, float cy, float halfWidth, float halfHeight)
    {
        // Nine upper points plus seven lower ones. The corners are stored once, and the outline is
        // left open for the polygon fill to close.
        var pts = new Vector2[16];
        for (int k = 0; k < 9; k++)
        {
            float f = k / 8f * 2f - 1f;
            // The height term is zero at f = -1 and 1, so both lids meet at the corners. With half
            // sizes 12 and 6.5, point 4 is 6.5 above the centre.
            pts[k] = new Vector2(cx + f * halfWidth, cy - (1f - f * f) * halfHeight);
        }

        // Skips 0 and 8, the corners already stored as points 8 and 0.
        for (int k = 1; k < 8; k++)
        {
            // Runs right to left, opposite to the upper lid, so the outline goes round once
            // without crossing itself.
            float f = 1f - k / 8f * 2f;
            pts[8 + k] = new Vector2(cx + f * halfWidth, cy + (1f - f * f) * halfHeight * 0.8f);
        }

        return pts;
    }
}
