using System.Globalization;

/// <summary>
/// The player's options beside the two settings of the settings panel: each under a key of its own in
/// the same settings file. A stored value the option cannot take is replaced by the default, with one
/// warning that names the key and the value.
/// </summary>
public static class GameOptions
{
    /// <summary>The frame caps offered; 0 is unlimited.</summary>
    public static readonly float[] FrameCaps = { 30f, 60f, 120f, 144f, 0f };

    public static readonly GameOption FieldOfView = new("FieldOfView", 50f, 90f, 65f, whole: true);
    public static readonly GameOption InvertLookY = new("InvertLookY", 0f, 1f, 0f, whole: true);
    public static readonly GameOption HeadBob = new("HeadBob", 0f, 1f, 1f, whole: true);
    public static readonly GameOption CameraShake = new("CameraShake", 0f, 1f, 1f, whole: true);
    public static readonly GameOption TrainRocking = new("TrainRocking", 0f, 1f, 1f, whole: true);
    public static readonly GameOption ReduceFlashing = new("ReduceFlashing", 0f, 1f, 0f, whole: true);
    public static readonly GameOption Brightness = new("Brightness", 0.5f, 2f, 1f);
    public static readonly GameOption PadLookSensitivity = new("PadLookSensitivity", 0.25f, 4f, 1f);
    public static readonly GameOption Display = new("DisplayMode", 0f, 2f, 0f, whole: true);
    public static readonly GameOption VSync = new("VSync", 0f, 1f, 0f, whole: true);
    public static readonly GameOption FrameCap = new("FrameCap", 0f, 144f, 60f, choices: FrameCaps);
    public static readonly GameOption MusicVolume = new("MusicVolume", 0f, 1f, 1f);
    public static readonly GameOption EffectsVolume = new("EffectsVolume", 0f, 1f, 1f);
    public static readonly GameOption Language = new("Language", 0f, 1f, 0f, whole: true);

    public static readonly GameOption[] All =
    {
        FieldOfView, InvertLookY, HeadBob, CameraShake, TrainRocking, ReduceFlashing, Brightness,
        PadLookSensitivity, Display, VSync, FrameCap, MusicVolume, EffectsVolume, Language,
    };

    /// <summary>The stored value, or the default when none is stored or the stored one is not allowed.</summary>
    public static float Get(Runtime runtime, GameOption option)
    {
        var settings = runtime.Settings;
        if (!settings.HasKey(option.Key))
        {
            return option.Default;
        }

        float v = settings.GetFloat(option.Key, option.Default);
        if (option.Accepts(v))
        {
            return v;
        }

        runtime.Log.Warning($"Setting '{option.Key}' = {v.ToString(CultureInfo.InvariantCulture)} is outside what it can be; using {option.Default.ToString(CultureInfo.InvariantCulture)}");
        // Held in memory from now on, so the warning comes once; the file keeps the value until the next save.
        settings.SetFloat(option.Key, option.Default);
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

        runtime.Settings.SetFloat(option.Key, v);
        runtime.Settings.Save();
        return v;
    }

    public static GameLanguage LanguageOf(Runtime runtime) => IsOn(runtime, Language) ? GameLanguage.English : GameLanguage.Persian;

    /// <summary>Vertical field of view in degrees seen as a horizontal one at <paramref name="aspect"/>.</summary>
    public static float HorizontalFieldOfView(float verticalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalDegrees * 0.5f * MathF.PI / 180f) * aspect) * 180f / MathF.PI;
}
