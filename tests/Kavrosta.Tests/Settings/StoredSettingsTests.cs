/*
 * Checks that float settings survive a save and a reload from disk, and that damaged files or
 * entries fall back to defaults with a warning. Tests build a StoredSettings on a path inside a
 * temp folder, then read values back through it or through a second instance that can only know
 * what reached the file. A capturing sink on the log lets them check the warnings as well as the
 * values.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.Settings;

public class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix gives every case its
    /// own folder, which Dispose removes.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kavrosta-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly CaptureLogSink logs = new();

    public StoredSettingsTests()
    {
        Directory.CreateDirectory(dir);
        log.AddSink(logs);
    }

    /// <summary>
    /// The constructor leaves "nested" uncreated, so the first test passes only if Save makes the
    /// missing folder itself.
    /// </summary>
    private string FilePath => Path.Combine(dir, "nested", "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_SurviveSaveAndReload_AndMissingKeysGiveTheDefault()
    {
        var s = new StoredSettings(FilePath, log);
        Assert.Equal(0.8f, s.GetFloat("Volume", 0.8f));
        s.SetFloat("Volume", 0.25f);
        s.SetFloat("MouseSensitivity", 3.5f);
        s.Save();

        var again = new StoredSettings(FilePath, log);
        Assert.Equal(0.25f, again.GetFloat("Volume", 1f));
        Assert.Equal(3.5f, again.GetFloat("MouseSensitivity", 1f));
        Assert.False(File.Exists(FilePath + ".tmp"));
        // The first construction found no file, so an empty log also shows that a missing file is
        // not reported.
        Assert.Empty(logs.Entries);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void CorruptFile_IsKeptAsideWithAWarning_AndDefaultsApply(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var s = new StoredSettings(FilePath, log);
        Assert.Equal(1f, s.GetFloat("Volume", 1f));
        Assert.NotNull(s.BackupPath);
        Assert.Equal(content, File.ReadAllText(s.BackupPath!));
        // The unreadable file has been moved rather than copied, which leaves the path free for
        // the save below.
        Assert.False(File.Exists(FilePath));
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(s.BackupPath!));

        s.SetFloat("Volume", 0.5f);
        s.Save();
        Assert.Equal(0.5f, new StoredSettings(FilePath, log).GetFloat("Volume"));
    }

    [Fact]
    public void NonNumberEntries_AreSkippedWithAWarning_OthersKept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, """{ "Volume": 0.3, "MouseSensitivity": "fast" }""");
        var s = new StoredSettings(FilePath, log);
        Assert.Equal(0.3f, s.GetFloat("Volume"));
        Assert.Equal(2f, s.GetFloat("MouseSensitivity", 2f));
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("MouseSensitivity"));
    }

    [Fact]
    public void NonFiniteValues_AreRefused()
    {
        var s = new StoredSettings(FilePath, log);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.SetFloat("Volume", float.NaN));
    }
}
