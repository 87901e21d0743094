using System.Numerics;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

/// <summary>
/// The carriage's procedural textures. Every method is deterministic for its seed and returns a new
/// <see cref="Texture2D"/>; sizes are fixed powers of two noted on each method.
/// </summary>
public static partial class CarriageArt
{
    public const int WallSize = 512;

    /// <summary>Height of the darker kick band at the bottom of the wall panel, as a fraction of its height.</summary>
    public const float WallKickBand = 0.2f;

    private static readonly Color Cream = ArtColor.Rgb(0xE2DAC4);
    private static readonly Color Seam = ArtColor.Rgb(0x5E584C);

    /// <summary>
    /// Cream wall panel, 512 × 512, tiling left to right (a seam falls on the tile edge). Scuffs and grime
    /// gather low on the panel; the bottom <see cref="WallKickBand"/> is a greyer kick plate.
    /// </summary>
    public static Texture2D WallPanel(int seed)
    {
        var rng = new ArtRandom(seed, Salts.Wall);
        var c = new Canvas2D(WallSize, WallSize, Cream);
        int w = c.Width, h = c.Height;
        float kickTop = h * (1f - WallKickBand);

        PaintedMetal(c, (uint)rng.Fork(), 0.05f);

        // Kick plate: greyer, a little darker, with a groove along its top.
        var kick = ArtColor.Rgb(0xB9B4A6);
        c.FillRect(0, kickTop, w, h - kickTop, kick.WithAlpha(0.7f));
        Wear.Mottle(c, (uint)rng.Fork(), 8, 2, 3, 0.02f);
        HorizontalGroove(c, kickTop);

        VerticalSeam(c, 0f, wrap: true);
        for (float y = 26f; y < kickTop - 10f; y += 64f)
        {
            Rivet(c, 11f, y);
            Rivet(c, w - 11f, y);
        }

        for (float x = 40f; x < w; x += 96f)
        {
            Rivet(c, x, kickTop + 14f);
        }

        // Hand grease at standing height, shoe and bag rubs low down.
        for (int i = 0; i < 7; i++)
        {
            c.FillEllipse(rng.Range(40f, w - 40f), rng.Range(h * 0.25f, h * 0.55f), rng.Range(14f, 40f), rng.Range(10f, 30f), ArtColor.Rgb(0x8A7F68, 0.07f), 30f);
        }

        Wear.Scuffs(c, rng, 26, new Rect(0, h * 0.62f, w, h * 0.36f), ArtColor.Rgb(0x5A5040, 0.22f), 46f, 9f, wrapX: true);
        Wear.Scuffs(c, rng, 12, new Rect(0, kickTop + 4f, w, h - kickTop - 10f), ArtColor.Rgb(0x1A1816, 0.45f), 30f, 3.5f, wrapX: true);
        Wear.Scratches(c, rng, 18, new Rect(0, h * 0.15f, w, h * 0.75f), ArtColor.Rgb(0xFBF7EC, 0.45f), 18f, wrapX: true);
        Wear.Scratches(c, rng, 12, new Rect(0, h * 0.4f, w, h * 0.5f), ArtColor.Rgb(0x7A7262, 0.3f), 14f, wrapX: true);
        StickerResidue(c, rng, new Rect(60, h * 0.2f, w - 180, h * 0.35f));

        GrimeTowardsBottom(c, (uint)rng.Fork(), h * 0.45f, 0.32f);
        Wear.Grain(c, (uint)rng.Fork(), 0.012f);
        return c.ToTexture("WallPanel");
    }

    /// <summary>Base mottle of painted sheet metal: a broad, soft unevenness plus orange-peel fine noise.</summary>
    private static void PaintedMetal(Canvas2D c, uint seed, float strength)
    {
        int w = c.Width, h = c.Height;
        c.Map([MethodImpl(Hot.Path)] (x, y, col) =>
        {
            float broad = ArtNoise.Tiled(x, y, w, h, 3, 3, 4, seed);
            float peel = ArtNoise.Tiled(x, y, w, h, 64, 64, 2, seed + 7);
            float f = 1f + broad * strength + peel * 0.008f;
            return new Color(col.R * f, col.G * f, col.B * (f - broad * 0.01f), col.A);
        });
    }

