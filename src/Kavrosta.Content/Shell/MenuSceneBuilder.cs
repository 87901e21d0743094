/*
 * Builds the main menu scene: the platform view, an animated camera, music, and the panels with
 * their button wiring. Start goes straight to MenuManager, while the other main buttons go through
 * the local function Show, which swaps panels and keeps menu.panelOpen in step. Exit first opens a
 * confirmation, and only its yes button reaches MenuManager. The three camera poses are tied to
 * the geometry MenuPlatform builds, so moving the carriage or its open door means moving them too.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The main menu: the carriage waiting at a dark platform, seen from the platform, with the menu on the
/// right. "start" walks the camera to the carriage's open door, "exit" draws it back into the dark.
/// </summary>
internal static class MenuSceneBuilder
{
    public static readonly Vector3 CameraRest = new(4.6f, 1.7f, -14.5f);
    public static readonly Vector3 CameraRestEuler = new(3f, -22f, 0f);
    /// <summary>
    /// Looks straight at the open door: the door panel is at x = 1.465 and z = 0, so the camera
    /// stops a little over 0.9 m in front of it.
    /// </summary>
    public static readonly Vector3 CameraDoor = new(2.4f, 1.6f, -0.05f);
    public static readonly Vector3 CameraDoorEuler = new(2f, -90f, 0f);
    /// <summary>
    /// Five metres further back than the rest pose and 1.7 m higher, yet still inside the platform,
    /// which ends at z = -22, and below the vault.
    /// </summary>
    public static readonly Vector3 CameraAway = new(5.8f, 3.4f, -19.5f);
    public static readonly Vector3 CameraAwayEuler = new(-28f, -5f, 0f);

    public readonly record struct Built(MenuManager Menu, Animator CameraAnimator, AudioSource Loop, MenuNavigator Nav,
        Button Start, Button Options, Button Exit, SceneObject Main, SceneObject Quit, SettingsPanels.Built Settings,
        Button Found, RecordPanel.Built Record);

    public static Built Build(Scene scene)
    {
        var shell = ShellScenes.Common(scene);
        MenuPlatform.Build(scene);

        var camera = SceneKit.AddCamera(scene, "MenuCamera", CameraRest, CameraRestEuler);
        camera.FieldOfView = 58f;
        // Enough for the whole set: from the away pose at z = -19.5 to the platform's far end at z
        // = 22 is 41.5 m.
        camera.FarClipPlane = 80f;
        camera.SceneObject.AddComponent<AudioListener>();
        var cameraAnimator = camera.SceneObject.AddComponent<Animator>();
        cameraAnimator.Controller = ShellAnimations.MenuCamera(CameraRest, CameraRestEuler, CameraDoor, CameraDoorEuler, CameraAway, CameraAwayEuler);

        var loopObject = scene.CreateObject("MenuLoop");
        var loop = loopObject.AddComponent<AudioSource>();
        loop.Clip = scene.Own(ShellSounds.MenuLoop());
        loop.Loop = true;
        loop.Volume = 0.55f;
        loop.Bus = AudioBus.Music;
        // Kept inactive so the music does not sound as soon as the scene is built; the menu
        // manager holds the source.
        loopObject.SetActive(false);

        var menu = shell.AddComponent<MenuManager>();
        menu.menuCameraAnimator = cameraAnimator;
        menu.loop = loop;
        shell.AddComponent<WaitSkipper>().menu = menu;

        var canvas = ShellUi.Canvas(scene, "MenuCanvas");
        ShellUi.Label(scene, canvas, "Title", "splash.title", 120f, TextAnchor.MiddleRight, new Vector2(1f, 1f), new Vector2(900f, 170f), new Vector2(-120f, -90f), ShellUi.Accent);

        // How much of the catalogue the player has found so far, under the title.
        var anomalies = RecordPanel.Anomalies(scene.Runtime);
        // A plain Text because the line is computed by Count rather than looked up by key.
        var foundLine = ShellUi.Text(scene, canvas, "FoundCount", 36f, TextAnchor.MiddleRight, new Vector2(1f, 1f), new Vector2(900f, 60f), new Vector2(-124f, -222f), ShellUi.Dim);
        RecordPanel.Count(foundLine, anomalies);
        // A catalogue that cannot be read has nothing to count; the loader says why when the game starts.
        foundLine.SceneObject.SetActive(anomalies.Length > 0);

        var hint = ShellUi.Label(scene, canvas, "TapHint", "menu.hint", 34f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(1400f, 60f), new Vector2(0f, 60f), ShellUi.Dim);
        hint.SceneObject.SetActive(false);
        var showHint = shell.AddComponent<MenuHint>();
        showHint.menu = menu;
        showHint.hint = hint.SceneObject;

        var (main, nav, list) = ShellUi.MenuPanel(scene, canvas, "MainMenu", new Vector2(640f, 466f), new Vector2(560f, -140f), null, 40f);
        var listRect = list.GetComponent<RectTransform>()!;
        var start = ShellUi.Button(scene, listRect, nav, "Start", "menu.start", 0);
        var options = ShellUi.Button(scene, listRect, nav, "Options", "menu.options", 1);
        var found = ShellUi.Button(scene, listRect, nav, "Found", "record.open", 2);
        var exit = ShellUi.Button(scene, listRect, nav, "Exit", "menu.exit", 3);

        var (quit, quitNav, yes, no) = ShellUi.QuitConfirm(scene, canvas);

        // Declared before Show, which captures the variables themselves and so sees the values
        // assigned further down. Until then record.Panel is null and Show would throw, so neither
        // panel builder may invoke its callback while building.
        SettingsPanels.Built settings = default;
        RecordPanel.Built record = default;
        void Show(SceneObject? panel)
        {
            SettingsPanels.ShowOne(panel, main, quit, settings);
            // ShowOne is not given the record panel, so it is switched here. With null, meaning
            // back to the main menu, the comparison is false and the record closes.
            record.Panel.SetActive(panel == record.Panel);
            // Closed on every switch, so a question left open does not reappear the next time the
            // record is shown.
            record.Question!.SetActive(false);
            menu.panelOpen = panel != null;
        }

        settings = SettingsPanels.Build(scene, canvas, shell, () => Show(null));
        record = RecordPanel.Build(scene, canvas, anomalies, withClear: true, backId: "back");
        record.Back.OnClick += () => Show(null);
        // Backing out through the navigator does the same as the back button; the quit panel pairs
        // its no button with quitNav.back in the same way.
        record.Nav.back = () => Show(null);
        found.OnClick += () => Show(record.Panel);
        // Closing the options page of the menu reopens the settings panel, still a panel over the menu.
        start.OnClick += menu.WrappedStartGame;
        options.OnClick += () => Show(settings.Settings);
        exit.OnClick += () => Show(quit);
        yes.OnClick += () =>
        {
            // Runs before the exit so that the confirmation is closed and panelOpen is false when
            // the manager takes over.
            Show(null);
            menu.WrappedExitGame();
        };
        no.OnClick += () => Show(null);
        quitNav.back = () => Show(null);
        return new Built(menu, cameraAnimator, loop, nav, start, options, exit, main, quit, settings, found, record);
    }
}
