/*
 * Checks each game option from the options page through to the part of the game that obeys it, and
 * again after a restart. A Run is one session of the game on a given settings file; opening a
 * second Run on the same file stands for the restart. Choose works the page's own controls and
 * AssertInEffect looks at the camera, audio, graphics or application for the result. Other tests
 * start from damaged files or unusable paths and expect defaults, a warning and no crash.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Shell;

[Collection(StationLoop.SharedFlagsCollection.Name)]
public class OptionsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kavrosta-options-" + Guid.NewGuid().ToString("N"));

    public OptionsTests() => Directory.CreateDirectory(dir);

    private string SettingsFile => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A run of the game on the test's settings file: the player, the options page and the applier.</summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The settings path and the recording audio device go in through the driver's
        /// configuration, so the runtime starts with them. The scene then gets the player rig, the
        /// common shell objects and the page, and two frames run before a test reads anything.
        /// </summary>
        public Run(string settingsFile)
        {
            Sound = new Audio.RecordingAudioDevice();
            Driver = new HeadlessDriver(configure: o =>
            {
                o.SettingsPath = settingsFile;
                o.Set<IAudioDevice>(Sound);
            });
            var scene = Driver.NewScene("Options test");
            Rig = PlayerRigBuilder.Build(scene, Vector3.Zero, Quaternion.Identity);
            ShellScenes.Common(scene);
            Page = OptionsPage.Build(scene, ShellUi.Canvas(scene, "Canvas"));
            Driver.Step(2);
        }

        public HeadlessDriver Driver { get; }

        public Audio.RecordingAudioDevice Sound { get; }

        public PlayerRig Rig { get; }

        public OptionsPage.Built Page { get; }

        public Runtime Runtime => Driver.Runtime;

        /// <summary>
        /// Inactive rows are included, so a row is found even while its part of the page is hidden.
        /// Single throws if the option has no row or more than one.
        /// </summary>
        public OptionRow Row(GameOption option) => Page.Panel.GetComponentsInChildren<OptionRow>(includeInactive: true).Single(r => r.option == option);

        public void Dispose() => Driver.Dispose();
    }

    /// <summary>Each option, the value to choose on the page, and what shows it is in effect.</summary>
    public static TheoryData<string, float> Choices => new()
    {
        { "FieldOfView", 80f },
        { "InvertLookY", 1f },
        { "HeadBob", 0f },
        { "CameraShake", 0f },
        { "TrainRocking", 0f },
        { "ReduceFlashing", 1f },
        { "Brightness", 1.5f },
        { "PadLookSensitivity", 2.5f },
        { "DisplayMode", 2f },
        { "VSync", 1f },
        { "FrameCap", 144f },
        { "MusicVolume", 0.3f },
        { "EffectsVolume", 0.6f },
        { "Language", 1f },
    };

    /// <summary>
    /// Sets an option the way a player would, by slider or by clicking its button, so the page's
    /// own wiring is tested too.
    /// </summary>
    private static void Choose(Run run, GameOption option, float value)
    {
        var row = run.Row(option);
        if (row.slider != null)
        {
            row.slider.Value = value;
        }
        else
        {
            // A click on the choice steps it; step until it shows the value.
            var button = row.GetComponentInChildren<Button>()!;
            // A value already in effect needs no click. The limit of six keeps a value that never
            // comes up from looping forever; the caller's asserts then fail instead.
            for (int i = 0; i < 6 && GameOptions.Get(run.Runtime, option) != value; i++)
            {
                button.Click();
            }
        }

        // The extra frame gives per-frame code a chance to pick up the new value.
        run.Driver.Step();
    }

    /// <summary>
    /// Looks at the consumers instead of the stored number. Several cases, such as InvertLookY,
    /// HeadBob, DisplayMode, VSync, FrameCap and Language, compare with fixed results and ignore
    /// the value, so they hold only for the entries in Choices; change both together.
    /// </summary>
    private static void AssertInEffect(Run run, string key, float value)
    {
        var r = run.Runtime;
        var player = run.Rig.Controller;
        switch (key)
        {
            case "FieldOfView":
                Assert.Equal(value, player.RestingFieldOfView);
                break;
            case "InvertLookY":
                Assert.True(run.Rig.LookJoystick.Feed.InvertY);
                break;
            case "HeadBob":
                Assert.Equal((0f, 0f), (player.bobAmplitude, player.bobSwayAmplitude));
                break;
            case "Brightness":
                // Exposure is the base-two logarithm of brightness: 1.5 gives about 0.585, and a
                // neutral 1 gives 0.
                Assert.Equal(MathF.Log2(value), r.Graphics.ExposureOffset, 4);
                break;
            case "PadLookSensitivity":
                Assert.Equal(value, run.Rig.LookJoystick.Feed.StickGain);
                break;
            case "DisplayMode":
                Assert.Equal(DisplayMode.Fullscreen, r.Application.DisplayMode);
                break;
            case "VSync":
                Assert.Equal(1, r.Application.VSyncCount);
                break;
            case "FrameCap":
                Assert.Equal(144, r.Application.TargetFrameRate);
                break;
            case "MusicVolume":
                Assert.Equal(value, r.Audio.MusicVolume);
                break;
            case "EffectsVolume":
                Assert.Equal(value, r.Audio.EffectsVolume);
                break;
            case "Language":
                Assert.Equal(GameLanguage.English, GameOptions.LanguageOf(r));
                Assert.Equal("Keep your gaze on it to use it", ShellText.Get("hud.prompt", r));
                break;
            default:
                // Read by their consumers (the shake, the rocking, the lighting) through the key.
                Assert.Equal(value >= 0.5f, GameOptions.IsOn(r, GameOptions.All.Single(o => o.Key.Name == key)));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Choices))]
    public void EachOption_IsStoredAppliedAtOnce_AndBackAfterARestart(string key, float value)
    {
        var option = GameOptions.All.Single(o => o.Key.Name == key);
        // If the value equalled the default, the test would pass even with nothing stored.
        Assert.NotEqual(value, option.Default);
        // The first session is disposed before the second opens the same file, so the second can
        // only learn the value from disk.
        using (var run = new Run(SettingsFile))
        {
            Choose(run, option, value);
            Assert.Equal(value, GameOptions.Get(run.Runtime, option), 4);
            AssertInEffect(run, key, value);
        }

        using (var again = new Run(SettingsFile))
        {
            Assert.Equal(value, GameOptions.Get(again.Runtime, option), 4);
            AssertInEffect(again, key, value);
            // A value written by the page must pass the checks made on loading, or the restart
            // would warn and fall back.
            Assert.DoesNotContain(again.Driver.Logs.Entries, e => e.Level == LogLevel.Warning);
        }
    }

    [Fact]
    public void Defaults_KeepTodaysGame_SixtyFivDegreesSixtyFramesNoVSyncWindowedPersian()
    {
        using var run = new Run(SettingsFile);
        var r = run.Runtime;
        // These numbers are what a player with no settings file gets, so changing a default in
        // GameOptions must be matched here.
        Assert.Equal(65f, run.Rig.Camera.FieldOfView);
        Assert.Equal((60, 0, DisplayMode.Windowed), (r.Application.TargetFrameRate, r.Application.VSyncCount, r.Application.DisplayMode));
        Assert.Equal(0f, r.Graphics.ExposureOffset);
        Assert.Equal(GameLanguage.Persian, GameOptions.LanguageOf(r));
        Assert.True(run.Rig.Controller.bobAmplitude > 0f);
        Assert.False(File.Exists(SettingsFile), "nothing is written until the player changes something");
    }

    /// <summary>
    /// The cases cover numbers out of range, wrong JSON types and numbers that are not allowed
    /// choices: 72.5 lies between the accepted 65 and 80, and 75 between 60 and 144, yet both are
    /// refused. 1e39 is valid JSON but exceeds the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("""{ "FieldOfView": 500 }""", "FieldOfView")]
    [InlineData("""{ "FieldOfView": 72.5 }""", "FieldOfView")]
    [InlineData("""{ "FrameCap": 75 }""", "FrameCap")]
    [InlineData("""{ "DisplayMode": -1 }""", "DisplayMode")]
    [InlineData("""{ "Brightness": 1e39 }""", "Brightness")]
    [InlineData("""{ "Brightness": "very" }""", "Brightness")]
    [InlineData("""{ "InvertLookY": true }""", "InvertLookY")]
    [InlineData("""{ "Language": 7 }""", "Language")]
    public void HostileOptionValues_RunOnTheDefault_WithOneWarningThatNamesTheKey(string file, string key)
    {
        File.WriteAllText(SettingsFile, file);
        using var run = new Run(SettingsFile);
        // Thirty frames would expose a warning repeated on every read, since exactly one is
        // allowed below.
        run.Driver.Step(30);
        var option = GameOptions.All.Single(o => o.Key.Name == key);
        Assert.Equal(option.Default, GameOptions.Get(run.Runtime, option));
        Assert.Single(run.Driver.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"'{key}'"));
        // One bad entry must leave the other options alone, so field of view and frame rate are
        // checked whichever key was damaged.
        Assert.Equal(65f, run.Rig.Controller.RestingFieldOfView);
        Assert.Equal(60, run.Runtime.Application.TargetFrameRate);
    }

    [Fact]
    public void NaNAndGarbage_KeepTheFileAside_AndTheGameRunsOnDefaults()
    {
        // NaN is not legal JSON and the object is cut short, so the whole file is set aside rather
        // than single entries skipped.
        File.WriteAllText(SettingsFile, """{ "FieldOfView": NaN, "Brightness": """);
        using var run = new Run(SettingsFile);
        run.Driver.Step(10);
        Assert.Equal(65f, run.Rig.Controller.RestingFieldOfView);
        Assert.NotNull(run.Runtime.Settings.BackupPath);
        Assert.True(File.Exists(run.Runtime.Settings.BackupPath));
        Assert.Single(run.Driver.Logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void AFolderWhereTheFileShouldBe_RunsOnDefaults_WithOneWarning_AndTheChoiceIsKeptAfterwards()
    {
        // A folder now occupies the very path the settings file needs, so it can be neither read
        // nor overwritten as a file.
        Directory.CreateDirectory(SettingsFile);
        using (var run = new Run(SettingsFile))
        {
            Assert.Equal(65f, run.Rig.Controller.RestingFieldOfView);
            Assert.Single(run.Driver.Logs.Entries, e => e.Level == LogLevel.Warning);
            Choose(run, GameOptions.FieldOfView, 70f);
            Assert.Equal(70f, run.Rig.Controller.RestingFieldOfView);
        }

        // Finding 70 here proves that the save in the first session reached the disk despite the
        // folder it started with.
        using var again = new Run(SettingsFile);
        Assert.Equal(70f, again.Rig.Controller.RestingFieldOfView);
    }

    [Fact]
    public void AnUnwritablePlace_LeavesTheOptionInEffectForTheRun_WithAWarningAndNoCrash()
    {
        // A file where the settings folder should be: nobody, root included, can create the file under it.
        string blocker = Path.Combine(dir, "blocked");
        File.WriteAllText(blocker, "not a folder");
        using var run = new Run(Path.Combine(blocker, "settings.json"));
        // The save behind this choice fails, but it must neither throw nor undo the value in
        // memory.
        Choose(run, GameOptions.FieldOfView, 75f);
        Assert.Equal(75f, run.Rig.Controller.RestingFieldOfView);
        Assert.Contains(run.Driver.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Could not save settings"));
    }

    /// <summary>
    /// The run with shaking on proves that the measurement can see a shake; without it, the still
    /// view in the other run would mean little.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CameraShake_Off_KeepsTheViewStillThroughTheAttackShake(bool on)
    {
        using var run = new Run(SettingsFile);
        Choose(run, GameOptions.CameraShake, on ? 1f : 0f);
        var view = run.Rig.Camera.Transform;
        var start = view.LocalPosition;
        float widest = 0f;
        run.Rig.Controller.ApplyZombieAttackEffect();
        for (int i = 0; i < 20; i++)
        {
            run.Driver.Step();
            // The largest distance is kept because a shake swings back and may be near its start
            // on the last frame.
            widest = MathF.Max(widest, Vector3.Distance(start, view.LocalPosition));
        }

        // The gap between the two limits keeps a borderline movement from passing as either
        // result.
        Assert.True(on ? widest > 0.02f : widest < 0.005f, $"the view moved {widest} m");
    }
}
