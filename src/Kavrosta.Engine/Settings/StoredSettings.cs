using System.Globalization;
using System.Text.Json;

namespace Kavrosta.Engine;

/// <summary>
/// Float settings kept in a JSON object file. Writes go to a temporary file that then replaces the
/// real one, so a crash mid-save never leaves a half-written file. A file that cannot be read is moved
/// aside as a backup and the defaults apply; nothing the player had is deleted.
/// </summary>
public sealed class StoredSettings
{
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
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

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out float v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Stored settings must be finite numbers.");
        }

        values[key] = value;
    }

    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>Writes every value to disk. Failure is logged as a warning; the values stay in memory.</summary>
    public void Save()
    {
        string temp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var pair in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    writer.WriteNumber(pair.Key, pair.Value);
                }

                writer.WriteEndObject();
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not save settings to {Path}: {e.Message}");
            TryDelete(temp);
        }
    }

    private void Load()
    {
        if (!File.Exists(Path))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetSingle(out float f) && float.IsFinite(f))
                {
                    values[property.Name] = f;
                }
                else
                {
                    log.Warning($"Ignoring setting '{property.Name}' in {Path}: not a finite number");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            values.Clear();
            KeepAside(e.Message);
        }
    }

    private void KeepAside(string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string backup = $"{Path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(backup); n++)
        {
            backup = $"{Path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(Path, backup);
            BackupPath = backup;
            log.Warning($"Settings file {Path} could not be read ({reason}); kept it as {backup} and using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings file {Path} could not be read ({reason}) nor moved aside ({e.Message}); using defaults");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next save overwrites it.
        }
    }
}
