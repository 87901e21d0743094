using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int NewspaperWidth = 320;
    public const int NewspaperHeight = 432;

    /// <summary>The masthead: "The City's Paper".</summary>
    private const string NewspaperName = "روزنامه شهر";

    /// <summary>"New line opens to the west".</summary>
    public const string NewspaperHeadline = "خط تازه غرب افتتاح شد";

    /// <summary>"The passenger who never got off".</summary>
    public const string NewspaperHeadlineAltered = "مسافری که پیاده نشد";

    /// <summary>
    /// A folded newspaper's front page, 320 × 432 (clamped): the masthead, a headline in Persian, a photo
    /// of a train at a platform and columns of print. The altered page has another headline over a
    /// photo gone black but for a pale face, plain to see from across the aisle.
    /// </summary>
    public static Texture2D Newspaper(int seed, bool altered = false)
    {
        // One stream for both pages, so the altered one differs only where it is meant to.
        var rng = new ArtRandom(seed, Salts.Newspaper);
        int w = NewspaperWidth, h = NewspaperHeight;
        var c = new Canvas2D(w, h, ArtColor.Rgb(0xE9E4D6));
        var ink = ArtColor.Rgb(0x1B1B1D);
        PaintedText.Draw(c, NewspaperName, w * 0.5f, 56f, 52f, ink, TextAlign.Centre);
        c.FillRect(14f, 70f, w - 28f, 3f, ink);
        FakeText.Paragraph(c, rng, 14f, 76f, w - 28f, 12f, 1, ArtColor.Rgb(0x55524C), 0.14f);
        c.FillRect(14f, 94f, w - 28f, 1.5f, ink);
        string headline = altered ? NewspaperHeadlineAltered : NewspaperHeadline;
        float size = 36f;
        size *= MathF.Min(1f, (w - 32f) / PaintedText.Measure(headline, size));
        PaintedText.Draw(c, headline, w - 16f, 138f, size, altered ? ArtColor.Rgb(0x8E1010) : ink);

        // The photo: a train at a platform under lamps, or black with a face looking out.
        float px = 16f, py = 154f, pw = w - 32f, ph = 150f;
        if (altered)
        {
            c.FillRect(px, py, pw, ph, ArtColor.Rgb(0x050505));
            float fx = px + pw * 0.5f, fy = py + ph * 0.48f;
            c.FillEllipse(fx, fy, 26f, 34f, ArtColor.Rgb(0xC9C6BE), 6f);
            c.FillEllipse(fx - 10f, fy - 6f, 5f, 4f, ArtColor.Rgb(0x050505), 2f);
            c.FillEllipse(fx + 10f, fy - 6f, 5f, 4f, ArtColor.Rgb(0x050505), 2f);
            c.FillEllipse(fx, fy + 16f, 6f, 3f, ArtColor.Rgb(0x1A1A1A), 2f);
        }
        else
        {
            c.FillRect(px, py, pw, ph, Paint.Linear(new(0, py), new(0, py + ph), ArtColor.Rgb(0x9A9A96), ArtColor.Rgb(0x5E5E5A)));
            c.FillRect(px, py + ph * 0.72f, pw, ph * 0.28f, ArtColor.Rgb(0x7A7874));
            c.FillRoundRect(px + 20f, py + 50f, pw - 60f, 62f, 14f, ArtColor.Rgb(0xD8D6D0));
            for (int i = 0; i < 5; i++)
            {
                c.FillRect(px + 34f + i * 40f, py + 62f, 26f, 20f, ArtColor.Rgb(0x3A3C40));
            }

            c.FillRect(px + 20f, py + 96f, pw - 60f, 6f, ArtColor.Rgb(0xB1261F));
            for (int i = 0; i < 3; i++)
            {
                c.FillCircle(px + 40f + i * 100f, py + 16f, 7f, ArtColor.Rgb(0xF2F0E8), 4f);
            }
        }

        c.StrokeRoundRect(px, py, pw, ph, 0f, 1.5f, ink);
        float colW = (w - 28f - 2 * 10f) / 3f;
        for (int col = 0; col < 3; col++)
        {
            float x = w - 14f - (col + 1) * colW - col * 10f;
            FakeText.Paragraph(c, rng, x, 314f, colW, 11f, 10, ArtColor.Rgb(0x3A3834), 0.15f);
        }

        uint s = (uint)rng.Fork();
        c.Map([MethodImpl(Hot.Path)] (x, y, col) =>
            ArtColor.Shade(col, 1f - 0.05f * ArtNoise.Fractal(x * 0.02f, y * 0.02f, 3, 0, 0, s) + (ArtNoise.White(x, y, s) - 0.5f) * 0.04f));
        // The fold across the middle.
        c.DrawLine(0f, h * 0.5f, w, h * 0.5f, 3f, ArtColor.Rgb(0x000000, 0.1f), 4f);
        return c.ToTexture(altered ? "NewspaperAltered" : "Newspaper", TextureWrapMode.Clamp);
    }
}
