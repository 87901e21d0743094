using Kavrosta.Content.Art;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Art;

public class PaintedTextTests
{
    private static Canvas2D Paint(string text, float size, out float width)
    {
        var c = new Canvas2D(400, 120, Color.White);
        width = PaintedText.Draw(c, text, 380f, 90f, size, Color.Black);
        return c;
    }

    private static bool Inked(Canvas2D c, int x, int y) => c[x, y].R < 0.5f;

    [Fact]
    public void Letters_KeepTheirHoles_AndComposedLettersKeepTheirMarks()
    {
        // An O's counter stays open (non-zero winding over two contours).
        var o = new Canvas2D(200, 200, Color.White);
        PaintedText.Draw(o, "O", 100f, 170f, 180f, Color.Black, TextAlign.Centre);
        Assert.False(Inked(o, 100, 105), "the inside of O is filled");
        Assert.True(Enumerable.Range(0, 100).Any(x => Inked(o, x, 105)), "O has no left stroke");

        // Ä is an A with two dots placed over it; the dots are ink above the A's apex.
        var plain = new Canvas2D(200, 220, Color.White);
        var marked = new Canvas2D(200, 220, Color.White);
        PaintedText.Draw(plain, "A", 100f, 200f, 150f, Color.Black, TextAlign.Centre);
        PaintedText.Draw(marked, "Ä", 100f, 200f, 150f, Color.Black, TextAlign.Centre);
        int Top(Canvas2D c) => Enumerable.Range(0, c.Height).First(y => Enumerable.Range(0, c.Width).Any(x => Inked(c, x, y)));
        Assert.True(Top(marked) < Top(plain) - 10, $"Ä's top row {Top(marked)} is not above A's {Top(plain)}");
    }

    [Theory]
    [InlineData("به عقب نگاه نکنید")]
    [InlineData("ایستگاه")]
    [InlineData("Exit 4")]
    public void ALine_IsSetRightToLeftFromItsAnchor_AndJoined(string text)
    {
        var c = Paint(text, 40f, out float width);
        var inked = Enumerable.Range(0, c.Width).Where(x => Enumerable.Range(0, c.Height).Any(y => Inked(c, x, y))).ToList();
        Assert.NotEmpty(inked);
        // The ink lies within the measured width left of the anchor (a side bearing's slack either side).
        Assert.InRange(inked[^1], 380 - 8, 380);
        Assert.InRange(inked[0], 380 - width - 1, 380 - width + 8);
        if (PersianShaper.NeedsShaping(text))
        {
            // Joined letters: the widest gap between inked columns is a word space, not a gap per letter.
            int gaps = inked.Zip(inked.Skip(1)).Count(p => p.Second - p.First > 2);
            Assert.True(gaps <= text.Count(ch => ch == ' ') + text.Count(ch => "اآدذرزژو".Contains(ch)), $"{gaps} gaps in \"{text}\"");
        }
    }
}
