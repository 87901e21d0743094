/*
 * Drives StoredSettings with random, damaged and valid files, each written under its own name in a
 * temporary folder that lives as long as the test instance. Load writes the bytes and opens them
 * with a fresh log. AssertSafe then checks that the game's keys read as accepted values, that each
 * log entry is a warning with a known reason, and that the store can still save. The valid case
 * goes the other way, setting values, saving, and reading them back through a second instance.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Robustness;

/// <summary>Random and damaged settings files thrown at the loader: nothing escapes, every refusal says why, valid files survive.</summary>
public class SettingsFuzzTests : IDisposable
{
    private static readonly SettingKey[] GameKeys = { StoredKeys.MouseSensitivity, StoredKeys.Volume };

    private readonly string dir = Path.Combine(Path.GetTempPath(), "kavrosta-settings-fuzz-" + Guid.NewGuid().ToString("N"));
    private int files;

    public SettingsFuzzTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static readonly Gen<string> Name = Gen.OneOf(
        Gen.String[Gen.Char.AlphaNumeric, 1, 12],
        Gen.String[1, 8],
        Gen.OneOf<string>("MouseSensitivity", "Volume", "", "\u0000", "ключ", "\uD800x"));

    /// <summary>
    /// Includes text that is a number but not a usable float: 1e39 is above the float maximum of
    /// about 3.4e38, and 1e-50 is below the smallest float above zero. NaN and Infinity are not
    /// JSON at all.
    /// </summary>
    private static readonly Gen<string> Number = Gen.OneOf(
        Gen.Float.Select(f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture)),
        Gen.OneOf<string>("1e39", "-1e39", "NaN", "Infinity", "1e-50", "0", "-0", "10", "0.5", "1.5", "-3"));

    private static readonly Gen<string> JsonValue = Gen.OneOf(
        Number,
        Gen.OneOf<string>("true", "null", "\"fast\"", "[]", "{}", "[1,2]", "{\"a\":1}"));

    /// <summary>A settings file of random entries, each key and value written as JSON text (or not quite).</summary>
    private static readonly Gen<byte[]> JsonFile =
        Gen.Select(Name, JsonValue).Array[0, 6].Select(entries =>
            Encoding.UTF8.GetBytes("{" + string.Join(",", entries.Select(e => $"{JsonSerializer.Serialize(e.Item1)}:{e.Item2}")) + "}"));

    /// <summary>A file damaged the way disks and editors damage files: a byte changed, a run cut out or put in, the end lost.</summary>
    private static Gen<byte[]> Mutated(Gen<byte[]> valid) =>
        Gen.Select(valid, Gen.Int[0, 3], Gen.Int[0, 10_000], Gen.Byte.Array[1, 8]).Select(t =>
        {
            var (bytes, kind, at, junk) = t;
            if (bytes.Length == 0)
            {
                // There is no position to damage in an empty file, and the remainder below would
                // divide by zero.
                return junk;
            }

            // Brings the drawn position into the file, whatever its length: 10 in a file of 4
            // bytes becomes 2.
            int i = at % bytes.Length;
            // Kind 1 cuts out as many bytes as there is junk, stopping at the end of the file;
            // kind 3 falls to the last arm and keeps the bytes before the position.
            return kind switch
            {
                0 => [.. bytes[..i], junk[0], .. bytes[(i + 1)..]],
                1 => [.. bytes[..i], .. bytes[Math.Min(bytes.Length, i + junk.Length)..]],
                2 => [.. bytes[..i], .. junk, .. bytes[i..]],
                _ => bytes[..i],
            };
        });

    /// <summary>
    /// Gives each file its own log and sink, so the captured entries belong to that load and can be
    /// counted. The path is returned so that the caller can open the file again.
    /// </summary>
    private (StoredSettings Settings, CaptureLogSink Logs, string File) Load(byte[] content)
    {
        // Samples may run on several threads at once, so the counter is raised atomically; two
        // samples with one number would overwrite each other's file.
        string file = Path.Combine(dir, $"settings-{Interlocked.Increment(ref files)}.json");
        File.WriteAllBytes(file, content);
        var log = new Log();
        var logs = new CaptureLogSink();
        log.AddSink(logs);
        return (new StoredSettings(file, log), logs, file);
    }

    private void AssertSafe(byte[] content)
    {
        var (s, logs, file) = Load(content);
        foreach (var key in GameKeys)
        {
            // A value that was missing or refused has to come back as something the key itself
            // accepts, whatever the file said.
            Assert.True(key.Accepts(s.Get(key)), $"{key.Name} read as {s.Get(key)}");
        }

        foreach (var e in logs.Entries)
        {
            // Each warning says where, and what was wrong there.
            Assert.Equal(LogLevel.Warning, e.Level);
            Assert.True(e.Message.Contains(file) || e.Message.StartsWith("Stored setting '", StringComparison.Ordinal), e.Message);
            Assert.True(e.Message.Contains("could not be read (") || e.Message.Contains("not a finite number") || e.Message.Contains("not well-formed")
                || e.Message.Contains(" outside "), e.Message);
        }

        Assert.True(s.BackupPath == null || logs.Entries.Count == 1, "a file kept aside gives one warning");
        // The bad content must not block later use: a sound value is set, saved and read by a
        // second instance. 0.25 is exact in binary, so plain equality holds.
        s.Set(StoredKeys.Volume, 0.25f);
        s.Save();
        Assert.Equal(0.25f, new StoredSettings(file, new Log()).Get(StoredKeys.Volume));
    }

    [Fact]
    public void RandomBytes_NeverThrow_AndLeaveOnlyUsableValues() =>
        Gen.OneOf(Gen.Byte.Array[0, 300], JsonFile).Sample(AssertSafe, iter: 300);

    [Fact]
    public void DamagedFiles_NeverThrow_AndLeaveOnlyUsableValues() =>
        Mutated(JsonFile).Sample(AssertSafe, iter: 300);

    [Fact]
    public void ValidValues_RoundTripThroughTheFile_Unchanged()
    {
        // The two game keys are drawn from inside their accepted ranges, since SetFloat refuses
        // values outside them and the round trip would then fail. Other names take any finite
        // float.
        var entry = Gen.OneOf(
            Gen.Select(Gen.String[Gen.Char.AlphaNumeric, 1, 16], Gen.Float.Where(float.IsFinite)),
            Gen.Select(Gen.Const("MouseSensitivity"), Gen.Float[0.01f, 100f]),
            Gen.Select(Gen.Const("Volume"), Gen.Float[0f, 1f]),
            Gen.Select(Gen.String[Gen.Char, 1, 6].Where(StoredSettingsText.IsWellFormed), Gen.Float[-1e6f, 1e6f]));
        entry.Array[0, 8].Sample(entries =>
        {
            var (s, logs, file) = Load(Encoding.UTF8.GetBytes("{}"));
            // A name drawn twice keeps its last value, as the store should. Ordinal comparison
            // keeps names that differ by case apart.
            var expected = new Dictionary<string, float>(StringComparer.Ordinal);
            foreach (var (name, value) in entries)
            {
                s.SetFloat(name, value);
                expected[name] = value;
            }

            s.Save();
            var again = new StoredSettings(file, new Log());
            foreach (var (name, value) in expected)
            {
                // NaN as the fallback exposes a lost entry, because the expected values are all
                // finite.
                Assert.Equal(value, again.GetFloat(name, float.NaN));
            }

            Assert.Empty(logs.Entries);
        }, iter: 200);
    }
}

/// <summary>Whether a generated name can be stored at all (no unpaired surrogates).</summary>
internal static class StoredSettingsText
{
    public static bool IsWellFormed(string s)
    {
        try
        {
            // The second argument makes the encoder throw on an unpaired surrogate; by default it
            // would put in a replacement character and the name would look fine.
            new UTF8Encoding(false, true).GetByteCount(s);
            return true;
        }
        catch (EncoderFallbackException)
        {
            return false;
        }
    }
}
