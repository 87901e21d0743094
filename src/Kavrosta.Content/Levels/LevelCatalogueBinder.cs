using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Turns catalogue entries into the level manager's records by finding each prop in the built scene.</summary>
public static class LevelCatalogueBinder
{
    /// <summary>The design with its props found; throws <see cref="LevelCatalogueException"/> naming every path that is not there.</summary>
    public static LevelManager.Level Bind(LevelDesign design, Scene scene)
    {
        var missing = new List<string>();
        var level = Bind(design, scene, missing);
        return missing.Count == 0 ? level : throw new LevelCatalogueException(missing);
    }

    /// <summary>Fills the manager's default, final and catalogue designs, or reports every missing prop at once.</summary>
    public static void Apply(LevelCatalogue catalogue, LevelManager manager, Scene scene)
    {
        var missing = new List<string>();
        var def = Bind(catalogue.Default, scene, missing);
        var fin = Bind(catalogue.Final, scene, missing);
        var levels = catalogue.Levels.Select(d => Bind(d, scene, missing)).ToArray();
        if (missing.Count > 0)
        {
            throw new LevelCatalogueException(missing);
        }

        manager.defaultLevel = def;
        manager.finalLevel = fin;
        manager.levels = levels;
    }

    private static LevelManager.Level Bind(LevelDesign design, Scene scene, List<string> missing) => new()
    {
        levelNumber = design.LevelNumber,
        hardness = design.Hardness,
        correctDoor = design.CorrectDoor,
        triggerBlinkOnLoad = design.TriggerBlinkOnLoad,
        title = design.Title,
        titleEn = design.TitleEn,
        propsToActivate = Resolve(design, design.Activate, scene, missing),
        propsToDeactivate = Resolve(design, design.Deactivate, scene, missing),
    };

    private static SceneObject?[] Resolve(LevelDesign design, IReadOnlyList<string> paths, Scene scene, List<string> missing)
    {
        var found = new SceneObject?[paths.Count];
        for (int i = 0; i < paths.Count; i++)
        {
            found[i] = scene.Find(paths[i]);
            if (found[i] == null)
            {
                missing.Add($"{design.Key}: no object at \"{paths[i]}\" in scene '{scene.Name}'.");
            }
        }

        return found;
    }
}
