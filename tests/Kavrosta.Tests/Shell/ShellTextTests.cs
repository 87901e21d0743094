/*
 * Checks the shell's texts in both languages: that the listed ids have Persian that shapes fully
 * and English free of Arabic script, that shared prompts match the constants used elsewhere, and
 * that digits follow the language. The last test goes through a live label instead of the table,
 * switching the language option and reading what the label shows.
 */
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Shell;

[Collection(StationLoop.SharedFlagsCollection.Name)]
public class ShellTextTests
{
    /// <summary>
    /// Add an id here to have its texts checked. The id loader.prompt is not in the list: its
    /// Persian is already in joined forms, and a separate test compares it with the loader's
    /// constant.
    /// </summary>
    private static readonly string[] Ids =
    {
        "splash.title", "splash.subtitle", "tutorial.title", "tutorial.body", "tutorial.continue", "menu.start", "menu.options",
        "menu.exit", "menu.hint", "quit.question", "quit.yes", "quit.no", "loader.title", "loader.failed", "pause.title", "pause.resume",
        "pause.settings", "pause.exit", "settings.title", "settings.sensitivity", "settings.volume", "settings.more", "back",
        "options.title", "options.fov", "options.invertY", "options.headBob", "options.shake", "options.rocking",
        "options.reduceFlashing", "options.brightness", "options.brightnessHint", "options.padSensitivity", "options.displayMode",
        "options.vsync", "options.frameCap", "options.music", "options.effects", "options.language", "value.on", "value.off",
        "value.windowed", "value.borderless", "value.fullscreen", "value.unlimited", "hud.prompt",
    };

    [Fact]
    public void EveryPersianText_ShapesIntoJoinedFormsWithNoBareLetterLeft_AndEveryTextHasItsEnglish()
    {
        foreach (var id in Ids)
        {
            Assert.True(ShellText.Has(id), id);
            string fa = ShellText.Get(id, GameLanguage.Persian);
            string en = ShellText.Get(id, GameLanguage.English);
            // Catches an entry whose Persian slot holds text without Persian letters, which would
            // pass the shaping check below untouched.
            Assert.True(PersianShaper.NeedsShaping(fa), $"{id} has no Persian to shape");
            string shaped = PersianShaper.Shape(fa);
            // Shaped letters lie in the presentation form blocks, outside both ranges, so a hit
            // such as U+067E is a letter the shaper left as it was.
            Assert.DoesNotContain(shaped, c => c is >= '\u0620' and <= '\u064A' or >= '\u067E' and <= '\u06CC' and not '\u06F0');
            Assert.DoesNotContain(en, c => c is >= '\u0600' and <= '\u06FF');
        }
    }

    [Fact]
    public void TheLoadersPersianPrompt_IsTheShippedLiteral_AndTheHudPromptIsTheOnePlayerHudShows()
    {
        Assert.Equal(SceneLoader.TapPrompt, ShellText.Get("loader.prompt", GameLanguage.Persian));
        Assert.Equal(PlayerHudBuilder.PromptText, ShellText.Get("hud.prompt", GameLanguage.Persian));
    }

    /// <summary>
    /// The decimal point changes along with the digits in Persian, while the degree sign and
    /// brackets stay; English text comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("65° (90°)", GameLanguage.Persian, "۶۵° (۹۰°)")]
    [InlineData("1.25", GameLanguage.Persian, "۱٫۲۵")]
    [InlineData("1.25", GameLanguage.English, "1.25")]
    public void Numbers_TakePersianDigitsInPersian(string text, GameLanguage language, string expected) =>
        Assert.Equal(expected, ShellText.Digits(text, language));

    [Fact]
    public void OtherPartsPersianLines_ShowInEnglish_WhileEnglishIsChosen()
    {
        using var f = new ShellFixture();
        var scene = f.Runtime.Scenes.CreateEmpty("Labels");
        ShellScenes.Common(scene);
        var canvas = ShellUi.Canvas(scene, "Canvas");
        var caught = ShellUi.Text(scene, canvas, "Caught", 40f, TextAnchor.MiddleCenter, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(800f, 100f), default);
        caught.Value = StationThreats.CaughtText;
        f.Driver.Step();
        // Value holds what was assigned and Shown what the label displays. Value is not assigned
        // again below, so the English must come from translating the Persian line.
        Assert.Equal(StationThreats.CaughtText, caught.Shown);

        GameOptions.Set(f.Runtime, GameOptions.Language, 1f);
        OptionsApplier.ApplyAll(f.Runtime);
        f.Driver.Step();
        Assert.Equal("You were caught", caught.Shown);
        Assert.All(ShellTranslations.Persian, p => Assert.True(PersianShaper.NeedsShaping(p), p));
    }
}
