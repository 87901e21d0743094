using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>The shell's scenes, first in the build order: the splash (0), the menu (1) and the loader (2); the station follows at 3.</summary>
public static class ShellScenes
{
    public const string Splash = "Splash";
    public const string Menu = "Menu";
    public const string Loader = "Loader";

    public const int SplashIndex = 0;
    public const int MenuIndex = 1;
    public const int LoaderIndex = 2;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(new SceneDefinition(SplashIndex, Splash, (scene, _) => SplashSceneBuilder.Build(scene)));
        scenes.Register(new SceneDefinition(MenuIndex, Menu, (scene, _) => MenuSceneBuilder.Build(scene)));
        scenes.Register(new SceneDefinition(LoaderIndex, Loader, (scene, _) => LoaderSceneBuilder.Build(scene)));
    }

    /// <summary>What every shell scene carries: the frame-rate rule, the player's options and an ear for the sound.</summary>
    internal static SceneObject Common(Scene scene)
    {
        ShellTranslations.Install(scene.Runtime);
        var o = scene.CreateObject("Shell");
        o.AddComponent<PerformanceManager>();
        o.AddComponent<OptionsApplier>();
        return o;
    }
}
