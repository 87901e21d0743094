/// <summary>The captions' words: what each meaningful sound is, in Persian and in English.</summary>
public static class CaptionText
{
    private static readonly Dictionary<string, (string Persian, string English)> Lines = new()
    {
        ["door"] = ("[صدای باز شدن در]", "[a door slides open]"),
        ["steps"] = ("[صدای قدم‌های سنگی نزدیک می‌شود]", "[stone footsteps, coming closer]"),
        ["groan"] = ("[ناله‌ای از ته واگن]", "[a groan from the end of the carriage]"),
        ["scare"] = ("[جیغ ناگهانی]", "[a sudden shriek]"),
        ["voice"] = ("[کسی در تونل زمزمه می‌کند]", "[someone whispers in the tunnel]"),
    };

    /// <summary>The caption for <paramref name="id"/> in <paramref name="language"/>; the id itself when it has none.</summary>
    public static string Get(string id, GameLanguage language) =>
        Lines.TryGetValue(id, out var line) ? (language == GameLanguage.English ? line.English : line.Persian) : id;

    public static bool Has(string id) => Lines.ContainsKey(id);

    /// <summary>Every caption's id.</summary>
    public static IEnumerable<string> Ids => Lines.Keys;
}
