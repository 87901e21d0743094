/*
 * Build assembles the intro in one pass: a backdrop, a title group whose alpha an animator drives,
 * and the tutorial panel, which starts inactive. The panel is created after the title so that it
 * covers it. Two components on the shell object take over from there: SplashManager receives the
 * panel, and WaitSkipper receives that SplashManager, so they must be added in this order.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The intro: the title fades in over the dark, and after 14 seconds (or at a skip key) the tutorial
/// panel with the rules of a pass shows; its button leads to the menu.
/// </summary>
internal static class SplashSceneBuilder
{
    public readonly record struct Built(SplashManager Splash, SceneObject Tutorial, Button Continue);

    public static Built Build(Scene scene)
    {
        var shell = ShellScenes.Common(scene);
        shell.AddComponent<AudioListener>();
        var canvas = ShellUi.Canvas(scene, "SplashCanvas");
        ShellUi.Backdrop(scene, canvas, "Backdrop", new Color(0.015f, 0.015f, 0.02f)).RaycastTarget = false;

        var titleGroup = ShellUi.Node(scene, canvas, "Title", new Vector2(0.5f, 0.5f), new Vector2(1600f, 500f));
        // Zero from the start, so the title cannot flash up before the animator first sets the
        // alpha.
        titleGroup.AddComponent<CanvasGroup>().Alpha = 0f;
        titleGroup.AddComponent<Animator>().Controller = ShellAnimations.FadeIn(3f, 0.5f);
        var rect = titleGroup.GetComponent<RectTransform>()!;
        ShellUi.Label(scene, rect, "Name", "splash.title", 150f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(1600f, 220f), new Vector2(0f, 60f), ShellUi.Accent);
        ShellUi.Label(scene, rect, "Subtitle", "splash.subtitle", 46f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(1600f, 80f), new Vector2(0f, -90f), ShellUi.Dim);
        // Parented to the canvas rather than the title group, so the group's zero alpha does not
        // hide it.
        ShellUi.Label(scene, canvas, "SkipHint", "splash.skip", 28f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(1400f, 60f), new Vector2(0f, 50f), new Color(0.45f, 0.45f, 0.48f));

        var (panel, nav, list) = ShellUi.MenuPanel(scene, canvas, "TutorialPanel", new Vector2(1560f, 820f), Vector2.Zero, "tutorial.title");
        // Opaque: the game's name sits right behind the rules and would read through them.
        var c = ShellUi.PanelColour;
        panel.GetComponent<Image>()!.Color = new Color(c.R, c.G, c.B, 1f);
        var body = ShellUi.Label(scene, panel.GetComponent<RectTransform>()!, "Rules", "tutorial.body", 42f, TextAnchor.UpperRight, new Vector2(0.5f, 1f), new Vector2(1420f, 500f), new Vector2(0f, -150f));
        body.LineSpacing = 1.45f;
        var listRect = list.GetComponent<RectTransform>()!;
        // Below the rules box: 150 down plus 500 tall ends at 650, so 680 leaves a gap of 30.
        listRect.AnchoredPosition = new Vector2(0f, -680f);
        var next = ShellUi.Button(scene, listRect, nav, "Continue", "tutorial.continue", 0);
        next.OnClick += () => scene.Runtime.Scenes.Load(ShellScenes.MenuIndex);
        // Back goes through the button's own click, so both ways out run the same handler.
        nav.back = next.Click;
        panel.SetActive(false);

        var splash = shell.AddComponent<SplashManager>();
        splash.tutorialPanel = panel;
        shell.AddComponent<WaitSkipper>().splash = splash;
        return new Built(splash, panel, next);
    }
}
