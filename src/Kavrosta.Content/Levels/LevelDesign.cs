namespace Kavrosta.Content;

/// <summary>One design as written in the catalogue file: props by object path, not yet resolved.</summary>
public sealed record LevelDesign(
    string Key,
    int LevelNumber,
    LevelManager.Hardness Hardness,
    string CorrectDoor,
    bool TriggerBlinkOnLoad,
    IReadOnlyList<string> Activate,
    IReadOnlyList<string> Deactivate,
    string Description);

/// <summary>The whole catalogue: the ordinary carriage, the ending and the designs the draw picks from.</summary>
public sealed record LevelCatalogue(LevelDesign Default, LevelDesign Final, IReadOnlyList<LevelDesign> Levels)
{
    public IEnumerable<LevelDesign> All => Levels.Prepend(Final).Prepend(Default);
}
