using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// Developer views of the shell for screenshots: each screen already open, without waiting out the
/// intro or pressing through the menus.
/// </summary>
public static class ShellViews
{
    public const string Tutorial = "shell-tutorial";
    public const string MenuOpen = "shell-menu";
    public const string MenuQuit = "shell-menu-quit";
    public const string Pause = "station-pause";
    public const string Settings = "station-settings";
    public const string Options = "station-options";
    public const string LoaderReady = "shell-loader-ready";

    /// <summary>What the ready loader view loads: nothing to prepare, so the prompt shows at once.</summary>
    public const string LoaderTarget = "shell-loader-target";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(new SceneDefinition(120, Tutorial, (scene, _) =>
        {
            var splash = SplashSceneBuilder.Build(scene);
            splash.Tutorial.SetActive(true);
        }));
        scenes.Register(new SceneDefinition(121, MenuOpen, (scene, _) => MenuSceneBuilder.Build(scene)));
        scenes.Register(new SceneDefinition(122, MenuQuit, (scene, _) =>
        {
            var menu = MenuSceneBuilder.Build(scene);
            menu.Exit.Click();
        }));
        scenes.Register(StationView(123, Pause, s => { }));
        scenes.Register(StationView(124, Settings, s => s.Settings.Click()));
        scenes.Register(StationView(125, Options, s =>
        {
            s.Settings.Click();
            s.SettingsPanels.Settings.SetActive(false);
            s.SettingsPanels.Options.SetActive(true);
        }));
        RegisterLoaderView(scenes);
    }

    private static void RegisterLoaderView(SceneManager scenes)
    {
        scenes.Register(new SceneDefinition(126, LoaderReady, (scene, _) => LoaderSceneBuilder.Build(scene).Loader.sceneToLoad = LoaderTarget));
        scenes.Register(new SceneDefinition(127, LoaderTarget, (scene, _) => scene.CreateObject("Nothing"), _ => null));
    }

    private static SceneDefinition StationView(int index, string name, Action<StationShell.Built> open) =>
        new(index, name, (scene, prepared) =>
        {
            var station = StationSceneBuilder.Build(scene, prepared as StationPrepared);
            station.SkipIntro();
            var shell = station.Shell;
            // The pause menu open from the first frame, as Escape would open it.
            scene.CreateObject("OpenPause").AddComponent<OpenPauseAtStart>().shell = shell;
            open(shell);
        }, StationSceneBuilder.PrepareStep);
}
