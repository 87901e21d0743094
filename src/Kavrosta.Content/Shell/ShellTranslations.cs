using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The English of the Persian lines that other parts of the game put on labels themselves (the
/// examine hint, the end panels, the player's prompt), so the English option reaches them too.
/// The shell's own labels follow the language through <see cref="LocalizedText"/>.
/// </summary>
internal static class ShellTranslations
{
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        [PlayerHudBuilder.PromptText] = ShellText.Get("hud.prompt", GameLanguage.English),
        [StationExaminables.HintText] = "Drag to turn it, tap to put it back",
        [StationThreats.CaughtText] = "You were caught",
        [StationThreats.KilledText] = "You were killed",
    };

    public static IReadOnlyCollection<string> Persian => English.Keys;

    /// <summary>Lets every label of the world show these lines in English while English is chosen.</summary>
    public static void Install(Runtime runtime)
    {
        var ui = runtime.UI;
        ui.Translator = text => GameOptions.LanguageOf(runtime) == GameLanguage.English && English.TryGetValue(text, out var en) ? en : text;
        ui.TranslationVersion = (int)GameOptions.LanguageOf(runtime);
    }
}
