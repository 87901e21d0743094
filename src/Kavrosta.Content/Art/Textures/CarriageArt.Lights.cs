using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int TunnelLightWidth = 128;
    public const int TunnelLightHeight = 64;
    public const int LampStripWidth = 256;
    public const int LampStripHeight = 64;

    /// <summary>
    /// A tunnel lamp as a sprite for lights streaming past, 128 × 64 (clamped): a caged bulkhead fitting
    /// with a warm core, and a soft halo whose alpha fades to zero at the borders. Suits additive or
    /// alpha blending.
    /// </summary>
    public static Texture2D TunnelLight(int seed)
    {
        var rng = new ArtRandom(seed, Salts.TunnelLight);
        int w = TunnelLightWidth, h = TunnelLightHeight;
        var c = new Canvas2D(w, h);
        float cx = w * 0.5f, cy = h * 0.5f;
        var warm = ArtColor.Rgb(0xFFD9A0);

        // Halo: wide and flat, as light smears across the wall.
        c.Map([MethodImpl(Hot.Path)] (x, y, _) =>
        {
            float dx = (x + 0.5f - cx) / (w * 0.5f), dy = (y + 0.5f - cy) / (h * 0.5f);
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float glow = MathF.Exp(-r * r * 4f) * 0.8f + MathF.Exp(-r * 5f) * 0.6f;
            glow *= 1f - ArtColor.SmoothStep(0.8f, 1f, r);
            return warm.WithAlpha(Math.Clamp(glow, 0f, 1f));
        });

        // Fitting: dark housing, a bright diffuser, bars of the wire cage across it.
        float fw = 44f, fh = 18f;
        c.FillRoundRect(cx - fw * 0.5f - 3f, cy - fh * 0.5f - 3f, fw + 6f, fh + 6f, 8f, ArtColor.Rgb(0x2A2620, 0.9f));
        c.FillRoundRect(cx - fw * 0.5f, cy - fh * 0.5f, fw, fh, 7f, Paint.Radial(new(cx, cy), fw * 0.55f, ArtColor.Rgb(0xFFFBF0), ArtColor.Rgb(0xFFC878)));
        for (int i = 1; i < 4; i++)
        {
            float bx = cx - fw * 0.5f + i * fw / 4f;
            c.DrawLine(bx, cy - fh * 0.5f - 2f, bx, cy + fh * 0.5f + 2f, 1.6f, ArtColor.Rgb(0x3A342A, 0.8f));
        }

        c.DrawLine(cx - fw * 0.5f, cy, cx + fw * 0.5f, cy, 1.4f, ArtColor.Rgb(0x3A342A, 0.6f));

        // A little flicker of dirt on the diffuser so each lamp is not the same.
        for (int i = 0; i < 4; i++)
        {
            c.FillCircle(rng.Range(cx - fw * 0.4f, cx + fw * 0.4f), rng.Range(cy - fh * 0.3f, cy + fh * 0.3f), rng.Range(0.8f, 1.8f), ArtColor.Rgb(0x7A5A30, 0.3f), 2f);
        }

        Wear.FadeBorders(c, 3f);
        return c.ToTexture("TunnelLight", TextureWrapMode.Clamp);
    }

    /// <summary>
    /// Emissive ceiling lamp strip, 256 × 64, tiling along U: a cool white opal diffuser with a prismatic
    /// dot grid, brighter along its middle, LED hot spots every 32 pixels, a few dead insects and dust,
    /// and the aluminium lips along the top and bottom edges.
    /// </summary>
    public static Texture2D LampStrip(int seed)
    {
        var rng = new ArtRandom(seed, Salts.Lamp);
        int w = LampStripWidth, h = LampStripHeight;
        var c = new Canvas2D(w, h);
        uint s = (uint)rng.Fork();
        var white = ArtColor.Rgb(0xF4F8FF);
        var edge = ArtColor.Rgb(0xD4DCE6);
        const float lip = 7f;

        c.Map([MethodImpl(Hot.Path)] (x, y, _) =>
        {
            float fy = y + 0.5f;
            if (fy < lip || fy > h - lip)
            {
                float t = fy < lip ? fy / lip : (h - fy) / lip;
                return ArtColor.Shade(ArtColor.Rgb(0x9A9EA4), 0.6f + 0.5f * t);
            }

            float v = (fy - lip) / (h - 2f * lip);
            float across = MathF.Sin(v * MathF.PI);
            float hot = 0.5f + 0.5f * MathF.Cos((x + 0.5f) / 32f * MathF.Tau);

            // Micro-prism grid: tiny diamond cells that shimmer slightly.
            float gx = (x + 0.5f) % 4f - 2f, gy = (y + 0.5f) % 4f - 2f;
            float prism = MathF.Abs(gx) + MathF.Abs(gy) < 1.6f ? 1f : 0.965f;
            float n = ArtNoise.Tiled(x, y, w, h, 8, 2, 2, s) * 0.02f;
            float lum = (0.9f + 0.1f * across) * (0.96f + 0.04f * hot) * prism + n;
            var col = ArtColor.Shade(ArtColor.Mix(edge, white, across), lum);
            col.A = 1f;
            return col;
        });

        for (int i = 0; i < 3; i++)
        {
            // Dead insects: small dark silhouettes seen through the diffuser, soft-edged.
            float bx = rng.Range(10f, w - 10f), by = rng.Range(lip + 8f, h - lip - 8f);
            c.FillEllipse(bx, by, rng.Range(1.5f, 3f), rng.Range(1f, 2f), ArtColor.Rgb(0x404448, 0.5f), 2.5f);
        }

        for (int i = 0; i < 10; i++)
        {
            c.FillEllipse(rng.Range(0f, w), rng.Range(lip, h - lip), rng.Range(6f, 20f), rng.Range(3f, 8f), ArtColor.Rgb(0x8A8A80, 0.08f), 10f);
        }

        c.FillRect(0, lip - 1f, w, 1.5f, ArtColor.Rgb(0x4A4E54));
        c.FillRect(0, h - lip - 0.5f, w, 1.5f, ArtColor.Rgb(0x4A4E54));
        return c.ToTexture("LampStrip");
    }
}
