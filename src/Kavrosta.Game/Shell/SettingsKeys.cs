/*
 * Each store call writes the value to the settings, saves at once, then applies it to the running
 * game and logs it.
 */
using System.Globalization;

/// <summary>The one way both settings panels write the two stored settings.</summary>
internal static class SettingsKeys
{
    public static string MouseSensitivity => StoredKeys.MouseSensitivity.Name;

    public static string Volume => StoredKeys.Volume.Name;

    public static void StoreSensitivity(Component owner, FPSController? player, float value)
    {
        var settings = owner.Runtime.Settings;
        settings.Set(StoredKeys.MouseSensitivity, value);
        settings.Save();
        // Without a live player the value is still stored and saved; only the immediate change is
        // skipped.
        if (Component.Exists(player))
        {
            player!.mouseSensitivity = value;
        }

        owner.Log.Info("Sensitivity set to: " + value.ToString(CultureInfo.InvariantCulture));
    }

    public static void StoreVolume(Component owner, float value)
    {
        var settings = owner.Runtime.Settings;
        settings.Set(StoredKeys.Volume, value);
        settings.Save();
        // Master volume belongs to the runtime's audio, so no player is needed here.
        owner.Runtime.Audio.MasterVolume = value;
        owner.Log.Info("Volume set to: " + value.ToString(CultureInfo.InvariantCulture));
    }
}
