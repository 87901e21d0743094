using System.Numerics;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int PlateSize = 128;

    private static readonly Color LedAmber = ArtColor.Rgb(0xFF6410);
    private static readonly Color LedWrong = ArtColor.Rgb(0xFF2A22);

    /// <summary>
    /// An LED number plate, 128 × 128 (clamped): a dark panel in an aluminium bezel showing one glowing
    /// amber digit 0..9 — seven-segment, with the unlit segments faintly visible, or a Persian numeral
    /// when <paramref name="persian"/> is set.
    /// </summary>
    public static Texture2D NumberPlate(int digit, int seed, bool persian = false)
    {
        if ((uint)digit > 9)
        {
            throw new ArgumentOutOfRangeException(nameof(digit), $"A plate shows 0..9, got {digit}.");
        }

        return Plate(digit, seed, persian, wrong: false, persian ? $"PlateFa{digit}" : $"Plate{digit}");
    }

    /// <summary>
    /// The plate for <paramref name="digit"/> gone wrong: the digit drawn mirrored (upside down for the
    /// Persian ۰, ۷ and ۸, which a mirror leaves unchanged; the seven-segment 0 and 8 gain or lose the
    /// middle bar) in a harsher red, one segment flickering dim.
    /// </summary>
    public static Texture2D AnomalyPlate(int digit, int seed, bool persian = false)
    {
        if ((uint)digit > 9)
        {
            throw new ArgumentOutOfRangeException(nameof(digit), $"A plate shows 0..9, got {digit}.");
        }

        return Plate(digit, seed, persian, wrong: true, persian ? $"PlateFa{digit}Wrong" : $"Plate{digit}Wrong");
    }

    private static Texture2D Plate(int digit, int seed, bool persian, bool wrong, string name)
    {
        // The same stream for every digit, so plates differ only in the digit itself.
        var rng = new ArtRandom(seed, Salts.Plate);
        int size = PlateSize;
        var c = new Canvas2D(size, size);
        uint s = (uint)rng.Fork();
        BrushedSteel(c, s, ArtColor.Rgb(0xA8ACB0), 1f);
        c.StrokeRoundRect(1f, 1f, size - 2f, size - 2f, 6f, 1.5f, ArtColor.Rgb(0x44464A));
        const float inset = 12f;
        float pw = size - 2f * inset;
        c.FillRoundRect(inset - 2f, inset - 2f, pw + 4f, pw + 4f, 5f, ArtColor.Rgb(0x000000, 0.6f), 3f);

        // The panel: near black, with the LED matrix's dot pitch just visible.
        c.Map(
            [MethodImpl(Hot.Path)] (x, y, col) =>
            {
                float gx = (x - inset) % 3f, gy = (y - inset) % 3f;
                float dot = gx < 1.5f && gy < 1.5f ? 1.25f : 1f;
                float n = ArtNoise.White(x, y, s + 9) * 0.01f;
                float v = (y - inset) / pw;
                return ArtColor.Shade(ArtColor.Rgb(0x0D0C0C), dot * (1.1f - 0.25f * v) + n * 10f);
            },
            (int)inset,
            (int)inset,
            (int)(inset + pw),
            (int)(inset + pw));

        var lit = wrong ? LedWrong : LedAmber;
        var light = new Canvas2D(size, size, Color.Black);
        var ghost = ArtColor.Rgb(0x26160C);
        float bx = 36f, by = 22f, bw = 56f, bh = 84f;
        if (persian)
        {
            bool symmetric = digit is 0 or 7 or 8;
            PersianDigitFont.DrawDigit(light, digit, bx + 2f, by + 2f, bw - 4f, bh - 4f, 9f, lit, mirrored: wrong && !symmetric, upsideDown: wrong && symmetric);
        }
        else
        {
            int mask = SegmentFont.Mask(digit);
            if (wrong)
            {
                int mirrored = SegmentFont.Mirror(mask);
                mask = mirrored != mask ? mirrored : mask ^ (1 << 6);
            }

            SegmentFont.DrawMask(c, 0x7F, bx, by, bw, bh, 11f, 0.1f, ghost, Color.Clear);
            SegmentFont.DrawMask(light, mask, bx, by, bw, bh, 11f, 0.1f, lit, Color.Clear);
            if (wrong)
            {
                // One segment flickering half-dim.
                SegmentFont.DrawMask(light, mask & 1, bx, by, bw, bh, 11f, 0.1f, new Color(0f, 0f, 0f, 0.55f), Color.Clear);
            }
        }

        // Hot cores: the middle of each lit stroke runs towards yellow-white.
        light.Map([MethodImpl(Hot.Path)] (x, y, col) =>
        {
            float peak = MathF.Max(col.R, MathF.Max(col.G, col.B));
            return peak <= 0f ? col : ArtColor.Mix(col, ArtColor.Rgb(0xFFB070), (1f - ArtNoise.White(x, y, s) * 0.2f) * 0.2f * peak);
        });
        c.DrawCanvas(light, 0, 0, size, size, 1f, BlendMode.Screen);
        c.AddGlow(light, 9f, 0.6f);
        c.AddGlow(light, 24f, 0.3f);

        // Cover glass: a soft diagonal reflection, then the bezel screws.
        c.FillPolygon([new(inset, inset + 20f), new(inset + pw, inset - 10f), new(inset + pw, inset + 10f), new(inset, inset + 40f)], ArtColor.Rgb(0xFFFFFF, 0.05f), 6f);
        foreach (var p in (Vector2[])[new(6f, 6f), new(size - 6f, 6f), new(6f, size - 6f), new(size - 6f, size - 6f)])
        {
            Screw(c, p.X, p.Y, rng.Range(0f, MathF.PI), 3f);
        }

        return c.ToTexture(name, TextureWrapMode.Clamp);
    }
}
