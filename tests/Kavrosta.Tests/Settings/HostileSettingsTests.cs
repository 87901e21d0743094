/*
 * Puts bad values and broken files where the settings live and checks that the game gets sound
 * values, that the log says why, and that saving still works. Most tests write the settings file
 * directly, open it with StoredSettings on a shared capturing log, and then read values and
 * warnings. The others try refused writes, clashing key declarations, a folder or leftover
 * temporary file in the way, and a player fixture started with a hostile sensitivity. xUnit makes
 * a new instance for each case, so each has its own folder and log.
 */
using System.Numerics;
using System.Text;
using Kavrosta.Engine;
using Kavrosta.Tests.Player;

namespace Kavrosta.Tests.Settings;

/// <summary>Stored values and files that a player, a bad disk or a killed run can leave behind.</summary>
public class HostileSettingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kavrosta-hostile-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly CaptureLogSink logs = new();

    public HostileSettingsTests()
    {
        Directory.CreateDirectory(dir);
        log.AddSink(logs);
    }

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Evaluated afresh at each use, so it also covers warnings logged since the last look.
    /// </summary>
    private IEnumerable<string> Warnings => logs.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    [Theory]
    [InlineData("1e38", 3f)]
    [InlineData("3.4e38", 3f)]
    [InlineData("-4", 3f)]
    [InlineData("0", 3f)]
    [InlineData("0.2", 0.2f)] // below the sliders' range but sound: applied as it is
    [InlineData("40", 40f)]
    public void Sensitivity_OutsideItsSoundRange_FallsBackToTheCallersDefault_WithOneWarning(string stored, float expected)
    {
        File.WriteAllText(FilePath, $$"""{ "MouseSensitivity": {{stored}} }""");
        var s = new StoredSettings(FilePath, log);
        // Reads by key and then by plain name. Both must apply the same range, and together they
        // may log a single warning.
        Assert.Equal(expected, s.Get(StoredKeys.MouseSensitivity, 3f));
        Assert.Equal(expected, s.GetFloat("MouseSensitivity", 3f));
        // Works because no accepted row stores 3, the fallback: a result of 3 means the stored
        // value was refused.
        bool rejected = expected == 3f;
        Assert.Equal(rejected ? 1 : 0, Warnings.Count(w => w.Contains("'MouseSensitivity'") && w.Contains("0.01..100")));
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("-0.25")]
    public void Volume_OutsideZeroToOne_GivesTheDefault(string stored)
    {
        File.WriteAllText(FilePath, $$"""{ "Volume": {{stored}} }""");
        var s = new StoredSettings(FilePath, log);
        Assert.Equal(0.5f, s.Get(StoredKeys.Volume));
        Assert.Contains(Warnings, w => w.Contains("'Volume'"));
    }

    [Fact]
    public void Writes_OutsideTheRange_AreRefusedWithAWarning_AndTheStoredValueStays()
    {
        var s = new StoredSettings(FilePath, log);
        Assert.True(s.Set(StoredKeys.Volume, 0.75f));
        Assert.False(s.Set(StoredKeys.Volume, 2f));
        // Writing by plain name is held to the declared key's range too, so this is the second
        // refusal counted below.
        s.SetFloat("MouseSensitivity", -1f);
        Assert.Equal(0.75f, s.Get(StoredKeys.Volume));
        Assert.False(s.HasKey("MouseSensitivity"));
        Assert.Equal(2, Warnings.Count(w => w.StartsWith("Not storing setting", StringComparison.Ordinal)));
    }

    [Fact]
    public void Keys_DeclaredTwice_MustAgree_AndWholeAndToggleKeysTakeOnlyTheirValues()
    {
        // Declarations are remembered by name beyond a single call, so the names carry a "Tests."
        // prefix to stay clear of the game's own keys.
        var whole = SettingKey.Whole("Tests.FrameCap", 60, 0, 240);
        Assert.Same(whole, SettingKey.Whole("Tests.FrameCap", 60, 0, 240));
        // Same name and range but a default of 30 instead of 60: the two declarations disagree, so
        // the second is refused.
        Assert.Throws<InvalidOperationException>(() => SettingKey.Whole("Tests.FrameCap", 30, 0, 240));
        // The default of 5 lies outside the key's own range of 0 to 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => SettingKey.Number("Tests.Bad", 5f, 0f, 1f));
        Assert.False(whole.Accepts(59.5f));
        Assert.True(whole.Accepts(144f));

        var toggle = SettingKey.Toggle("Tests.InvertY", false);
        File.WriteAllText(FilePath, """{ "Tests.InvertY": 0.5, "Tests.FrameCap": 144 }""");
        var s = new StoredSettings(FilePath, log);
        // 0.5 is neither 0 nor 1, so the toggle falls back to its default of false instead of
        // being rounded.
        Assert.False(s.GetBool(toggle));
        Assert.Equal(144, s.GetInt(whole));
        Assert.Contains(Warnings, w => w.Contains("'Tests.InvertY'") && w.Contains("0 or 1"));
    }

    /// <summary>
    /// The first string only labels the case in test output. The bytes 0xFF 0xC3 cannot occur in
    /// valid UTF-8, while the surrogate case is sound as bytes and goes wrong in the decoded key.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "invalid UTF-8 in a key", [.. "{\""u8, 0xFF, 0xC3, .. "\": 1}"u8] },
        { "a lone surrogate escaped in a key", Encoding.UTF8.GetBytes("""{ "\uD800": 1, "Volume": 0.2 }""") },
        { "nesting past the parser's depth", Encoding.UTF8.GetBytes(new string('[', 200) + new string(']', 200)) },
        { "a NUL-filled file", new byte[4096] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFiles_AreKeptAside_WithOneWarning_AndDefaultsApply(string what, byte[] content)
    {
        _ = what;
        File.WriteAllBytes(FilePath, content);
        var s = new StoredSettings(FilePath, log);
        bool keptAside = s.BackupPath != null;
        if (keptAside)
        {
            // The content has to survive byte for byte, so that a player's damaged file can still
            // be looked at or recovered.
            Assert.Equal(content, File.ReadAllBytes(s.BackupPath!));
            Assert.Single(Warnings);
        }
        else
        {
            // The one readable case: the bad entry is skipped by name and the rest kept.
            Assert.Equal(0.2f, s.Get(StoredKeys.Volume));
            Assert.Single(Warnings, w => w.Contains("not well-formed"));
        }

        // Whichever way the file was handled, the path must be free for a new save that reads
        // back.
        s.Set(StoredKeys.Volume, 0.3f);
        s.Save();
        Assert.Equal(0.3f, new StoredSettings(FilePath, log).Get(StoredKeys.Volume));
    }

    [Fact]
    public void AFolderInThePlaceOfTheFile_IsMovedAsideAndReported_SoSavesWorkAgain()
    {
        // Creating the inner folder makes settings.json itself a folder with something in it,
        // which shows later that it was moved whole and not emptied.
        Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
        var s = new StoredSettings(FilePath, log);
        Assert.NotNull(s.BackupPath);
        Assert.True(Directory.Exists(Path.Combine(s.BackupPath!, "inside")));
        Assert.Single(Warnings, w => w.Contains("folder"));
        s.Set(StoredKeys.Volume, 0.4f);
        s.Save();
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void AnOldLeftoverTemporaryFile_IsRemovedAtStart_AndTheRealFileKept()
    {
        File.WriteAllText(FilePath, """{ "Volume": 0.1 }""");
        // Cut off in the middle of a value, as a save that was killed would leave it.
        File.WriteAllText(FilePath + ".tmp", """{ "Volume": 0.""");
        Assert.True(File.Exists(new StoredSettings(FilePath, log).Path + ".tmp"), "a fresh one may be another copy of the game saving");
        // Back-dates the temporary file by five minutes. The first open left it alone because it
        // was new; the second should take it for abandoned and delete it without a warning.
        File.SetLastWriteTimeUtc(FilePath + ".tmp", DateTime.UtcNow.AddMinutes(-5));
        var s = new StoredSettings(FilePath, log);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(0.1f, s.Get(StoredKeys.Volume));
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData("1e38")]
    [InlineData("-3e38")]
    [InlineData("-10")]
    public void AHostileStoredSensitivity_NeverPutsNaNIntoThePlayersPose(string stored)
    {
        using var f = new PlayerFixture(withBox: false, settingsJson: $$"""{ "MouseSensitivity": {{stored}} }""");
        // 10 is the value the player falls back to when the stored one is refused, so it shows
        // that the bad number never reached the look code.
        Assert.Equal(10f, f.Player.mouseSensitivity);
        f.CaptureMouse();
        f.MoveMouse(new Vector2(40f, 25f), 180);
        var r = f.Body.Rotation;
        var c = f.Rig.CameraObject.Transform.Rotation;
        // One NaN or infinity makes the whole sum non-finite, so a single check covers all eight
        // components.
        Assert.True(float.IsFinite(r.X + r.Y + r.Z + r.W + c.X + c.Y + c.Z + c.W));
        Assert.True(f.Player.Enabled);
        // A negative sensitivity would still give finite numbers but reverse the view, so the sign
        // of the yaw after a movement of +40 is checked as well.
        Assert.True(f.Player.yaw > 0f, "the look must not be turned around");
    }
}
