using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Turns catalogue entries into the level manager's records by finding each prop in the built scene.</summary>
public static class LevelCatalogueBinder
{
    public static LevelManager.Level Bind(LevelDesign design, Scene scene) => new()
    {
        levelNumber = design.LevelNumber,
        hardness = design.Hardness,
        correctDoor = design.CorrectDoor,
        triggerBlinkOnLoad = design.TriggerBlinkOnLoad,
        propsToActivate = Resolve(design, design.Activate, scene),
        propsToDeactivate = Resolve(design, design.Deactivate, scene),
    };

    /// <summary>Fills the manager's default, final and catalogue designs.</summary>
    public static void Apply(LevelCatalogue catalogue, LevelManager manager, Scene scene)
    {
        manager.defaultLevel = Bind(catalogue.Default, scene);
        manager.finalLevel = Bind(catalogue.Final, scene);
        manager.levels = catalogue.Levels.Select(d => Bind(d, scene)).ToArray();
    }

    private static SceneObject?[] Resolve(LevelDesign design, IReadOnlyList<string> paths, Scene scene) =>
        paths.Select(p => scene.Find(p) ?? throw new LevelCatalogueException($"{design.Key}: no object at \"{p}\" in scene '{scene.Name}'.")).ToArray<SceneObject?>();
}
