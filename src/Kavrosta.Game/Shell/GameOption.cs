/// <summary>
/// One player option kept in the settings file: its key, its range and its default. Whole options take
/// only whole numbers; <see cref="Choices"/>, when given, are the only values allowed.
/// </summary>
public sealed class GameOption
{
    public GameOption(string key, float min, float max, float defaultValue, bool whole = false, float[]? choices = null)
    {
        Key = key;
        Min = min;
        Max = max;
        Default = defaultValue;
        Whole = whole;
        Choices = choices;
    }

    public string Key { get; }

    public float Min { get; }

    public float Max { get; }

    public float Default { get; }

    public bool Whole { get; }

    public float[]? Choices { get; }

    public bool IsToggle => Whole && Min == 0f && Max == 1f && Choices == null;

    /// <summary>Whether a stored value is one this option can take.</summary>
    public bool Accepts(float value)
    {
        if (!float.IsFinite(value) || value < Min || value > Max)
        {
            return false;
        }

        if (Choices != null)
        {
            return Array.IndexOf(Choices, value) >= 0;
        }

        return !Whole || value == MathF.Round(value);
    }

    public override string ToString() => Key;
}
