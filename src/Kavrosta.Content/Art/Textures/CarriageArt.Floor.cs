using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int FloorSize = 512;

    /// <summary>
    /// Ribbed rubber floor, 512 × 512. U runs across the carriage (dust and dirt at both side edges, a worn
    /// path down the middle), V along it; the ribs run along V and the texture tiles in V.
    /// </summary>
    public static Texture2D Floor(int seed)
    {
        var rng = new ArtRandom(seed, Salts.Floor);
        int w = FloorSize, h = FloorSize;
        var c = new Canvas2D(w, h);
        uint noiseSeed = (uint)rng.Fork();
        var rubber = ArtColor.Rgb(0x383F4A);
        var dust = ArtColor.Rgb(0x736A5C);
        var grime = ArtColor.Rgb(0x1E1C1A);
        const float ribPeriod = 8f;

        c.Map([MethodImpl(Hot.Path)] (x, y, _) =>
        {
            float fx = x + 0.5f;
            float edge = MathF.Min(fx, w - fx) / w;
            float edgeDirt = 1f - ArtColor.SmoothStep(0.01f, 0.17f, edge);
            float centre = 1f - ArtColor.SmoothStep(0.08f, 0.3f, MathF.Abs(fx / w - 0.5f));

            // Rib profile: raised ribs with a lit left flank and a shadowed right one, dark grooves between.
            float u = fx % ribPeriod / ribPeriod;
            float rib = ArtColor.SmoothStep(0.1f, 0.22f, u) * (1f - ArtColor.SmoothStep(0.62f, 0.74f, u));
            float flankLit = MathF.Exp(-MathF.Pow((u - 0.17f) / 0.06f, 2f));
            float flankDark = MathF.Exp(-MathF.Pow((u - 0.7f) / 0.06f, 2f));
            float relief = (rib - 0.5f) * 0.14f + flankLit * 0.09f - flankDark * 0.07f;
            relief *= 1f - centre * 0.45f;

            float broad = ArtNoise.Tiled(x, y, w, h, 4, 4, 4, noiseSeed);
            float fine = ArtNoise.Tiled(x, y, w, h, 48, 48, 2, noiseSeed + 11);
            float lum = 1f + relief + broad * 0.06f + fine * 0.03f + centre * 0.05f;
            var col = ArtColor.Shade(rubber, lum);

            // Grime sits in the grooves, worse near the walls; grey dust films over it at the edges.
            float groove = 1f - rib;
            float dirtNoise = broad * 0.5f + 0.5f;
            col = ArtColor.Mix(col, grime, groove * (0.18f + 0.5f * edgeDirt) * (0.6f + dirtNoise * 0.6f));
            float patch = ArtColor.SmoothStep(0.35f, 0.8f, dirtNoise + fine * 0.2f);
            float film = edgeDirt * edgeDirt * (0.08f + 0.5f * patch) * (0.6f + groove * 0.6f) + (fine * 0.5f + 0.5f) * 0.04f;
            col = ArtColor.Mix(col, dust, Math.Clamp(film, 0f, 0.6f));
            col = ArtColor.Shade(col, 1f - 0.25f * (1f - ArtColor.SmoothStep(0f, 0.02f, edge)));
            return col;
        });

        // Light flecks moulded into the rubber, then the dirt of use.
        Wear.Specks(c, rng, 2200, new Rect(2, 2, w - 4, h - 4), ArtColor.Rgb(0x9AA0A8, 0.45f), 0.45f, 1.1f);
        Wear.Specks(c, rng, 600, new Rect(2, 2, w - 4, h - 4), ArtColor.Rgb(0x15171B, 0.5f), 0.5f, 1.2f);
        for (int i = 0; i < 5; i++)
        {
            // Flattened chewing gum: a dark disc with a paler crust.
            float gx = rng.Range(30f, w - 30f), gy = rng.Range(12f, h - 12f), gr = rng.Range(3f, 6.5f);
            c.FillEllipse(gx, gy, gr, gr * rng.Range(0.7f, 1f), ArtColor.Rgb(0x1C1B1E, 0.85f));
            c.StrokeEllipse(gx, gy, gr, gr * 0.85f, 1.2f, ArtColor.Rgb(0x6C6A6A, 0.5f));
        }

        for (int i = 0; i < 6; i++)
        {
            c.FillEllipse(rng.Range(0f, w), rng.Range(40f, h - 40f), rng.Range(20f, 50f), rng.Range(14f, 36f), ArtColor.Rgb(0x201C18, 0.12f), 24f);
        }

        Wear.Scuffs(c, rng, 30, new Rect(w * 0.15f, 0, w * 0.7f, h), ArtColor.Rgb(0x0E0E10, 0.4f), 30f, 6f, wrapX: false);
        Wear.Scratches(c, rng, 30, new Rect(w * 0.2f, 0, w * 0.6f, h), ArtColor.Rgb(0x8A929C, 0.3f), 16f, wrapX: false);
        Wear.Grain(c, (uint)rng.Fork(), 0.015f);
        return c.ToTexture("Floor");
    }
}
