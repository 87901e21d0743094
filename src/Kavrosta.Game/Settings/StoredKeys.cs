/// <summary>
/// The game's two stored settings. Other components declare their own keys in their own files the
/// same way; declaring a key is what registers it.
/// </summary>
public static class StoredKeys
{
    /// <summary>
    /// Look gain. The sliders offer 0.5..10, but a stored value outside them is still applied as it is;
    /// the range only shuts out values that would turn the look around, stop it or spin it to infinity.
    /// The default is the player controller's own.
    /// </summary>
    public static readonly SettingKey MouseSensitivity = SettingKey.Number("MouseSensitivity", 10f, 0.01f, 100f);

    /// <summary>Master volume, 0..1.</summary>
    public static readonly SettingKey Volume = SettingKey.Number("Volume", 0.5f, 0f, 1f);
}
