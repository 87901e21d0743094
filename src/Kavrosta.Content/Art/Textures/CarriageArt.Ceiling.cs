using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int CeilingSize = 512;

    /// <summary>
    /// Ceiling panel, 512 × 512: off-white with two bands of air-vent slots running along V (the carriage
    /// length) at a quarter and three quarters of U, dust blown out around them, a cross seam on the V tile
    /// edge with screws. Tiles in V.
    /// </summary>
    public static Texture2D CeilingPanel(int seed)
    {
        var rng = new ArtRandom(seed, Salts.Ceiling);
        int w = CeilingSize, h = CeilingSize;
        var c = new Canvas2D(w, h, ArtColor.Rgb(0xD8D7CF));
        PaintedMetal(c, (uint)rng.Fork(), 0.04f);

        // Dust: a dark soft layer around the slots, blurred, multiplied in before the slots are cut.
        var dust = new Canvas2D(w, h, Color.White);
        const float slotW = 30f, slotH = 6f, pitchY = 16f;
        float[] columns = [w * 0.25f - 38f, w * 0.25f, w * 0.25f + 38f, w * 0.75f - 38f, w * 0.75f, w * 0.75f + 38f];
        foreach (float cx in columns)
        {
            for (float y = 40f; y < h - 32f; y += pitchY)
            {
                dust.FillRoundRect(cx - slotW * 0.5f - 6f, y - 4f, slotW + 12f, slotH + 10f, 6f, ArtColor.Rgb(0x4A4A44, rng.Range(0.5f, 0.9f)), 6f);
            }
        }

        dust.Blur(14f, wrap: true);
        uint dustSeed = (uint)rng.Fork();
        c.Map([MethodImpl(Hot.Path)] (x, y, col) =>
        {
            var d = dust[x, y];
            float n = ArtNoise.Tiled(x, y, w, h, 16, 16, 3, dustSeed) * 0.5f + 0.5f;
            float k = (1f - d.R) * (0.25f + 0.5f * n);
            return ArtColor.Mix(col, col * ArtColor.Rgb(0x6B675C), k);
        });

        // Each band sits in a slightly recessed, darker frame.
        foreach (float bandX in (float[])[w * 0.25f, w * 0.75f])
        {
            c.StrokeRoundRect(bandX - 78f, 26f, 156f, h - 44f, 8f, 2.5f, ArtColor.Rgb(0x8C8A80, 0.9f));
            c.StrokeRoundRect(bandX - 76f, 28f, 152f, h - 48f, 7f, 1f, ArtColor.Rgb(0xFFFFF8, 0.5f));
        }

        foreach (float cx in columns)
        {
            for (float y = 40f; y < h - 32f; y += pitchY)
            {
                float x0 = cx - slotW * 0.5f;
                c.FillRoundRect(x0 - 0.5f, y - 0.8f, slotW + 1f, slotH + 1.6f, 3.4f, ArtColor.Rgb(0xFFFFF6, 0.5f));
                c.FillRoundRect(x0, y, slotW, slotH, 3f, Paint.Linear(new(0, y), new(0, y + slotH), ArtColor.Rgb(0x0E0F10), ArtColor.Rgb(0x3A3B3C)));
            }
        }

        // Cross seam on the tile edge, screws beside it, a light yellowing towards the middle lamp strip.
        c.FillRect(0, 0, w, 2.5f, ArtColor.Rgb(0x55534C));
        c.FillRect(0, h - 1.2f, w, 1.2f, ArtColor.Rgb(0x55534C, 0.8f));
        c.FillRect(0, 2.5f, w, 1.2f, ArtColor.Rgb(0xFFFFF8, 0.6f));
        foreach (float sx in (float[])[14f, w * 0.5f - 22f, w * 0.5f + 22f, w - 14f])
        {
            Screw(c, sx, 12f, rng.Range(0f, MathF.PI));
            Screw(c, sx, h - 12f, rng.Range(0f, MathF.PI));
        }

        c.FillRect(w * 0.4f, 0, w * 0.2f, h, Paint.Linear(new(w * 0.4f, 0), new(w * 0.5f, 0), ArtColor.Rgb(0xC8B680, 0f), ArtColor.Rgb(0xC8B680, 0.08f)));
        c.FillRect(w * 0.5f, 0, w * 0.1f, h, Paint.Linear(new(w * 0.5f, 0), new(w * 0.6f, 0), ArtColor.Rgb(0xC8B680, 0.08f), ArtColor.Rgb(0xC8B680, 0f)));
        Wear.Grain(c, (uint)rng.Fork(), 0.01f);
        return c.ToTexture("CeilingPanel");
    }

    /// <summary>A countersunk cross-head screw.</summary>
    private static void Screw(Canvas2D c, float x, float y, float angle, float r = 4f)
    {
        c.FillCircle(x, y, r + 1f, ArtColor.Rgb(0x2A2824, 0.35f), 2f);
        c.FillCircle(x, y, r, Paint.Radial(new(x - r * 0.35f, y - r * 0.35f), r * 1.5f, ArtColor.Rgb(0xE0DED6), ArtColor.Rgb(0x7D7A72)));
        float dx = MathF.Cos(angle) * r * 0.6f, dy = MathF.Sin(angle) * r * 0.6f;
        c.DrawLine(x - dx, y - dy, x + dx, y + dy, 1.1f, ArtColor.Rgb(0x3A3834));
        c.DrawLine(x + dy, y - dx, x - dy, y + dx, 1.1f, ArtColor.Rgb(0x3A3834));
    }
}
