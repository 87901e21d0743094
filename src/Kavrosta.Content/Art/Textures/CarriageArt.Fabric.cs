using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int FabricSize = 256;

    /// <summary>
    /// Bench seat moquette, 256 × 256, tiling both ways: a 2-pixel twill weave carrying a navy ground with
    /// teal diamonds, light-blue outlines and mustard flecks, with pilling and a little wear.
    /// </summary>
    public static Texture2D BenchFabric(int seed)
    {
        var rng = new ArtRandom(seed, Salts.Fabric);
        int size = FabricSize;
        var c = new Canvas2D(size, size);
        uint s = (uint)rng.Fork();
        var navy = ArtColor.Rgb(0x1A2C55);
        var teal = ArtColor.Rgb(0x1A8088);
        var pale = ArtColor.Rgb(0x7FB4D6);
        var mustard = ArtColor.Rgb(0xD09A2A);
        var deep = ArtColor.Rgb(0x0F1A36);
        const int thread = 2, motif = 32; // pixels per thread, threads per motif repeat

        c.Map([MethodImpl(Hot.Path)] (x, y, _) =>
        {
            int tx = x / thread, ty = y / thread;

            // Motif on the thread grid, so its edges step the way woven patterns do. Half-drop diamonds.
            int mx = tx % motif, my = ty % motif;
            float dx = MathF.Abs(mx - motif * 0.5f + 0.5f), dy = MathF.Abs(my - motif * 0.5f + 0.5f);
            float diamond = dx + dy;
            float cornerD = MathF.Min(mx + my, MathF.Min(motif - 1 - mx + my, MathF.Min(mx + motif - 1 - my, 2 * motif - 2 - mx - my)));
            Color yarn;
            if (diamond < 5f)
            {
                yarn = deep;
            }
            else if (diamond < 11f)
            {
                yarn = teal;
            }
            else if (diamond < 12.5f || (cornerD > 2.5f && cornerD < 4f))
            {
                yarn = pale;
            }
            else if (cornerD < 2.5f)
            {
                yarn = mustard;
            }
            else if ((mx == motif / 2 && my == 0) || (mx == 0 && my == motif / 2))
            {
                yarn = mustard;
            }
            else
            {
                // Heathered ground: the odd thread is spun a shade lighter or darker.
                float heather = ArtNoise.White(tx, ty, s + 4);
                yarn = heather > 0.92f ? ArtColor.Shade(navy, 1.35f) : heather < 0.06f ? deep : navy;
            }

            // 2/2 twill: which yarn floats on top shifts one thread per row, giving diagonal ribs.
            bool warpUp = ((tx + ty) & 3) < 2;
            int along = warpUp ? ((ty - tx) & 1) * thread + y % thread : ((tx - ty) & 1) * thread + x % thread;
            int across = warpUp ? x % thread : y % thread;
            float floatShade = 1f - MathF.Abs(along - (thread - 0.5f)) / thread * 0.35f;
            float crossShade = across == 0 ? 1.06f : 0.9f;

            // The weft is a darker, plainer yarn; most of the colour is carried by the warp.
            var col = warpUp ? yarn : ArtColor.Mix(yarn, deep, 0.45f);
            float slub = ArtNoise.White(warpUp ? tx : ty, warpUp ? 0 : 1, s) * 0.12f - 0.06f;
            float fuzz = ArtNoise.Tiled(x, y, size, size, 64, 64, 2, s + 1) * 0.06f;
            float wear = ArtNoise.Tiled(x, y, size, size, 3, 3, 3, s + 2);
            float lum = floatShade * crossShade * (1f + slub + fuzz) * (1f + wear * 0.08f);
            col = ArtColor.Shade(col, lum);

            // Worn patches go grey and fuzzy; pills catch the light.
            col = ArtColor.Desaturate(col, Math.Clamp(wear * 0.35f, 0f, 0.35f));
            if (ArtNoise.White(x, y, s + 3) > 0.996f)
            {
                col = ArtColor.Mix(col, ArtColor.Rgb(0xA8B4C8), 0.6f);
            }

            col.A = 1f;
            return col;
        });

        // A little dirt and a faint stain or two.
        for (int i = 0; i < 3; i++)
        {
            float cx = rng.Range(40f, size - 40f), cy = rng.Range(40f, size - 40f);
            c.FillEllipse(cx, cy, rng.Range(10f, 24f), rng.Range(8f, 18f), ArtColor.Rgb(0x3A3228, 0.18f), 16f, BlendMode.Multiply);
        }

        return c.ToTexture("BenchFabric");
    }
}
