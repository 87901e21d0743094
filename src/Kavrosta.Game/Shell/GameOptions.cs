using System.Globalization;

/// <summary>
/// The player's options beside the two settings of the settings panel: each under a key of its own in
/// the same settings file, declared with its range and default, so a stored value it cannot take
/// gives the default with one warning.
/// </summary>
public static class GameOptions
{
    /// <summary>The frame caps offered; 0 is unlimited.</summary>
    public static readonly float[] FrameCaps = { 30f, 60f, 120f, 144f, 0f };

    public static readonly GameOption FieldOfView = new(SettingKey.Whole("FieldOfView", 65, 50, 90));
    public static readonly GameOption InvertLookY = new(SettingKey.Toggle("InvertLookY", false));
    public static readonly GameOption HeadBob = new(SettingKey.Toggle("HeadBob", true));
    public static readonly GameOption CameraShake = new(SettingKey.Toggle("CameraShake", true));
    public static readonly GameOption TrainRocking = new(TrainRockingOption.Setting);
    public static readonly GameOption ReduceFlashing = new(LightmapSwitcher.ReduceFlashingKey);
    public static readonly GameOption Brightness = new(SettingKey.Number("Brightness", 1f, 0.5f, 2f));
    public static readonly GameOption PadLookSensitivity = new(SettingKey.Number("PadLookSensitivity", 1f, 0.25f, 4f));
    public static readonly GameOption Display = new(SettingKey.Whole("DisplayMode", 0, 0, 2));
    public static readonly GameOption VSync = new(SettingKey.Toggle("VSync", false));
    public static readonly GameOption FrameCap = new(SettingKey.Whole("FrameCap", 60, 0, 144), FrameCaps);
    public static readonly GameOption MusicVolume = new(SettingKey.Number("MusicVolume", 1f, 0f, 1f));
    public static readonly GameOption EffectsVolume = new(SettingKey.Number("EffectsVolume", 1f, 0f, 1f));
    public static readonly GameOption Language = new(SettingKey.Whole("Language", 0, 0, 1));

    public static readonly GameOption[] All =
    {
        FieldOfView, InvertLookY, HeadBob, CameraShake, TrainRocking, ReduceFlashing, Brightness,
        PadLookSensitivity, Display, VSync, FrameCap, MusicVolume, EffectsVolume, Language,
    };

    /// <summary>The stored value, or the default when none is stored or the stored one is not allowed (warned once).</summary>
    public static float Get(Runtime runtime, GameOption option)
    {
        float v = runtime.Settings.Get(option.Key);
        if (option.Accepts(v))
        {
            return v;
        }

        // In the key's range but not one of the list's values: the list's own check, once.
        runtime.Log.Warning($"Stored setting '{option.Key.Name}' is {v.ToString(CultureInfo.InvariantCulture)}, not one of {string.Join(", ", option.Choices!)}; using {option.Default.ToString(CultureInfo.InvariantCulture)}");
        runtime.Settings.Set(option.Key, option.Default);
        return option.Default;
    }

    public static bool IsOn(Runtime runtime, GameOption option) => Get(runtime, option) >= 0.5f;

    /// <summary>Stores and saves <paramref name="value"/>, brought into the option's range.</summary>
    public static float Set(Runtime runtime, GameOption option, float value)
    {
        float v = Math.Clamp(float.IsFinite(value) ? value : option.Default, option.Min, option.Max);
        if (option.Whole)
        {
            v = MathF.Round(v);
        }

        if (option.Choices != null && Array.IndexOf(option.Choices, v) < 0)
        {
            v = option.Default;
        }

        runtime.Settings.Set(option.Key, v);
        runtime.Settings.Save();
        return v;
    }

    public static GameLanguage LanguageOf(Runtime runtime) => IsOn(runtime, Language) ? GameLanguage.English : GameLanguage.Persian;

    /// <summary>Vertical field of view in degrees seen as a horizontal one at <paramref name="aspect"/>.</summary>
    public static float HorizontalFieldOfView(float verticalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalDegrees * 0.5f * MathF.PI / 180f) * aspect) * 180f / MathF.PI;
}
