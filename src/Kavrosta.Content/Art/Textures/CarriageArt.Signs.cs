using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int SafetySignWidth = 768;
    public const int SafetySignHeight = 224;

    /// <summary>"Hold the pole while the train is moving".</summary>
    public const string SafetyText = "هنگام حرکت قطار میله را بگیرید";

    /// <summary>"Do not look behind you".</summary>
    public const string SafetyTextAltered = "به پشت سرتان نگاه نکنید";

    /// <summary>"Passengers' safety" and "Kavrosta metro", the sign's small print.</summary>
    private const string SafetyHeading = "ایمنی مسافران";

    private const string MetroName = "متروی کاوروستا";

    /// <summary>
    /// The safety sign over the windows, 768 × 224 (clamped): white enamel with a blue band, a pictogram
    /// of a standing passenger holding the pole, and one line of instruction in Persian. The altered sign
    /// is the same plate telling the passenger not to look behind them.
    /// </summary>
    public static Texture2D SafetySign(int seed, bool altered = false)
    {
        var rng = new ArtRandom(seed, Salts.Safety);
        int w = SafetySignWidth, h = SafetySignHeight;
        var c = new Canvas2D(w, h);
        var blue = ArtColor.Rgb(0x1D4F91);
        var ink = ArtColor.Rgb(0x16181C);
        var enamel = ArtColor.Rgb(0xF6F4EE);
        c.FillRoundRect(0, 0, w, h, 16f, enamel);
        c.FillRoundRect(0, 0, w, 58f, 16f, blue);
        c.FillRect(0, 30f, w, 28f, blue);
        PaintedText.Draw(c, SafetyHeading, w - 30f, 42f, 34f, Color.White);
        PaintedText.Draw(c, MetroName, 30f, 42f, 28f, ArtColor.Rgb(0xFFFFFF, 0.85f), TextAlign.Left);

        // Pictogram on the right, where a right-to-left line begins: a figure with a hand on a pole.
        float px = w - 92f, top = 76f;
        c.FillRoundRect(px - 62f, top, 124f, 132f, 12f, blue);
        c.DrawLine(px + 30f, top + 8f, px + 30f, top + 124f, 7f, Color.White);
        c.FillCircle(px - 8f, top + 24f, 12f, Color.White);
        c.FillPolygon([new(px - 22f, top + 40f), new(px + 6f, top + 40f), new(px + 4f, top + 88f), new(px - 20f, top + 88f)], Color.White);
        c.DrawLine(px + 2f, top + 46f, px + 28f, top + 30f, 7f, Color.White);
        c.DrawLine(px - 16f, top + 86f, px - 22f, top + 122f, 8f, Color.White);
        c.DrawLine(px, top + 86f, px + 6f, top + 122f, 8f, Color.White);

        string line = altered ? SafetyTextAltered : SafetyText;
        float size = 58f;
        float room = px - 62f - 40f;
        float width = PaintedText.Measure(line, size);
        if (width > room)
        {
            size *= room / width;
        }

        PaintedText.Draw(c, line, px - 84f, 164f, size, ink);
        c.StrokeRoundRect(6f, 6f, w - 12f, h - 12f, 12f, 3f, ArtColor.Rgb(0x9A9A9E));
        Wear.Scratches(c, rng, 10, new Rect(10, 60, w - 20, h - 70), ArtColor.Rgb(0x000000, 0.08f), 18f, wrapX: false);
        GrimeTowardsBottom(c, (uint)rng.Fork(), h * 0.5f, 0.12f);
        foreach (var p in (Vector2[])[new(18f, h * 0.5f + 20f), new(w - 18f, h * 0.5f + 20f)])
        {
            Screw(c, p.X, p.Y, rng.Range(0f, MathF.PI), 5f);
        }

        return c.ToTexture(altered ? "SafetySignAltered" : "SafetySign", TextureWrapMode.Clamp);
    }
}
