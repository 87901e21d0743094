/*
 * Build hangs the pause menu on the station scene and wires its buttons. The player rig must exist
 * first, since its prompt and both joysticks are used here. Moves between the main list, the
 * settings and the quit question go through the local Show, while resuming and exiting go to
 * PauseManager. PauseInput is added last, once the manager and the menu root it refers to exist.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The shell inside the station: the frame-rate rule, the player's options, and the pause menu with
/// resume, the settings panel (its options page beside it) and quitting behind a question.
/// </summary>
internal static class StationShell
{
    public readonly record struct Built(PauseManager Pause, PauseInput Input, SceneObject PauseMenu, MenuNavigator Nav,
        Button Resume, Button Settings, Button Exit, SceneObject Main, SceneObject Quit, Button QuitYes, SettingsPanels.Built SettingsPanels);

    public static Built Build(Scene scene, PlayerRig rig)
    {
        var shell = ShellScenes.Common(scene);
        var click = shell.AddComponent<AudioSource>();
        click.Clip = scene.Own(Sounds.Click());
        click.PlayOnAwake = false;
        rig.Prompt.AddComponent<LocalizedText>().id = "hud.prompt";

        // Order 20 keeps the menu beneath the record canvas, which StationRecord creates at 25.
        var canvas = ShellUi.Canvas(scene, "PauseCanvas", sortOrder: 20);
        var root = scene.CreateObject("PauseMenu", canvas.Transform);
        root.Layer = Layers.UI;
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = ShellAnimations.Pause();
        // Real time lets the menu animate even while game time is stopped.
        animator.UseRealTime = true;
        var rootRect = root.GetComponent<RectTransform>()!;
        // Clicks beside the panels land here, not in the world (where they would take the mouse for looking).
        ShellUi.Backdrop(scene, rootRect, "Dim", new Color(0f, 0f, 0f, 0.55f));

        var (main, nav, list) = ShellUi.MenuPanel(scene, rootRect, "PausePanel", new Vector2(700f, 460f), Vector2.Zero, "pause.title");
        var listRect = list.GetComponent<RectTransform>()!;
        var resume = ShellUi.Button(scene, listRect, nav, "Resume", "pause.resume", 0);
        var settingsButton = ShellUi.Button(scene, listRect, nav, "Settings", "pause.settings", 1);
        var exit = ShellUi.Button(scene, listRect, nav, "Exit", "pause.exit", 2);

        var (quit, quitNav, yes, no) = ShellUi.QuitConfirm(scene, rootRect);

        var pause = shell.AddComponent<PauseManager>();
        pause.pauseMenuUI = root;
        pause.pauseMenuAnimator = animator;
        pause.clickUI = click;

        // Declared before it is built because the two depend on each other: SettingsPanels.Build
        // needs a callback to Show, and Show reads settings. The variable itself is captured, so
        // later clicks see the built panels; a Show during Build would still see the default
        // value.
        SettingsPanels.Built settings = default;
        void Show(SceneObject? panel)
        {
            SettingsPanels.ShowOne(panel, main, quit, settings);
        }

        settings = SettingsPanels.Build(scene, rootRect, shell, () => Show(null));
        resume.OnClick += () => pause.ResumeGame(true);
        nav.back = () => pause.ResumeGame(true);
        settingsButton.OnClick += () => Show(settings.Settings);
        exit.OnClick += () => Show(quit);
        yes.OnClick += pause.ExitGame;
        no.OnClick += () => Show(null);
        // Back from the question answers No, whereas back from the main list resumes the game.
        quitNav.back = () => Show(null);
        root.SetActive(false);

        // Sits on the shell object, not under the menu root, so hiding the root does not switch it
        // off. StationRecord adds its EndingRecord to this same object.
        var input = shell.AddComponent<PauseInput>();
        input.pause = pause;
        input.pauseMenu = root;
        input.sticks = new[] { rig.MoveJoystick, rig.LookJoystick };
        return new Built(pause, input, root, nav, resume, settingsButton, exit, main, quit, yes, settings);
    }
}
