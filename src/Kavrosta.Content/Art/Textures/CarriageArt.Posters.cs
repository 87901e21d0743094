using System.Numerics;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int PosterWidth = 256;
    public const int PosterHeight = 512;

    /// <summary>How many poster designs <see cref="Poster"/> knows: travel, tea, phone, face.</summary>
    public const int PosterDesigns = 4;

    private const float PosterFrame = 8f;

    /// <summary>
    /// An advertisement in its aluminium frame, 256 × 512 (clamped). Designs: 0 travel (mountain and
    /// sun), 1 tea (a glass on a red and mustard ground), 2 phone (a tilted handset and signal rings),
    /// 3 face (a woman in a headscarf, eyes closed). <paramref name="altered"/> draws the same poster with
    /// one thing wrong, for an anomaly: the sun goes black, the tea turns to blood, the phone's screen
    /// shows an eye, the woman's eyes open; colours drift a little too.
    /// </summary>
    public static Texture2D Poster(int design, int seed, bool altered = false)
    {
        if ((uint)design >= PosterDesigns)
        {
            throw new ArgumentOutOfRangeException(nameof(design), $"Poster designs are 0..{PosterDesigns - 1}, got {design}.");
        }

        // Separate streams for layout and ageing, so the altered copy matches the original everywhere else.
        var rng = new ArtRandom(seed, Salts.Poster + (uint)design);
        var layout = new ArtRandom(rng.Fork());
        var age = new ArtRandom(rng.Fork());
        int pw = PosterWidth - (int)(2 * PosterFrame), ph = PosterHeight - (int)(2 * PosterFrame);
        var paper = new Canvas2D(pw, ph, Color.White);
        switch (design)
        {
            case 0: TravelPoster(paper, layout, altered); break;
            case 1: TeaPoster(paper, layout, altered); break;
            case 2: PhonePoster(paper, layout, altered); break;
            default: FacePoster(paper, layout, altered); break;
        }

        if (altered)
        {
            paper.Map([MethodImpl(Hot.Path)] (x, y, col) => ArtColor.HueShift(col, -14f));
        }

        AgePaper(paper, age);
        var c = new Canvas2D(PosterWidth, PosterHeight);
        PosterFrameAndCover(c, paper, age);
        return c.ToTexture(altered ? $"Poster{design}Altered" : $"Poster{design}", TextureWrapMode.Clamp);
    }

    /// <summary>Yellowing, a crease or two, worn corners and a little dirt low down.</summary>
    private static void AgePaper(Canvas2D p, ArtRandom rng)
    {
        uint s = (uint)rng.Fork();
        int w = p.Width, h = p.Height;
        var yellow = ArtColor.Rgb(0xF0E2C0);
        p.Map([MethodImpl(Hot.Path)] (x, y, col) =>
        {
            float n = ArtNoise.Fractal(x * 0.02f, y * 0.02f, 4, 0, 0, s);
            float edge = MathF.Min(MathF.Min(x, w - x), MathF.Min(y, h - y)) / 40f;
            float aged = 0.18f + n * 0.08f + (1f - Math.Clamp(edge, 0f, 1f)) * 0.15f;
            col = ArtColor.Mix(col, col * yellow, aged * 3f);
            col = ArtColor.Mix(col, yellow, aged * 0.25f);
            float lowDirt = ArtColor.SmoothStep(h * 0.75f, h, y) * (0.5f + n);
            return ArtColor.Shade(col, 1f - lowDirt * 0.12f + (ArtNoise.White(x, y, s + 1) - 0.5f) * 0.025f);
        });

        for (int i = 0; i < 2; i++)
        {
            float y0 = rng.Range(h * 0.2f, h * 0.8f), y1 = y0 + rng.Range(-40f, 40f);
            p.DrawLine(0, y0, w, y1, 3f, ArtColor.Rgb(0x000000, 0.08f), 4f);
            p.DrawLine(0, y0 - 1.5f, w, y1 - 1.5f, 1f, ArtColor.Rgb(0xFFFFFF, 0.22f));
        }

        // One corner dog-eared and scuffed white.
        float cr = rng.Range(8f, 18f);
        p.FillPolygon([new(w - cr, h), new(w, h - cr), new(w, h)], ArtColor.Rgb(0xC8C2B4));
        p.DrawLine(w - cr, h, w, h - cr, 1.5f, ArtColor.Rgb(0x000000, 0.25f));
        Wear.Scratches(p, rng, 6, new Rect(0, 0, w, h), ArtColor.Rgb(0xFFFFFF, 0.25f), 14f, wrapX: false);
    }

    /// <summary>Brushed aluminium frame with a dark inner lip, the paper inside, and a sheen on the plastic cover.</summary>
    private static void PosterFrameAndCover(Canvas2D c, Canvas2D paper, ArtRandom rng)
    {
        int w = c.Width, h = c.Height;
        // Only the frame strips show, so only they get the brushed finish.
        uint steel = (uint)rng.Fork();
        var tint = ArtColor.Rgb(0xB4B8BC);
        float f = PosterFrame + 1f;
        BrushedSteel(c, steel, tint, 0.8f, new Rect(0, 0, w, f));
        BrushedSteel(c, steel, tint, 0.8f, new Rect(0, h - f, w, f));
        BrushedSteel(c, steel, tint, 0.8f, new Rect(0, f, f, h - 2f * f));
        BrushedSteel(c, steel, tint, 0.8f, new Rect(w - f, f, f, h - 2f * f));
        c.StrokeRoundRect(0.5f, 0.5f, w - 1f, h - 1f, 3f, 1f, ArtColor.Rgb(0x4A4C50));
        c.StrokeRoundRect(2f, 2f, w - 4f, h - 4f, 2f, 1f, ArtColor.Rgb(0xFFFFFF, 0.5f));
        c.DrawCanvas(paper, PosterFrame, PosterFrame, paper.Width, paper.Height);
        c.StrokeRoundRect(PosterFrame - 1f, PosterFrame - 1f, paper.Width + 2f, paper.Height + 2f, 0f, 2f, ArtColor.Rgb(0x1E1F22, 0.9f));
        c.FillRect(PosterFrame, PosterFrame, paper.Width, 6f, Paint.Linear(new(0, PosterFrame), new(0, PosterFrame + 6f), ArtColor.Rgb(0x000000, 0.35f), ArtColor.Rgb(0x000000, 0f)));

        // The clear cover catches a broad diagonal sheen from the ceiling lights.
        float s = rng.Range(0.2f, 0.6f) * h;
        c.FillPolygon([new(PosterFrame, s), new(w - PosterFrame, s - 120f), new(w - PosterFrame, s - 40f), new(PosterFrame, s + 80f)], ArtColor.Rgb(0xFFFFFF, 0.07f), 30f);
    }

    /// <summary>A rounded rectangle as a polygon, rotated by <paramref name="angle"/> radians about its centre.</summary>
    private static Vector2[] RoundedRectPolygon(float cx, float cy, float w, float h, float r, float angle)
    {
        const int arc = 6;
        var pts = new Vector2[4 * (arc + 1)];
        float hw = w * 0.5f - r, hh = h * 0.5f - r;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // Clockwise on screen (y down): top right, bottom right, bottom left, top left.
            float ox = corner is 0 or 1 ? hw : -hw;
            float oy = corner is 1 or 2 ? hh : -hh;
            float start = (corner - 1) * MathF.PI * 0.5f;
            for (int k = 0; k <= arc; k++)
            {
                float a = start + k / (float)arc * MathF.PI * 0.5f;
                float lx = ox + MathF.Cos(a) * r, ly = oy + MathF.Sin(a) * r;
                pts[n++] = new Vector2(cx + lx * cos - ly * sin, cy + lx * sin + ly * cos);
            }
        }

        return pts;
    }

    /// <summary>Headline bars in heavy weight, right-aligned, with a lighter second line.</summary>
    private static void Headline(Canvas2D p, ArtRandom rng, float x, float y, float w, float size, Color color)
    {
        FakeText.Paragraph(p, rng, x, y, w, size, 1, color, 0.28f);
        FakeText.Paragraph(p, rng, x + w * 0.25f, y + size * 1.1f, w * 0.75f, size * 0.7f, 1, color, 0.24f);
    }
}
