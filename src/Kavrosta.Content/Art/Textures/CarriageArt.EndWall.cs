using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int EndWallSize = 512;

    // The end door's opening in end-wall pixels (top-down).
    private const float EndDoorX = 180f, EndDoorY = 64f, EndDoorW = 152f, EndDoorH = EndWallSize - 64f;

    /// <summary>Where the end door sits on <see cref="EndWall"/>, in UV (V up), for a portal or a door mesh.</summary>
    public static Rect EndWallDoorUv => new(EndDoorX / EndWallSize, 0f, EndDoorW / EndWallSize, EndDoorH / EndWallSize);

    /// <summary>
    /// The carriage's end wall, 512 × 512 (clamped): cream panels either side of a framed steel end door
    /// with a tall window (<see cref="EndWallDoorUv"/>), a vent grille above it, an emergency intercom
    /// on the left and a no-smoking sign on the right.
    /// </summary>
    public static Texture2D EndWall(int seed)
    {
        var rng = new ArtRandom(seed, Salts.EndWall);
        int w = EndWallSize, h = EndWallSize;
        var c = new Canvas2D(w, h, Cream);
        PaintedMetal(c, (uint)rng.Fork(), 0.05f);
        float kickTop = h * (1f - WallKickBand);
        c.FillRect(0, kickTop, w, h - kickTop, ArtColor.Rgb(0xB9B4A6, 0.7f));
        HorizontalGroove(c, kickTop);
        HorizontalGroove(c, 44f);
        VerticalSeam(c, EndDoorX - 30f, wrap: false);
        VerticalSeam(c, EndDoorX + EndDoorW + 30f, wrap: false);
        for (float y = 70f; y < kickTop - 10f; y += 64f)
        {
            Rivet(c, EndDoorX - 42f, y);
            Rivet(c, EndDoorX + EndDoorW + 42f, y);
        }

        // Vent grille over the door.
        c.FillRoundRect(EndDoorX + 6f, 10f, EndDoorW - 12f, 26f, 4f, ArtColor.Rgb(0xA8A498));
        for (float x = EndDoorX + 14f; x < EndDoorX + EndDoorW - 14f; x += 9f)
        {
            c.FillRoundRect(x, 14f, 4f, 18f, 2f, ArtColor.Rgb(0x1C1C1C));
        }

        EndDoor(c, rng);
        Intercom(c, rng, 58f, 196f);
        NoSmoking(c, EndDoorX + EndDoorW + 92f, 178f, 26f);
        c.FillRoundRect(EndDoorX + EndDoorW + 56f, 222f, 72f, 28f, 3f, ArtColor.Rgb(0xF3F1EA));
        FakeText.Paragraph(c, rng, EndDoorX + EndDoorW + 61f, 224f, 62f, 11f, 2, ArtColor.Rgb(0x222222), 0.17f);

        Wear.Scuffs(c, rng, 24, new Rect(0, h * 0.62f, w, h * 0.36f), ArtColor.Rgb(0x5A5040, 0.22f), 40f, 9f, wrapX: false);
        Wear.Scratches(c, rng, 16, new Rect(0, h * 0.2f, w, h * 0.7f), ArtColor.Rgb(0xFBF7EC, 0.4f), 16f, wrapX: false);
        GrimeTowardsBottom(c, (uint)rng.Fork(), h * 0.45f, 0.3f);
        Wear.Grain(c, (uint)rng.Fork(), 0.012f);
        return c.ToTexture("EndWall", TextureWrapMode.Clamp);
    }

    private static void EndDoor(Canvas2D c, ArtRandom rng)
    {
        float x = EndDoorX, y = EndDoorY, dw = EndDoorW, dh = EndDoorH;

        // Frame: a dark steel surround, then the leaf set slightly back (shadowed top and left).
        c.FillRoundRect(x - 14f, y - 14f, dw + 28f, dh + 40f, 12f, ArtColor.Rgb(0x000000, 0.3f), 6f);
        c.FillRoundRect(x - 12f, y - 12f, dw + 24f, dh + 40f, 10f, Paint.Linear(new(x - 12f, 0), new(x + dw + 12f, 0), ArtColor.Rgb(0x7A7E82), ArtColor.Rgb(0x5C6064)));
        c.StrokeRoundRect(x - 11f, y - 11f, dw + 22f, dh + 40f, 9f, 1.2f, ArtColor.Rgb(0xC6CACE, 0.6f));
        var leaf = new Canvas2D((int)dw, (int)dh);
        BrushedSteel(leaf, (uint)rng.Fork(), ArtColor.Rgb(0x989DA2), 1.2f);
        c.DrawCanvas(leaf, x, y, dw, dh);
        c.FillRect(x, y, dw, 8f, Paint.Linear(new(0, y), new(0, y + 8f), ArtColor.Rgb(0x101214, 0.6f), ArtColor.Rgb(0x101214, 0f)));
        c.FillRect(x, y, 6f, dh, Paint.Linear(new(x, 0), new(x + 6f, 0), ArtColor.Rgb(0x101214, 0.5f), ArtColor.Rgb(0x101214, 0f)));

        float gx = x + 26f, gy = y + 30f, gw = dw - 52f, gh = 190f;
        c.FillRoundRect(gx - 7f, gy - 7f, gw + 14f, gh + 14f, 14f, Paint.Linear(new(0, gy), new(0, gy + gh), ArtColor.Rgb(0x303236), ArtColor.Rgb(0x121314)));
        GlassPane(c, rng, gx, gy, gw, gh, 9f);

        // A vertical grab handle on the right of the leaf.
        float hx = x + dw - 20f;
        c.FillRoundRect(hx - 5f, y + 236f, 12f, 96f, 6f, ArtColor.Rgb(0x000000, 0.35f), 4f);
        c.FillRoundRect(hx - 4f, y + 232f, 9f, 96f, 4.5f, Paint.Linear(new(hx - 4f, 0), new(hx + 5f, 0), ArtColor.Rgb(0xE2E6EA), ArtColor.Rgb(0x6E7276)));
        c.FillRect(x, y + dh - 48f, dw, 48f, ArtColor.Rgb(0x5E6266, 0.45f));
    }

    /// <summary>Emergency talk-back unit: a steel plate with a speaker grille, a red call button and a label.</summary>
    private static void Intercom(Canvas2D c, ArtRandom rng, float x, float y)
    {
        const float pw = 60f, ph = 96f;
        c.FillRoundRect(x - 2f, y - 1f, pw + 5f, ph + 5f, 6f, ArtColor.Rgb(0x000000, 0.3f), 4f);
        var plate = new Canvas2D((int)pw, (int)ph);
        BrushedSteel(plate, (uint)rng.Fork(), ArtColor.Rgb(0xA6AAAE), 1f);
        c.DrawCanvas(plate, x, y, pw, ph);
        c.StrokeRoundRect(x, y, pw, ph, 4f, 1.2f, ArtColor.Rgb(0x4A4C50));
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                c.FillCircle(x + 12f + col * 9f, y + 14f + row * 8f, 2f, ArtColor.Rgb(0x1A1A1C));
            }
        }

        float bx = x + pw * 0.5f, by = y + 62f;
        c.FillCircle(bx, by, 13f, Paint.Radial(new(bx, by), 13f, ArtColor.Rgb(0x505458), ArtColor.Rgb(0x2A2C30)));
        c.FillCircle(bx, by, 9.5f, Paint.Radial(new(bx - 3f, by - 3f), 12f, ArtColor.Rgb(0xF0463A), ArtColor.Rgb(0x8A1410)));
        c.FillRect(x + 8f, y + ph - 14f, pw - 16f, 8f, ArtColor.Rgb(0xC8201A));
        c.FillRect(x + 14f, y + ph - 11.5f, pw - 28f, 2.5f, ArtColor.Rgb(0xFFFFFF, 0.85f));
    }

    /// <summary>The round no-smoking sign: red ring and bar over a black cigarette with smoke.</summary>
    private static void NoSmoking(Canvas2D c, float cx, float cy, float r)
    {
        c.FillCircle(cx, cy, r + 1.5f, ArtColor.Rgb(0x000000, 0.2f), 3f);
        c.FillCircle(cx, cy, r, ArtColor.Rgb(0xF7F6F2));
        c.FillRect(cx - r * 0.62f, cy + r * 0.05f, r * 1.05f, r * 0.2f, ArtColor.Rgb(0x151515));
        c.FillRect(cx + r * 0.46f, cy + r * 0.05f, r * 0.16f, r * 0.2f, ArtColor.Rgb(0xE06A20));
        c.DrawPolyline([new(cx + r * 0.5f, cy - r * 0.05f), new(cx + r * 0.42f, cy - r * 0.3f), new(cx + r * 0.55f, cy - r * 0.55f)], r * 0.07f, ArtColor.Rgb(0x707070));
        c.StrokeCircle(cx, cy, r - r * 0.1f, r * 0.2f, ArtColor.Rgb(0xD21E1E));
        var d = new Vector2(MathF.Cos(MathF.PI * 0.25f), MathF.Sin(MathF.PI * 0.25f)) * (r * 0.82f);
        c.DrawLine(cx - d.X, cy - d.Y, cx + d.X, cy + d.Y, r * 0.18f, ArtColor.Rgb(0xD21E1E));
    }
}
