using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    private const uint PhoneSalt = 0x50484F4E;
    private const uint TicketSalt = 0x5449434B;

    /// <summary>
    /// A phone's lit lock screen, 128 × 256: a night-blue gradient, the time in large Persian numerals
    /// (hours and minutes), the date line and two notification cards below.
    /// </summary>
    public static Texture2D PhoneScreen(int hours, int minutes, int seed)
    {
        var rng = new ArtRandom(seed, PhoneSalt);
        const int w = 128, h = 256;
        var c = new Canvas2D(w, h);
        c.Map((x, y, _) =>
        {
            float t = y / (float)h;
            return new Color(0.05f + 0.08f * t, 0.08f + 0.1f * t, 0.2f + 0.22f * t, 1f);
        });
        var white = ArtColor.Rgb(0xF2F4FA);
        // Times read left to right in Persian too: hours, colon, minutes.
        float top = 44f, dw = 20f, dh = 34f;
        PersianDigitFont.DrawDigit(c, hours / 10, 12f, top, dw, dh, 4f, white);
        PersianDigitFont.DrawDigit(c, hours % 10, 35f, top, dw, dh, 4f, white);
        c.FillCircle(64f, top + 11f, 2.2f, white);
        c.FillCircle(64f, top + 24f, 2.2f, white);
        PersianDigitFont.DrawDigit(c, minutes / 10, 73f, top, dw, dh, 4f, white);
        PersianDigitFont.DrawDigit(c, minutes % 10, 96f, top, dw, dh, 4f, white);
        FakeText.Paragraph(c, rng, 26f, 88f, 76f, 9f, 1, ArtColor.Rgb(0xC8D0E6), 0.18f);
        for (int i = 0; i < 2; i++)
        {
            float y = 150f + i * 44f;
            c.FillRoundRect(10f, y, w - 20f, 36f, 6f, ArtColor.Rgb(0xFFFFFF, 0.16f));
            FakeText.Paragraph(c, rng, 18f, y + 4f, w - 36f, 9f, 3, ArtColor.Rgb(0xE6EAF4), 0.15f);
        }

        c.FillRoundRect(44f, h - 12f, 40f, 3f, 1.5f, ArtColor.Rgb(0xFFFFFF, 0.7f));
        return c.ToTexture($"Phone{hours:00}{minutes:00}", TextureWrapMode.Clamp);
    }

    /// <summary>
    /// A metro ticket, 128 × 208: cream card with the line's coloured band, the ticket number in Persian
    /// numerals, lines of print and a magnetic strip. An altered ticket has a black band and the number
    /// that no ticket should have.
    /// </summary>
    public static Texture2D Ticket(int number, bool altered, int seed)
    {
        // The same stream for both, so the altered card differs only where it is meant to.
        var rng = new ArtRandom(seed, TicketSalt);
        const int w = 128, h = 208;
        var c = new Canvas2D(w, h, ArtColor.Rgb(0xEFE6CF));
        c.FillRect(0f, 0f, w, 36f, altered ? ArtColor.Rgb(0x1A1A1A) : ArtColor.Rgb(0xB1261F));
        FakeText.Paragraph(c, rng, 16f, 8f, 96f, 14f, 1, ArtColor.Rgb(0xFFF6E8), 0.24f);
        var ink = ArtColor.Rgb(0x222222);
        // Numerals run left to right, the first figure leftmost.
        for (int i = 0; i < 4; i++)
        {
            int digit = number / (int)MathF.Pow(10, 3 - i) % 10;
            PersianDigitFont.DrawDigit(c, digit, 20f + i * 23f, 50f, 19f, 30f, 3.2f, altered && i == 0 ? ArtColor.Rgb(0x8A0E0E) : ink);
        }

        FakeText.Paragraph(c, rng, 12f, 96f, 104f, 11f, 5, ArtColor.Rgb(0x4A4238), 0.15f);
        c.FillRect(0f, h - 30f, w, 16f, ArtColor.Rgb(0x3A332C));
        c.StrokeRoundRect(2f, 2f, w - 4f, h - 4f, 6f, 1.5f, ArtColor.Rgb(0xC9BC9E));
        return c.ToTexture(altered ? $"Ticket{number}Altered" : $"Ticket{number}", TextureWrapMode.Clamp);
    }
}
