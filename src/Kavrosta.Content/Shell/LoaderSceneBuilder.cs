/*
 * Assembles the loading screen and connects it to the SceneLoader that brings in the station
 * scene. Build stacks title, slider, prompt and failure notice on one canvas and puts the fade on
 * a second one. The SceneLoader and the LoadFailureNotice both sit on the common shell object, and
 * they receive the finished interface parts through their fields at the end.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The loading stage: a title, the progress slider that follows the station's real preparation, the
/// prompt (hidden until the station is ready), the black fade and the notice shown if loading fails.
/// </summary>
internal static class LoaderSceneBuilder
{
    public readonly record struct Built(SceneLoader Loader, Slider Slider, Text Prompt, Animator Fade, SceneObject Failure);

    public static Built Build(Scene scene)
    {
        var shell = ShellScenes.Common(scene);
        shell.AddComponent<AudioListener>();
        var canvas = ShellUi.Canvas(scene, "LoaderCanvas");
        ShellUi.Backdrop(scene, canvas, "Backdrop", new Color(0.02f, 0.02f, 0.025f)).RaycastTarget = false;
        ShellUi.Label(scene, canvas, "Title", "loader.title", 56f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(1400f, 90f), new Vector2(0f, 140f), ShellUi.Dim);

        var slider = ShellUi.Node(scene, canvas, "LoadingSlider", new Vector2(0.5f, 0.5f), new Vector2(1100f, 36f), new Vector2(0f, 20f)).AddComponent<Slider>();
        // The slider only displays progress: the player cannot drag it, and pointers pass through
        // it.
        slider.Interactable = false;
        slider.RaycastTarget = false;
        slider.FillColor = ShellUi.Accent;
        slider.HandleColor = new Color(1f, 0.9f, 0.75f);

        // Made with Text instead of Label, so it gets no text key here; the loader receives it as
        // tapToContinueText.
        var prompt = ShellUi.Text(scene, canvas, "TapToContinue", 52f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(1400f, 90f), new Vector2(0f, -120f), ShellUi.TextColour);
        prompt.Wrap = false;

        // Spans -300 to -180 while the prompt spans -165 to -75, so the two never overlap even
        // when both are visible.
        var failure = ShellUi.Label(scene, canvas, "LoadFailed", "loader.failed", 38f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(1500f, 120f), new Vector2(0f, -240f), new Color(1f, 0.5f, 0.4f));
        failure.SceneObject.SetActive(false);

        // The fade has its own canvas with an explicit sort order, so it can cover everything on
        // LoaderCanvas at once. Its black starts at alpha 0, and the animator on the same object
        // changes it from there.
        var fadeCanvas = ShellUi.Canvas(scene, "FadeCanvas", sortOrder: 10);
        var fade = ShellUi.Backdrop(scene, fadeCanvas, "Fade", new Color(0f, 0f, 0f, 0f));
        fade.RaycastTarget = false;
        var fadeAnimator = fade.SceneObject.AddComponent<Animator>();
        fadeAnimator.Controller = ShellAnimations.Fade();

        var loader = shell.AddComponent<SceneLoader>();
        loader.sceneToLoad = StationLayout.SceneName;
        loader.loadingSlider = slider;
        loader.tapToContinueText = prompt;
        loader.fadeAnim = fadeAnimator;
        // Sits on the shell and not on the label, since the label's object starts inactive and is
        // what gets switched.
        var notice = shell.AddComponent<LoadFailureNotice>();
        notice.loader = loader;
        notice.notice = failure.SceneObject;
        return new Built(loader, slider, prompt, fadeAnimator, failure.SceneObject);
    }
}
