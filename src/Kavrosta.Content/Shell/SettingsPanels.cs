using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The settings panel (look sensitivity and master volume, kept by <see cref="SettingsManager"/>) and
/// the options page beside it, as the menu and the pause menu both show them.
/// </summary>
internal static class SettingsPanels
{
    /// <summary>Range of the sensitivity slider in the scene; the player's own feel (10) sits in the middle.</summary>
    public const float SensitivityMin = 1f;
    public const float SensitivityMax = 20f;
    public const float DefaultSensitivity = 10f;

    public readonly record struct Built(SceneObject Settings, SceneObject Options, SettingsManager Manager, Slider Sensitivity, Slider Volume);

    /// <summary>Shows one panel of a shell screen: its main panel when <paramref name="panel"/> is null, else the quit question or the settings.</summary>
    public static void ShowOne(SceneObject? panel, SceneObject main, SceneObject quit, Built settings)
    {
        main.SetActive(panel == null);
        quit.SetActive(panel == quit);
        settings.Settings.SetActive(panel == settings.Settings);
        settings.Options.SetActive(false);
    }

    /// <param name="host">An object active from the start: the settings component must read and apply the stored values when the scene starts, not when the panel first opens.</param>
    /// <param name="back">What "back" on the settings panel does (returns to the panel that opened it).</param>
    public static Built Build(Scene scene, Component parent, SceneObject host, Action back)
    {
        var (settings, nav, list) = ShellUi.MenuPanel(scene, parent, "SettingsPanel", new Vector2(1000f, 540f), Vector2.Zero, "settings.title");
        var sensitivity = ShellUi.SliderRow(scene, list.Transform.SceneObject.GetComponent<RectTransform>()!, nav, "Sensitivity", "settings.sensitivity", 0, 900f);
        sensitivity.Slider.MinValue = SensitivityMin;
        sensitivity.Slider.MaxValue = SensitivityMax;
        ValueLabel(sensitivity.Slider, sensitivity.Value, percent: false);
        var volume = ShellUi.SliderRow(scene, Rect(list), nav, "Volume", "settings.volume", 1, 900f);
        ValueLabel(volume.Slider, volume.Value, percent: true);
        var more = ShellUi.Button(scene, Rect(list), nav, "MoreOptions", "settings.more", 2, 560f, 110f);
        more.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -2f * ShellUi.RowHeight - 30f);
        var backButton = ShellUi.Button(scene, Rect(list), nav, "Back", "back", 3, 560f, 110f);
        backButton.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -2f * ShellUi.RowHeight - 130f);
        var manager = host.AddComponent<SettingsManager>();
        manager.mouseSensitivitySlider = sensitivity.Slider;
        manager.volumeSlider = volume.Slider;
        manager.defaultSensitivity = DefaultSensitivity;

        var options = OptionsPage.Build(scene, parent);
        more.OnClick += () =>
        {
            settings.SetActive(false);
            options.Panel.SetActive(true);
        };
        options.Nav.back = () =>
        {
            options.Panel.SetActive(false);
            settings.SetActive(true);
        };
        options.Back.OnClick += options.Nav.back;
        nav.back = back;
        backButton.OnClick += back;
        settings.SetActive(false);
        options.Panel.SetActive(false);
        return new Built(settings, options.Panel, manager, sensitivity.Slider, volume.Slider);
    }

    private static RectTransform Rect(SceneObject o) => o.GetComponent<RectTransform>()!;

    private static void ValueLabel(Slider slider, Text text, bool percent)
    {
        var label = slider.SceneObject.AddComponent<SliderValueLabel>();
        label.slider = slider;
        label.label = text;
        label.percent = percent;
    }
}