    /// <summary>A groove between two panels at x, drawn across the tile edge when <paramref name="wrap"/> is on.</summary>
    private static void VerticalSeam(Canvas2D c, float x, bool wrap)
    {
        int h = c.Height;
        for (int k = wrap ? -1 : 0; k <= (wrap ? 1 : 0); k++)
        {
            float sx = x + k * c.Width;
            c.FillRect(sx - 9f, 0, 18f, h, Paint.Linear(new Vector2(sx - 9f, 0), new Vector2(sx + 9f, 0), Seam.WithAlpha(0f), Seam.WithAlpha(0f)));
            c.FillRect(sx - 10f, 0, 8f, h, Paint.Linear(new Vector2(sx - 10f, 0), new Vector2(sx - 2f, 0), Seam.WithAlpha(0f), Seam.WithAlpha(0.22f)));
            c.FillRect(sx - 1.5f, 0, 3f, h, Seam);
            c.FillRect(sx - 1f, 0, 1f, h, ArtColor.Rgb(0x2E2A24));
            c.FillRect(sx + 1.5f, 0, 1.2f, h, ArtColor.Rgb(0xFFFBF0, 0.55f));
        }
    }

    private static void HorizontalGroove(Canvas2D c, float y)
    {
        c.FillRect(0, y - 6f, c.Width, 6f, Paint.Linear(new Vector2(0, y - 6f), new Vector2(0, y), Seam.WithAlpha(0f), Seam.WithAlpha(0.25f)));
        c.FillRect(0, y - 1.5f, c.Width, 3f, Seam);
        c.FillRect(0, y + 1.5f, c.Width, 1.2f, ArtColor.Rgb(0xFFFBF0, 0.5f));
    }

    /// <summary>A domed rivet head lit from the top left.</summary>
    private static void Rivet(Canvas2D c, float x, float y, float r = 3.4f)
    {
        c.FillCircle(x + 1.2f, y + 1.4f, r + 0.6f, new Color(0.1f, 0.09f, 0.07f, 0.35f), 2.5f);
        c.FillCircle(x, y, r, Paint.Radial(new Vector2(x - r * 0.4f, y - r * 0.4f), r * 1.6f, ArtColor.Rgb(0xF4EFE2), ArtColor.Rgb(0x8F897A)));
        c.StrokeCircle(x, y, r, 0.8f, ArtColor.Rgb(0x5A5448, 0.6f));
    }

    /// <summary>The ghost of a peeled sticker: a patchy glue stain with a few scraps of paper left at one side.</summary>
    private static void StickerResidue(Canvas2D c, ArtRandom rng, Rect region)
    {
        float sw = rng.Range(50f, 90f), sh = rng.Range(36f, 60f);
        float x = rng.Range(region.X, region.XMax - sw), y = rng.Range(region.Y, region.YMax - sh);
        var box = new RoundRectShape(x + sw * 0.5f, y + sh * 0.5f, sw * 0.5f, sh * 0.5f, 4f);
        uint seed = (uint)rng.Fork();
        var glue = ArtColor.Rgb(0x8C8068);
        var paper = ArtColor.Rgb(0xF3EFE4);
        c.Map(
            [MethodImpl(Hot.Path)] (px, py, col) =>
            {
                float d = box.Distance(px + 0.5f, py + 0.5f);
                float inside = Canvas2D.Coverage(d, 3f);
                if (inside <= 0f)
                {
                    return col;
                }

                float n = ArtNoise.Fractal(px * 0.08f, py * 0.08f, 3, 0, 0, seed) * 0.5f + 0.5f;
                float rim = Canvas2D.Coverage(MathF.Abs(d + 1.5f) - 1.5f, 2f);
                col = ArtColor.Mix(col, col * glue, inside * (0.08f + 0.2f * n * n) + rim * 0.1f);
                float scrap = (px - x) / sw;
                if (n > 0.55f + scrap * 2.2f)
                {
                    col = ArtColor.Mix(col, paper, inside * 0.85f);
                }

                return col;
            },
            (int)x - 3,
            (int)y - 3,
            (int)(x + sw) + 4,
            (int)(y + sh) + 4);
    }

    /// <summary>Brown-grey grime rising from the bottom edge, patchy rather than a clean gradient.</summary>
    private static void GrimeTowardsBottom(Canvas2D c, uint seed, float startY, float strength)
    {
        int w = c.Width, h = c.Height;
        var grime = ArtColor.Rgb(0x6A5E4A);
        c.Map([MethodImpl(Hot.Path)] (x, y, col) =>
        {
            float t = ArtColor.SmoothStep(startY, h, y);
            float n = ArtNoise.Tiled(x, y, w, h, 6, 4, 4, seed) * 0.5f + 0.5f;
            float streak = ArtNoise.Tiled(x, y, w, h, 24, 1, 2, seed + 3) * 0.5f + 0.5f;
            float a = t * t * strength * (0.4f + n * 0.9f) * (0.7f + streak * 0.5f);
            return ArtColor.Mix(col, col * grime, Math.Clamp(a * 1.6f, 0f, 1f));
        });
    }
}
