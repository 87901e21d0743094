using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int EmergencySignSize = 256;

    /// <summary>
    /// The emergency brake sign, 256 × 256 (clamped): a red enamel plate with a white border, a white
    /// pictogram of a hand pulling a T-handle down, and two lines of instructions.
    /// </summary>
    public static Texture2D EmergencySign(int seed)
    {
        var rng = new ArtRandom(seed, Salts.Emergency);
        int size = EmergencySignSize;
        var c = new Canvas2D(size, size);
        var red = ArtColor.Rgb(0xC4201C);
        var white = ArtColor.Rgb(0xFBF8F2);
        c.FillRoundRect(0, 0, size, size, 14f, Paint.Linear(new(0, 0), new(size, size), ArtColor.Rgb(0xD2302A), ArtColor.Rgb(0xA8181A)));
        c.StrokeRoundRect(9f, 9f, size - 18f, size - 18f, 9f, 5f, white);

        // Pictogram: the handle in its slot, a mitten hand closed round the grip, an arrow for the pull.
        float cx = 104f, top = 30f;
        c.FillRoundRect(cx - 30f, top, 60f, 12f, 6f, white);
        c.FillRoundRect(cx - 24f, top + 3f, 48f, 6f, 3f, red);
        c.FillRoundRect(cx - 6f, top + 6f, 12f, 54f, 4f, white);
        float barY = top + 60f;
        c.FillRoundRect(cx - 58f, barY, 116f, 20f, 10f, white);

        // Mitten: back of the hand below the bar, fingers curled over it, thumb across the front.
        c.StrokeRoundRect(cx - 26f, barY - 10f, 52f, 44f, 14f, 6f, red);
        c.FillRoundRect(cx - 26f, barY - 10f, 52f, 44f, 14f, white);
        c.DrawLine(cx - 14f, barY + 4f, cx + 16f, barY + 4f, 3f, red);
        c.DrawLine(cx - 18f, barY + 22f, cx + 10f, barY + 16f, 5f, red);
        c.DrawLine(cx - 18f, barY + 22f, cx + 10f, barY + 16f, 2f, white);
        c.FillPolygon([new(cx - 18f, barY + 30f), new(cx + 18f, barY + 30f), new(cx + 26f, barY + 74f), new(cx - 8f, barY + 74f)], white);
        c.DrawLine(cx - 20f, barY + 30f, cx + 20f, barY + 30f, 3f, red);

        float ax = cx + 84f;
        c.FillRect(ax - 7f, top + 22f, 14f, 74f, white);
        c.FillPolygon([new(ax - 22f, top + 92f), new(ax + 22f, top + 92f), new(ax, top + 124f)], white);

        FakeText.Paragraph(c, rng, 28f, 184f, size - 56f, 18f, 2, white, 0.2f);
        Wear.Scratches(c, rng, 14, new Rect(12, 12, size - 24, size - 24), ArtColor.Rgb(0xFFFFFF, 0.3f), 14f, wrapX: false);
        GrimeTowardsBottom(c, (uint)rng.Fork(), size * 0.3f, 0.18f);

        // Corner screws.
        foreach (var p in (Vector2[])[new(20f, 20f), new(size - 20f, 20f), new(20f, size - 20f), new(size - 20f, size - 20f)])
        {
            Screw(c, p.X, p.Y, rng.Range(0f, MathF.PI), 4.5f);
        }

        return c.ToTexture("EmergencySign", TextureWrapMode.Clamp);
    }
}
