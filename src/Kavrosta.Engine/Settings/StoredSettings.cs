using System.Text;
using System.Text.Json;

namespace Kavrosta.Engine;

/// <summary>
/// Float settings kept in a JSON object file. Writes go to a temporary file that then replaces the
/// real one, so a crash mid-save never leaves a half-written file. A file that cannot be read is moved
/// aside as a backup and the defaults apply; nothing the player had is deleted.
/// </summary>
/// <remarks>
/// Keys declared with <see cref="SettingKey"/> are read through their range: a stored value outside it
/// is reported once as a warning and the default is used instead, so nothing the file holds can reach
/// the game as a value it cannot use.
/// </remarks>
public sealed partial class StoredSettings
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly Log log;

    public StoredSettings(string path, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        this.log = log;
        Load();
    }

    public string Path { get; }

    /// <summary>Path of the backup made when the file could not be read at start, or null.</summary>
    public string? BackupPath { get; private set; }

    public static string DefaultPath => System.IO.Path.Combine(UserDirectories.Config, "settings.json");

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// The stored float, or <paramref name="defaultValue"/>. A name declared as a <see cref="SettingKey"/>
    /// is read through that key's range.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        var declared = SettingKey.Find(key);
        if (declared != null)
        {
            return Get(declared, defaultValue);
        }

        return values.TryGetValue(key, out float v) ? v : defaultValue;
    }

    /// <summary>The stored value of <paramref name="key"/>, or its default.</summary>
    public float Get(SettingKey key) => Get(key, key.Default);

    /// <summary>
    /// The stored value of <paramref name="key"/>, or <paramref name="fallback"/> (a component's own
    /// default) when none is stored or the stored one is outside the key's range. A fallback outside the
    /// range gives way to the key's default, so the result is always one the key accepts.
    /// </summary>
    public float Get(SettingKey key, float fallback)
    {
        ArgumentNullException.ThrowIfNull(key);
        float safe = key.Accepts(fallback) ? fallback : key.Default;
        if (!values.TryGetValue(key.Name, out float v))
        {
            return safe;
        }

        if (key.Accepts(v))
        {
            return v;
        }

        if (warned.Add(key.Name))
        {
            log.Warning($"Stored setting '{key.Name}' is {SettingKey.Text(v)}, outside {key.Range}; using {SettingKey.Text(safe)}");
        }

        return safe;
    }

    public bool GetBool(SettingKey key) => Get(key) >= 0.5f;

    public int GetInt(SettingKey key) => (int)MathF.Round(Get(key));

    /// <summary>Stores <paramref name="value"/> (no save). Throws for a non-finite value or an ill-formed name.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Stored settings must be finite numbers.");
        }

        if (!IsWellFormed(key))
        {
            throw new ArgumentException("Setting names must be well-formed text.", nameof(key));
        }

        var declared = SettingKey.Find(key);
        if (declared != null)
        {
            Set(declared, value);
            return;
        }

        values[key] = value;
    }

    /// <summary>
    /// Stores <paramref name="value"/> for <paramref name="key"/> (no save). A value outside the key's
    /// range is not stored: it is reported as a warning and false is returned.
    /// </summary>
    public bool Set(SettingKey key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!key.Accepts(value))
        {
            log.Warning($"Not storing setting '{key.Name}' = {SettingKey.Text(value)}: outside {key.Range}");
            return false;
        }

        values[key.Name] = value;
        warned.Remove(key.Name);
        return true;
    }

    public bool Set(SettingKey key, bool value) => Set(key, value ? 1f : 0f);

    public bool Set(SettingKey key, int value) => Set(key, (float)value);

    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>Writes every value to disk. Failure is logged as a warning; the values stay in memory.</summary>
    public void Save()
    {
        try
        {
            SafeFile.WriteAtomically(Path, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                writer.WriteStartObject();
                foreach (var pair in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    writer.WriteNumber(pair.Key, pair.Value);
                }

                writer.WriteEndObject();
                writer.Flush();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not save settings to {Path}: {e.Message}");
        }
    }

    /// <summary>Whether <paramref name="text"/> has no unpaired surrogates, so it can be written as UTF-8.</summary>
    internal static bool IsWellFormed(string text)
    {
        try
        {
            StrictUtf8.GetByteCount(text);
            return true;
        }
        catch (EncoderFallbackException)
        {
            return false;
        }
    }
}
