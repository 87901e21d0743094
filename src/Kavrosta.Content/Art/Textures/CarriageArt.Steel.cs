using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int SteelSize = 128;

    /// <summary>
    /// Brushed stainless steel, 128 × 128, grain along V (the length of a pole or rail). Tiles both ways.
    /// </summary>
    public static Texture2D Steel(int seed)
    {
        var rng = new ArtRandom(seed, Salts.Steel);
        var c = new Canvas2D(SteelSize, SteelSize);
        BrushedSteel(c, (uint)rng.Fork(), ArtColor.Rgb(0xA4A9AE), 1f);
        Wear.Scratches(c, rng, 4, new Rect(0, 0, SteelSize, SteelSize), ArtColor.Rgb(0xE8ECF0, 0.2f), 14f, wrapX: true);
        return c.ToTexture("Steel");
    }

    /// <summary>Fills the canvas with brushed metal whose grain runs top to bottom; tiles both ways.</summary>
    private static void BrushedSteel(Canvas2D c, uint seed, Color tint, float contrast) =>
        BrushedSteel(c, seed, tint, contrast, new Rect(0, 0, c.Width, c.Height));

    /// <summary>Brushed metal only inside <paramref name="area"/> (pixels), as if the whole canvas were metal.</summary>
    private static void BrushedSteel(Canvas2D c, uint seed, Color tint, float contrast, Rect area)
    {
        int w = c.Width, h = c.Height;
        int fineCells = w, midCells = Math.Max(4, w / 4);
        int cellsY = Math.Max(1, h / 128);
        c.Map(
            [MethodImpl(Hot.Path)] (x, y, _) =>
            {
                float fine = ArtNoise.Tiled(x, y, w, h, fineCells, 2 * cellsY, 1, seed);
                float mid = ArtNoise.Tiled(x, y, w, h, midCells, cellsY, 2, seed + 1);
                float broad = ArtNoise.Tiled(x, y, w, h, 3, 3, 3, seed + 2);
                float speck = ArtNoise.White(x, y, seed + 3) - 0.5f;
                float lum = 1f + contrast * (fine * 0.05f + mid * 0.05f + broad * 0.06f + speck * 0.02f);
                var col = ArtColor.Shade(tint, lum);
                col.A = 1f;
                return col;
            },
            (int)area.X,
            (int)area.Y,
            (int)MathF.Ceiling(area.XMax),
            (int)MathF.Ceiling(area.YMax));
    }
}
