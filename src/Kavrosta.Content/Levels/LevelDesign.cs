namespace Kavrosta.Content;

/// <summary>
/// One design as written in the catalogue file: props by object path, not yet resolved. The description
/// is the developer's note; the titles are what a player would call the anomaly, in Persian and English.
/// </summary>
public sealed record LevelDesign(
    string Key,
    int LevelNumber,
    LevelManager.Hardness Hardness,
    string CorrectDoor,
    bool TriggerBlinkOnLoad,
    IReadOnlyList<string> Activate,
    IReadOnlyList<string> Deactivate,
    string Description,
    string Title = "",
    string TitleEn = "");

/// <summary>The whole catalogue: the ordinary carriage, the ending and the designs the draw picks from.</summary>
public sealed record LevelCatalogue(LevelDesign Default, LevelDesign Final, IReadOnlyList<LevelDesign> Levels)
{
    public IEnumerable<LevelDesign> All => Levels.Prepend(Final).Prepend(Default);
}
