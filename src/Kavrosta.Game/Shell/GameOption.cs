/// <summary>
/// One player option: its stored key (which holds its range and default) and, for a list, the only
/// values it offers.
/// </summary>
public sealed class GameOption
{
    public GameOption(SettingKey key, float[]? choices = null)
    {
        Key = key;
        Choices = choices;
    }

    public SettingKey Key { get; }

    public float[]? Choices { get; }

    public float Min => Key.Min;

    public float Max => Key.Max;

    public float Default => Key.Default;

    public bool Whole => Key.Kind != SettingKind.Number;

    /// <summary>Whether a stored value is one this option can take.</summary>
    public bool Accepts(float value) => Key.Accepts(value) && (Choices == null || Array.IndexOf(Choices, value) >= 0);

    public override string ToString() => Key.Name;
}
