using System.Globalization;

namespace Kavrosta.Engine;

/// <summary>What values a stored key takes.</summary>
public enum SettingKind
{
    /// <summary>Any finite float in the key's range.</summary>
    Number,

    /// <summary>A whole number in the key's range (counts, choices from a list).</summary>
    Whole,

    /// <summary>Off or on, stored as 0 or 1.</summary>
    Toggle,
}

/// <summary>
/// One stored setting: its name, kind, default and the range of values that make sense for it.
/// A component declares the keys it owns as static fields in its own file; declaring one registers
/// it, and <see cref="StoredSettings"/> reads every registered key through its range, so a hostile or
/// damaged file can only ever give a value the game can use.
/// </summary>
/// <remarks>
/// The registry is process-wide on purpose: a key is a constant description, not state, and two files
/// that describe the same name differently are a programming error caught when the second one loads.
/// </remarks>
public sealed class SettingKey
{
    private static readonly Dictionary<string, SettingKey> Registry = new(StringComparer.Ordinal);

    private SettingKey(string name, SettingKind kind, float defaultValue, float min, float max)
    {
        Name = name;
        Kind = kind;
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public string Name { get; }

    public SettingKind Kind { get; }

    /// <summary>The value used when none is stored, or the stored one is outside the range.</summary>
    public float Default { get; }

    public float Min { get; }

    public float Max { get; }

    /// <summary>The allowed values in words, for warnings.</summary>
    public string Range => Kind switch
    {
        SettingKind.Toggle => "0 or 1",
        SettingKind.Whole => $"a whole number in {Text(Min)}..{Text(Max)}",
        _ => $"{Text(Min)}..{Text(Max)}",
    };

    /// <summary>Every key declared so far, in name order.</summary>
    public static IReadOnlyList<SettingKey> Registered
    {
        get
        {
            lock (Registry)
            {
                return Registry.Values.OrderBy(k => k.Name, StringComparer.Ordinal).ToArray();
            }
        }
    }

    /// <summary>A float key; the range is inclusive at both ends.</summary>
    public static SettingKey Number(string name, float defaultValue, float min, float max) =>
        Register(new SettingKey(name, SettingKind.Number, defaultValue, min, max));

    /// <summary>A whole-number key; the range is inclusive at both ends.</summary>
    public static SettingKey Whole(string name, int defaultValue, int min, int max) =>
        Register(new SettingKey(name, SettingKind.Whole, defaultValue, min, max));

    public static SettingKey Toggle(string name, bool defaultValue) =>
        Register(new SettingKey(name, SettingKind.Toggle, defaultValue ? 1f : 0f, 0f, 1f));

    /// <summary>The key declared under <paramref name="name"/>, or null.</summary>
    public static SettingKey? Find(string name)
    {
        lock (Registry)
        {
            return Registry.GetValueOrDefault(name);
        }
    }

    /// <summary>Whether <paramref name="value"/> is one this key can hold.</summary>
    public bool Accepts(float value) =>
        float.IsFinite(value) && value >= Min && value <= Max && (Kind == SettingKind.Number || value == MathF.Round(value));

    public override string ToString() => $"{Name} ({Range}, default {Text(Default)})";

    internal static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static SettingKey Register(SettingKey key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key.Name);
        if (!StoredSettings.IsWellFormed(key.Name))
        {
            throw new ArgumentException($"Setting name '{key.Name}' is not well-formed text.", nameof(key));
        }

        if (!float.IsFinite(key.Min) || !float.IsFinite(key.Max) || key.Min > key.Max)
        {
            throw new ArgumentOutOfRangeException(nameof(key), $"Setting '{key.Name}' needs a finite range with min <= max.");
        }

        if (!key.Accepts(key.Default))
        {
            throw new ArgumentOutOfRangeException(nameof(key), $"The default of setting '{key.Name}' is outside {key.Range}.");
        }

        lock (Registry)
        {
            if (Registry.TryGetValue(key.Name, out var existing))
            {
                if (existing.Kind != key.Kind || existing.Default != key.Default || existing.Min != key.Min || existing.Max != key.Max)
                {
                    throw new InvalidOperationException($"Setting '{key.Name}' is declared twice, differently: {existing} and {key}.");
                }

                return existing;
            }

            Registry.Add(key.Name, key);
            return key;
        }
    }
}
