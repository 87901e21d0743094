using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Every scene of the game, in build order, plus the developer test scene.</summary>
public static class GameScenes
{
    public const string TestScene = "test";
    public const string PortalTestScene = "portal-test";
    public const string PortalReferenceScene = "portal-reference";
    public const string PortalRecursionScene = "portal-recursion";

    /// <summary>Developer scene showing every UI element, the joysticks and the audio path.</summary>
    public const string UiTestScene = "ui-test";

    /// <summary>Developer scene: the player rig in a lit room with hold-type crates.</summary>
    public const string PlayerTestScene = PlayerTestSceneBuilder.Name;

    /// <summary>Short names accepted by --scene.</summary>
    public static readonly IReadOnlyDictionary<string, string> Aliases = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["test"] = TestScene,
        ["station"] = StationLayout.SceneName,
        ["splash"] = ShellScenes.Splash,
        ["menu"] = ShellScenes.Menu,
        ["loader"] = ShellScenes.Loader,
        ["ui"] = UiTestScene,
        ["player"] = PlayerTestScene,
        ["kit"] = KitRoomSceneBuilder.Name,
    };

    /// <summary>Build indices from here on are developer views and checks, not the player's scenes.</summary>
    public const int FirstDeveloperIndex = 100;

    /// <summary>The short name a player would type for a scene, or its full name.</summary>
    public static string ShortName(string sceneName)
    {
        foreach (var (alias, name) in Aliases)
        {
            if (name == sceneName && alias != name)
            {
                return alias;
            }
        }

        return sceneName;
    }

    public static void RegisterAll(SceneManager scenes)
    {
        ShellScenes.Register(scenes);
        scenes.Register(StationSceneBuilder.Definition());
        StationViews.Register(scenes);
        ScareViews.Register(scenes);
        ThreatViews.Register(scenes);
        DesignWalkView.Register(scenes);
        PassengerViews.Register(scenes);
        KitViews.Register(scenes);
        ShellViews.Register(scenes);
        RecordViews.Register(scenes);
        scenes.Register(new SceneDefinition(100, TestScene, (scene, _) => TestSceneBuilder.Build(scene)));
        scenes.Register(new SceneDefinition(101, UiTestScene, (scene, _) => UiTestSceneBuilder.Build(scene)));
        RenderCheckScenes.Register(scenes);
        scenes.Register(new SceneDefinition(102, PortalTestScene, (scene, _) => PortalTestSceneBuilder.BuildPortalTest(scene)));
        scenes.Register(new SceneDefinition(103, PortalReferenceScene, (scene, _) => PortalTestSceneBuilder.BuildReference(scene)));
        scenes.Register(new SceneDefinition(104, PortalRecursionScene, (scene, _) => PortalTestSceneBuilder.BuildRecursion(scene)));
        scenes.Register(new SceneDefinition(105, PlayerTestScene, (scene, _) => PlayerTestSceneBuilder.Build(scene)));
        scenes.Register(FigureLineupScene.Definition());
        scenes.Register(KitRoomSceneBuilder.Definition());
        scenes.Register(SoundCheck.Definition());
    }

    /// <summary>
    /// Checks the content files a run may need (the level catalogue) and throws
    /// <see cref="LevelCatalogueException"/> listing every problem. Quick: run it before any long work.
    /// </summary>
    public static void CheckContent(Runtime runtime) => LevelCatalogueLoader.LoadFile(StationSceneBuilder.CataloguePath(runtime));

    /// <summary>Resolves a --scene argument: an alias, a registered name or a build index.</summary>
    public static string? Resolve(SceneManager scenes, string value)
    {
        if (Aliases.TryGetValue(value, out var alias))
        {
            return alias;
        }

        if (scenes.Get(value) != null)
        {
            return value;
        }

        return int.TryParse(value, out int index) ? scenes.Get(index)?.Name : null;
    }
}
