using Kavrosta.Engine;

namespace Kavrosta.Tests.Shaping;

public class PersianShaperTests
{
    // The loader's tap prompt ("to start, tap"), as the game ships it: presentation forms in visual order.
    private const string TapPrompt = "ﺪﯿﻧﺰﺑ ﻪﺑﺮﺿ ﻉﻭﺮﺷ ﯼﺍﺮﺑ";

    [Fact]
    public void Shape_OfTheTapPromptWrittenInLogicalOrder_IsExactlyTheShippedPrompt()
    {
        const string logical = "برای شروع ضربه بزنید";
        Assert.Equal("\u0628\u0631\u0627\u06CC \u0634\u0631\u0648\u0639 \u0636\u0631\u0628\u0647 \u0628\u0632\u0646\u06CC\u062F", logical);

        string shaped = PersianShaper.Shape(logical);

        Assert.Equal(20, TapPrompt.Length);
        Assert.Equal(TapPrompt, shaped);
    }

    [Theory]
    // Seen, then lam-alef joined to it (final ligature), then meem alone after the alef.
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]
    // Lam-alef at a word start takes the isolated ligature.
    [InlineData("لا", "\uFEFB")]
    // A non-joiner ends the first half of the word: yeh takes its final form, kheh starts anew.
    [InlineData("می\u200Cخواهم", "\uFEE2\uFEEB\uFE8D\uFEEE\uFEA7\uFBFD\uFEE3")]
    // Persian letters peh, cheh, zheh, gaf, keheh in all positions.
    [InlineData("پچ", "\uFB7B\uFB58")]
    [InlineData("گژک", "\uFB8E\uFB8B\uFB94")]
    [InlineData("ککک", "\uFB8F\uFB91\uFB90")]
    // Digits keep reading left to right, to the left of the word they follow.
    [InlineData("نسخه 12", "12 \uFEEA\uFEA8\uFEB4\uFEE7")]
    [InlineData("نسخه ۱.۵", "۱.۵ \uFEEA\uFEA8\uFEB4\uFEE7")]
    // A Latin word in a Persian line stays a left-to-right run at the visual left.
    [InlineData("ورود Kavrosta", "Kavrosta \uFEA9\uFEED\uFEAD\uFEED")]
    // In a Latin line only the Persian run is reversed.
    [InlineData("Level سلام 3", "Level 3 \uFEE1\uFEFC\uFEB3")]
    // Brackets mirror inside right-to-left text.
    [InlineData("(سلام)", "(\uFEE1\uFEFC\uFEB3)")]
    // Each line is its own paragraph.
    [InlineData("بر\nدر", "\uFEAE\uFE91\n\uFEAD\uFEA9")]
    public void Shape_JoinsAndReorders(string logical, string visual) => Assert.Equal(visual, PersianShaper.Shape(logical));

    [Theory]
    [InlineData("Hello, world 42")]
    [InlineData(TapPrompt)]
    [InlineData("")]
    public void Shape_LeavesTextWithoutArabicBaseLettersAlone(string text)
    {
        Assert.False(PersianShaper.NeedsShaping(text));
        Assert.Same(text, PersianShaper.Shape(text));
    }
}
