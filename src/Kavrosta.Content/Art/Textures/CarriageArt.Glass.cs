using System.Numerics;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int GlassSize = 256;

    /// <summary>
    /// Window glass at night, 256 × 256 (clamped). Colour is the dark reflection with two pale diagonal
    /// streaks from the lamp strips; alpha is how much the pane hides what is behind it: low in clean
    /// glass, higher in the streaks, smudges (heads and hands at standing height), etched scratches and
    /// the dirt rim along the bottom and the corners.
    /// </summary>
    public static Texture2D WindowGlass(int seed)
    {
        var rng = new ArtRandom(seed, Salts.Glass);
        int size = GlassSize;
        var c = new Canvas2D(size, size);
        uint s = (uint)rng.Fork();
        float streakA = rng.Range(0.15f, 0.35f), streakB = streakA + rng.Range(0.25f, 0.4f);
        var dark = ArtColor.Rgb(0x0C1318);
        var sheen = ArtColor.Rgb(0xB8CAD6);
        var dirt = ArtColor.Rgb(0x4A463E);

        c.Map([MethodImpl(Hot.Path)] (x, y, _) =>
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;

            // Streaks run at a slant: distance from two lines u + 0.45·v = k.
            float k = u + 0.45f * v;
            float streak = MathF.Exp(-MathF.Pow((k - streakA) / 0.05f, 2f)) * 0.8f + MathF.Exp(-MathF.Pow((k - streakB) / 0.02f, 2f)) * 0.5f;
            float n = ArtNoise.Fractal(u * 6f, v * 6f, 4, 0, 0, s) * 0.5f + 0.5f;

            // Dirt: a rim along the bottom and into the corners, patchy.
            float edge = MathF.Min(MathF.Min(u, 1f - u), 1f - v);
            float corner = MathF.Min(u, 1f - u) + MathF.Min(v, 1f - v);
            float rim = (1f - ArtColor.SmoothStep(0f, 0.12f, edge)) * 0.6f + (1f - ArtColor.SmoothStep(0f, 0.3f, corner)) * 0.5f;
            rim *= 0.5f + n;

            var col = ArtColor.Mix(dark, sheen, Math.Clamp(streak * 0.8f, 0f, 1f));
            col = ArtColor.Mix(col, dirt, Math.Clamp(rim * 0.8f, 0f, 1f));
            col.A = Math.Clamp(0.3f + streak * 0.45f + rim * 0.55f + n * 0.08f, 0f, 0.95f);
            return col;
        });

        // Greasy smudges where heads lean and hands press.
        var smudge = new Canvas2D(size, size);
        for (int i = 0; i < 5; i++)
        {
            smudge.FillEllipse(rng.Range(30f, size - 30f), rng.Range(size * 0.3f, size * 0.6f), rng.Range(10f, 26f), rng.Range(8f, 20f), new Color(1f, 1f, 1f, rng.Range(0.5f, 1f)), 18f);
        }

        uint gs = (uint)rng.Fork();
        c.Map([MethodImpl(Hot.Path)] (x, y, col) =>
        {
            float m = smudge[x, y].A;
            if (m <= 0f)
            {
                return col;
            }

            float grease = ArtNoise.Fractal(x * 0.12f, y * 0.12f, 3, 0, 0, gs) * 0.5f + 0.5f;
            float a = m * (0.4f + grease * 0.6f);
            col = ArtColor.Mix(col, ArtColor.Rgb(0x8C969C), a * 0.6f);
            col.A = Math.Clamp(col.A + a * 0.35f, 0f, 1f);
            return col;
        });

        // Etched scratch tags: someone's keys, long ago.
        float tx = rng.Range(40f, size - 110f), ty = rng.Range(size * 0.55f, size * 0.75f);
        for (int stroke = 0; stroke < 6; stroke++)
        {
            var pts = new Vector2[rng.Range(3, 6)];
            var p = new Vector2(tx + stroke * rng.Range(8f, 14f), ty + rng.Range(-6f, 6f));
            for (int i = 0; i < pts.Length; i++)
            {
                pts[i] = p;
                p += new Vector2(rng.Range(-6f, 10f), rng.Range(-14f, 14f));
            }

            c.DrawPolyline(pts, 0.9f, ArtColor.Rgb(0xD8E0E4, 0.55f));
        }

        return c.ToTexture("WindowGlass", TextureWrapMode.Clamp);
    }
}
