/*
 * Checks how AnomalyRecord keeps the numbers of found anomalies in a file beside the settings, and
 * what it does when that file is damaged, foreign, blocked or held for a view. Each test works in
 * its own temporary folder, which the drivers reach through SettingsPath. A restart is played by
 * disposing one driver and making another on the same folder. Tests that plant a bad file do so
 * before asking for the record, then read the log for warnings and the file for what was saved.
 */
using System.Text;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Record;

/// <summary>The record of anomalies found on disk: across restarts, and against files it cannot trust.</summary>
public class AnomalyRecordFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// and no record leaks into the next.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kavrosta-record-" + Guid.NewGuid().ToString("N"));

    public AnomalyRecordFileTests() => Directory.CreateDirectory(dir);

    private string RecordPath => Path.Combine(dir, AnomalyRecord.FileName);

    /// <summary>
    /// Runs after the test method has returned, when drivers declared with using are already
    /// disposed and can no longer write into the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A runtime whose settings, and so whose record, live in this test's folder.</summary>
    private HeadlessDriver Driver() => new(configure: o => o.SettingsPath = Path.Combine(dir, "settings.json"));

    /// <summary>
    /// Parses the file without going through AnomalyRecord, so a fault shared by its reading and
    /// writing cannot hide. It throws if the file or its "found" list is missing.
    /// </summary>
    private static int[] Stored(string path)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty("found").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    [Fact]
    public void WhatIsFound_SurvivesARestart_AndNumbersThisCatalogueLacks_AreKept()
    {
        using (var d = Driver())
        {
            var record = AnomalyRecord.Of(d.Runtime);
            Assert.Empty(record.Found);
            Assert.True(record.Add(120));
            Assert.True(record.Add(3));
            Assert.False(record.Add(3));
            record.Flush();
            // Three calls to Add but two entries: the repeated 3 returns false and is not logged
            // again.
            Assert.Equal(2, d.Logs.Entries.Count(e => e.Message.StartsWith("Anomaly ", StringComparison.Ordinal)));
        }

        using (var d = Driver())
        {
            var record = AnomalyRecord.Of(d.Runtime);
            // Added as 120 then 3 but read back in ascending order.
            Assert.Equal(new[] { 3, 120 }, record.Found);
            // A design from another version of the catalogue is not counted but not dropped either.
            Assert.Equal(1, record.CountFound(new[] { 1, 3, 5 }));
            // No Flush follows, so the number must reach the disk by the time the driver is
            // disposed.
            Assert.True(record.Add(999));
            Assert.DoesNotContain(d.Logs.Entries, e => e.Level != LogLevel.Info);
        }

        Assert.Equal(new[] { 3, 120, 999 }, Stored(RecordPath));
        // A leftover temporary file would mean that a save was not carried through to the end.
        Assert.False(File.Exists(RecordPath + ".tmp"));
    }

    [Theory]
    [InlineData("not json at all", "")]
    [InlineData("[1, 2, 3]", "not a record")]
    [InlineData("""{ "found": [1, 2] }""", "not a record")]
    [InlineData("""{ "kind": "Kavrosta anomalies found", "version": 2, "found": [1, 2] }""", "not of version 1")]
    [InlineData("""{ "kind": "Kavrosta anomalies found", "version": 1, "found": 7 }""", "no list")]
    [InlineData("""{ "kind": "Kavrosta anomalies found", "version": 1, "found": [1, "two"] }""", "not a level number")]
    [InlineData("""{ "kind": "Kavrosta anomalies found", "version": 1, "found": [1, -2] }""", "not a level number")]
    [InlineData("""{ "kind": "Kavrosta anomalies found", "version": 1, "found": [1, 2.5] }""", "not a level number")]
    [InlineData("""{ "kind": "Kavrosta anomalies found", "version": 1, "found": [1, 2""", "")]
    public void ADamagedOrForeignRecord_ReadsEmptyWithOneWarning_AndIsKeptWholeBesideTheNewOne(string contents, string reason)
    {
        // The file must be in place before the record is first asked for, since that is when it is
        // read.
        File.WriteAllText(RecordPath, contents);
        using var d = Driver();
        var record = AnomalyRecord.Of(d.Runtime);
        // One bad entry rejects the whole list: [1, -2] reads as empty, not as [1].
        Assert.Empty(record.Found);
        var warning = Assert.Single(d.Logs.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.Contains("starting an empty record", warning, StringComparison.Ordinal);

        // Finding one now writes a fresh record; what the old file held is still there, untouched.
        record.Add(4);
        record.Flush();
        Assert.Equal(new[] { 4 }, Stored(RecordPath));
        Assert.Equal(contents, File.ReadAllText(record.BackupPath!));
    }

    [Fact]
    public void BytesThatAreNoText_OrAFolderInItsPlace_AreMovedAside_NeverACrash()
    {
        // Written as raw bytes, because saving a string would encode it as valid UTF-8 and never
        // reach this case.
        File.WriteAllBytes(RecordPath, new byte[] { 0x7B, 0xFF, 0xFE, 0x00, 0x7D });
        using (var d = Driver())
        {
            Assert.Empty(AnomalyRecord.Of(d.Runtime).Found);
            Assert.Contains("not valid UTF-8", Assert.Single(d.Logs.Entries, e => e.Level == LogLevel.Warning).Message);
        }

        // This works only because the first run moved the bad file away; CreateDirectory throws if
        // a file already has that name.
        Directory.CreateDirectory(RecordPath);
        using (var d = Driver())
        {
            var record = AnomalyRecord.Of(d.Runtime);
            Assert.Contains("a folder", Assert.Single(d.Logs.Entries, e => e.Level == LogLevel.Warning).Message);
            // The folder is moved as a folder, which frees the path for the ordinary file written
            // below.
            Assert.True(Directory.Exists(record.BackupPath));
            record.Add(9);
            record.Flush();
            Assert.Equal(new[] { 9 }, Stored(RecordPath));
        }
    }

    [Fact]
    public void ARecordThatCannotBeSaved_Warns_AndKeepsWhatWasFoundForTheRun()
    {
        // A settings folder that is really a file stands for a disk that refuses the write.
        File.WriteAllText(Path.Combine(dir, "blocker"), "");
        using var d = new HeadlessDriver(configure: o => o.SettingsPath = Path.Combine(dir, "blocker", "settings.json"));
        var record = AnomalyRecord.Of(d.Runtime);
        record.Add(5);
        // The failed write must end in a warning; an exception here would fail the test.
        record.Flush();
        Assert.Contains(d.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Could not save the anomaly record", StringComparison.Ordinal));
        Assert.True(record.Contains(5));
    }

    [Fact]
    public void ClearingOnThePlayersWord_EmptiesTheFileToo()
    {
        using (var d = Driver())
        {
            var record = AnomalyRecord.Of(d.Runtime);
            record.Add(1);
            record.Add(2);
            // No Flush follows, so clearing must reach the disk by itself or at disposal.
            record.Clear();
            Assert.Empty(record.Found);
        }

        // Stored throws on a missing file, so the record must remain as a file with an empty list
        // rather than be deleted.
        Assert.Empty(Stored(RecordPath));
        using (var d = Driver())
        {
            Assert.Empty(AnomalyRecord.Of(d.Runtime).Found);
        }
    }

    [Fact]
    public void ADeveloperViewsRecord_IsNeverWritten()
    {
        File.WriteAllText(RecordPath, """{ "kind": "Kavrosta anomalies found", "version": 1, "found": [2] }""");
        using (var d = Driver())
        {
            var record = AnomalyRecord.Of(d.Runtime);
            // The held numbers 1 and 3 join the stored 2, and the later Add of 4 still counts in
            // memory, giving 1, 2, 3, 4.
            record.HoldForView(new[] { 1, 3 });
            record.Add(4);
            Assert.Equal(new[] { 1, 2, 3, 4 }, record.Found);
        }

        // Read after the driver is disposed, so a save made at shutdown would be caught as well.
        Assert.Equal(new[] { 2 }, Stored(RecordPath));
    }
}
