using System.Text.Json;

namespace Kavrosta.Engine;

public sealed partial class StoredSettings
{
    // Far more than any real settings file; a bigger one is not ours and is not read into memory.
    private const long MaxFileBytes = 1 << 20;

    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    private void Load()
    {
        // A save killed between writing the temporary file and moving it into place leaves it behind;
        // the real file is still whole, so the leftover is only clutter. A fresh one may be another
        // copy of the game saving right now (a save takes milliseconds), so only an old one goes.
        string temp = Path + ".tmp";
        if (File.Exists(temp) && File.GetLastWriteTimeUtc(temp) < DateTime.UtcNow - LeftoverAge)
        {
            SafeFile.TryDelete(temp);
        }

        if (Directory.Exists(Path))
        {
            KeepAside("it is a folder, not a file");
            return;
        }

        if (!File.Exists(Path))
        {
            return;
        }

        try
        {
            Parse(SafeFile.ReadText(Path, MaxFileBytes, "a settings file"));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            values.Clear();
            KeepAside(e.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the top level is not an object");
        }

        foreach (var property in doc.RootElement.EnumerateObject())
        {
            if (!TryGetName(property, out string name))
            {
                log.Warning($"Ignoring a setting in {Path}: its name is not well-formed text");
            }
            else if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetSingle(out float f) && float.IsFinite(f))
            {
                values[name] = f;
            }
            else
            {
                log.Warning($"Ignoring setting '{name}' in {Path}: not a finite number");
            }
        }
    }

    private static bool TryGetName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return IsWellFormed(name);
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate ("\uD800") passes the parser but has no string form.
            name = "";
            return false;
        }
    }

    private void KeepAside(string reason)
    {
        try
        {
            string backup = SafeFile.KeepAside(Path);
            BackupPath = backup;
            log.Warning($"Settings file {Path} could not be read ({reason}); kept it as {backup} and using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings file {Path} could not be read ({reason}) nor moved aside ({e.Message}); using defaults");
        }
    }
}
