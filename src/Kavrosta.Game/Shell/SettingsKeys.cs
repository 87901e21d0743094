using System.Globalization;

/// <summary>The two stored settings of the settings panels, and the one way both panels write them.</summary>
internal static class SettingsKeys
{
    public const string MouseSensitivity = "MouseSensitivity";
    public const string Volume = "Volume";

    public static void StoreSensitivity(Component owner, FPSController? player, float value)
    {
        var settings = owner.Runtime.Settings;
        settings.SetFloat(MouseSensitivity, value);
        settings.Save();
        if (Component.Exists(player))
        {
            player!.mouseSensitivity = value;
        }

        owner.Log.Info("Sensitivity set to: " + value.ToString(CultureInfo.InvariantCulture));
    }

    public static void StoreVolume(Component owner, float value)
    {
        var settings = owner.Runtime.Settings;
        settings.SetFloat(Volume, value);
        settings.Save();
        owner.Runtime.Audio.MasterVolume = value;
        owner.Log.Info("Volume set to: " + value.ToString(CultureInfo.InvariantCulture));
    }
}
