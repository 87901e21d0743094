/*
 * Reads and writes the JSON file behind the anomaly record. The constructor calls Load, which
 * fills found through Parse; a file that is rejected goes to KeepAside, which moves it away or
 * else bars Save from writing. Write runs later on a worker from a snapshot, so it needs no access
 * to found and leaves failures in the warnings queue for the main thread.
 */
using System.Text.Json;

public sealed partial class AnomalyRecord
{
    /// <summary>
    /// Parse accepts exactly this number, so raising it sends existing files aside unless Parse
    /// also learns to read them.
    /// </summary>
    public const int FormatVersion = 1;

    private const string Kind = "Kavrosta anomalies found";

    // A record of every design ever made is a few hundred bytes; a file this large is not one.
    private const long MaxFileBytes = 64 << 10;

    private void Load()
    {
        // File.Exists is false for a folder too, so the second test lets one through to be
        // reported instead of passing for a missing file.
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            return;
        }

        try
        {
            if (Directory.Exists(FilePath))
            {
                throw new InvalidDataException("it is a folder, not a file");
            }

            Parse(SafeFile.ReadText(FilePath, MaxFileBytes, "a record"));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Parse adds as it reads: with [3, 7, -1], 3 and 7 are already in when -1 throws.
            found.Clear();
            KeepAside(e.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != Kind)
        {
            throw new InvalidDataException("it is not a record of anomalies found");
        }

        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v != FormatVersion)
        {
            // A later game's record: kept for that game rather than read wrongly.
            throw new InvalidDataException($"it is not of version {FormatVersion}");
        }

        if (!root.TryGetProperty("found", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("it has no list of anomalies found");
        }

        foreach (var e in list.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws InvalidOperationException on a
            // non-number, which Load does not catch; 1.5 or 3000000000 just returns false.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int n) || n < 0)
            {
                throw new InvalidDataException("its list holds something that is not a level number");
            }

            found.Add(n);
        }
    }

    private void KeepAside(string reason)
    {
        try
        {
            BackupPath = SafeFile.KeepAside(FilePath);
            Runtime.Log.Warning($"Anomaly record {FilePath} could not be read ({reason}); kept it as {BackupPath} and starting an empty record");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Later finds then last only for this run, in memory.
            keepOffTheFile = true;
            Runtime.Log.Warning($"Anomaly record {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); starting an empty record");
        }
    }

    /// <summary>Runs on the worker: the file whole, or a warning for the log and the file as it was.</summary>
    private void Write(int[] snapshot)
    {
        try
        {
            SafeFile.WriteAtomically(FilePath, stream =>
            {
                // Disposed as the lambda ends, which flushes the buffered JSON before
                // WriteAtomically carries on.
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                writer.WriteStartObject();
                writer.WriteString("kind", Kind);
                writer.WriteNumber("version", FormatVersion);
                writer.WriteStartArray("found");
                foreach (int n in snapshot)
                {
                    writer.WriteNumberValue(n);
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings.Enqueue($"Could not save the anomaly record to {FilePath}: {e.Message}");
        }
    }
}
