/*
 * Tests the pause menu, the two settings panels and the frame rate setup on small scenes built by
 * hand. Pause, Sliders and Player create just the objects a component needs; the test wires its
 * public fields, steps the driver so that it starts, then acts on it. Results are read from the
 * runtime's input, audio, settings and log. Timing is counted in driver frames, sixty to the
 * second.
 */
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Shell;

/// <summary>
/// The pause flags are static and outlive a scene, so these tests must not run beside others that
/// use them.
/// </summary>
[Collection(StationLoop.SharedFlagsCollection.Name)]
public class PauseAndSettingsTests
{
    /// <summary>
    /// Builds a PauseManager with its panel hidden, as it is before the first pause. The fields are
    /// set before the step, so they are in place when the first frame runs.
    /// </summary>
    private static (PauseManager Pause, SceneObject Panel, Animator Animator, AudioSource Click) Pause(ShellFixture f)
    {
        var scene = f.Runtime.Scenes.CreateEmpty("Pause test");
        var host = scene.CreateObject("Shell");
        var click = host.AddComponent<AudioSource>();
        // 441 samples at 44100 Hz make a silent clip of 10 ms, enough for IsPlaying to turn true.
        click.Clip = AudioClip.FromSamples("click", new float[441], 1, 44100);
        click.PlayOnAwake = false;
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = scene.CreateObject("PauseMenu", canvas.Transform);
        panel.AddComponent<RectTransform>();
        panel.AddComponent<CanvasGroup>();
        var animator = panel.AddComponent<Animator>();
        animator.Controller = ShellAnimations.Pause();
        panel.SetActive(false);
        var pause = host.AddComponent<PauseManager>();
        pause.pauseMenuUI = panel;
        pause.pauseMenuAnimator = animator;
        pause.clickUI = click;
        f.Driver.Step();
        return (pause, panel, animator, click);
    }

    [Fact]
    public void PauseGame_ShowsThePanel_FiresPause_FreesTheCursor_AndTheWorldKeepsRunning()
    {
        using var f = new ShellFixture();
        var (pause, panel, animator, _) = Pause(f);
        int ticks = 0;
        // Counts half seconds of game time, to show that pausing does not stop the clock for
        // running sequences.
        IEnumerator<Wait> Ticker()
        {
            while (true)
            {
                yield return Wait.Seconds(0.5f);
                ticks++;
            }
        }

        pause.StartSequence(Ticker());
        f.Runtime.Input.CursorLocked = true;
        pause.PauseGame();
        // No frame has run since PauseGame, so the panel, flag and cursor must change within the
        // call itself.
        Assert.True(panel.ActiveSelf);
        Assert.True(PauseManager.isPaused);
        Assert.True(f.Runtime.Input.CursorVisible);
        Assert.False(f.Runtime.Input.CursorLocked);
        f.Driver.Step();
        Assert.Equal("Enter", animator.CurrentStateName);
        f.Driver.StepSeconds(2f);
        // Two seconds divided by 0.5 gives four ticks; a frozen clock would give none.
        Assert.Equal(4, ticks);
        Assert.True(PauseManager.canPause);
    }

    [Theory]
    [InlineData(true, CursorLockMode.Locked)]
    [InlineData(false, CursorLockMode.None)]
    public void ResumeGame_HidesTheCursorAtOnce_ThePanelAfterTheCloseTime(bool fromButton, CursorLockMode after)
    {
        using var f = new ShellFixture();
        var (pause, panel, _, click) = Pause(f);
        pause.PauseGame();
        f.Driver.Step();
        pause.ResumeGame(fromButton);
        // The cursor disappears within the call, but its lock mode changes only when closing ends,
        // and only the resume from the button locks it.
        Assert.False(f.Runtime.Input.CursorVisible);
        Assert.Equal(CursorLockMode.None, f.Runtime.Input.CursorLockState);
        Assert.True(click.IsPlaying);
        // Still open after five frames and gone after seven, so closing takes about 0.1 seconds. A
        // change to that time must move both counts.
        f.Driver.Step(5);
        Assert.True(panel.ActiveSelf);
        Assert.True(PauseManager.isPaused);
        f.Driver.Step(2);
        Assert.False(panel.ActiveSelf);
        Assert.False(PauseManager.isPaused);
        Assert.Equal(after, f.Runtime.Input.CursorLockState);
        Assert.False(f.Runtime.Input.CursorVisible);
    }

    [Fact]
    public void PausingAgainWhileClosing_ThePendingResumeStillHidesThePanel()
    {
        using var f = new ShellFixture();
        var (pause, panel, _, _) = Pause(f);
        pause.PauseGame();
        pause.ResumeGame(true);
        f.Driver.Step(2);
        // A new pause does not cancel the resume already under way: eight frames after ResumeGame
        // the panel is hidden and the flag cleared.
        pause.PauseGame();
        Assert.True(panel.ActiveSelf);
        f.Driver.Step(6);
        Assert.False(panel.ActiveSelf);
        Assert.False(PauseManager.isPaused);
    }

    [Fact]
    public void ExitGame_PlaysTheClick_AndQuitsAfterOneRealSecond()
    {
        using var f = new ShellFixture();
        var (pause, _, _, click) = Pause(f);
        pause.ExitGame();
        Assert.True(click.IsPlaying);
        // 59 frames are about 0.98 seconds and 61 about 1.02, so the pair brackets the one second
        // delay without depending on the exact frame.
        f.Driver.Step(59);
        Assert.False(f.Runtime.Application.QuitRequested);
        f.Driver.Step(2);
        Assert.True(f.Runtime.Application.QuitRequested);
    }

    /// <summary>
    /// Returns the host without a settings component, so each test can add the panel it wants and
    /// assign the sliders before the first step.
    /// </summary>
    private static (Slider Sensitivity, Slider Volume, SceneObject Host) Sliders(ShellFixture f, float min = 1f, float max = 20f)
    {
        var scene = f.Runtime.Scenes.CreateEmpty("Settings test");
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var s = scene.CreateObject("Sensitivity", canvas.Transform).AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        var v = scene.CreateObject("Volume", canvas.Transform).AddComponent<Slider>();
        return (s, v, scene.CreateObject("Settings"));
    }

    private static FPSController Player(Scene scene)
    {
        var o = scene.CreateObject("Player");
        var player = o.AddComponent<FPSController>();
        // Disabled, the controller needs no camera or input rig but still holds the
        // mouseSensitivity that the settings write to.
        player.Enabled = false;
        return player;
    }

    [Fact]
    public void SettingsManager_WithNothingStored_StartsAtFiveAndAHalf_StoresAppliesAndLogsBoth()
    {
        using var f = new ShellFixture();
        var (s, v, host) = Sliders(f);
        var player = Player(host.Scene);
        var manager = host.AddComponent<SettingsManager>();
        manager.mouseSensitivitySlider = s;
        manager.volumeSlider = v;
        f.Driver.Step();
        Assert.Equal(5f, s.Value);
        Assert.Equal(0.5f, v.Value);
        Assert.Equal(5f, f.Runtime.Settings.GetFloat("MouseSensitivity"));
        Assert.Equal(0.5f, f.Runtime.Settings.GetFloat("Volume"));
        Assert.Equal(5f, player.mouseSensitivity);
        Assert.Equal(0.5f, f.Runtime.Audio.MasterVolume);
        // Exactly one line each: filling the sliders at the start must not log the same value a
        // second time.
        Assert.Equal(1, f.Driver.Logs.Count("Sensitivity set to: 5"));
        Assert.Equal(1, f.Driver.Logs.Count("Volume set to: 0.5"));
        Assert.True(File.Exists(f.Runtime.Settings.Path));
    }

    [Fact]
    public void SettingsMenu_WithNothingStored_ShowsTwoAndAHalf_OnItsOwnRanges_StoresNothingUntilASliderMoves()
    {
        using var f = new ShellFixture();
        // The range of 3 to 4 is deliberately wrong for this menu, which must replace it with 0.5
        // to 10 before setting the value; otherwise 2 would be clamped to 3.
        var (s, v, host) = Sliders(f, min: 3f, max: 4f);
        var menu = host.AddComponent<SettingsMenu>();
        menu.mouseSensitivitySlider = s;
        menu.volumeSlider = v;
        f.Driver.Step();
        Assert.Equal((0.5f, 10f, 0f, 1f), (s.MinValue, s.MaxValue, v.MinValue, v.MaxValue));
        Assert.Equal(2f, s.Value);
        Assert.Equal(0.5f, v.Value);
        Assert.Equal(0.5f, f.Runtime.Audio.MasterVolume);
        // Showing the defaults must not count as a change, so the keys stay absent until a slider
        // really moves.
        Assert.False(f.Runtime.Settings.HasKey("MouseSensitivity"));
        Assert.False(f.Runtime.Settings.HasKey("Volume"));
        Assert.DoesNotContain(f.Driver.Logs.Entries, e => e.Message.StartsWith("Sensitivity set to", StringComparison.Ordinal));

        s.Value = 7.5f;
        Assert.Equal(7.5f, f.Runtime.Settings.GetFloat("MouseSensitivity"));
        Assert.True(f.Driver.Logs.Contains(LogLevel.Info, "Sensitivity set to: 7.5"));
    }

    [Fact]
    public void SettingsManager_StoredSensitivityOutsideTheSlider_IsShownClampedButAppliedAsStored()
    {
        using var f = new ShellFixture();
        f.Runtime.Settings.SetFloat("MouseSensitivity", 42f);
        var (s, v, host) = Sliders(f);
        var player = Player(host.Scene);
        var manager = host.AddComponent<SettingsManager>();
        manager.mouseSensitivitySlider = s;
        manager.volumeSlider = v;
        f.Driver.Step();
        // The slider stops at its maximum of 20, but that clamped number must not flow back: the
        // player and the store keep 42.
        Assert.Equal(20f, s.Value);
        Assert.Equal(42f, player.mouseSensitivity);
        Assert.Equal(42f, f.Runtime.Settings.GetFloat("MouseSensitivity"));
    }

    [Theory]
    [InlineData(typeof(SettingsManager))]
    [InlineData(typeof(SettingsMenu))]
    public void EitherPanel_VolumeSliderToZero_MutesAndStoresZero_SensitivityWithoutAPlayerIsStoredAndLogged(Type kind)
    {
        using var f = new ShellFixture();
        var (s, v, host) = Sliders(f);
        var c = host.AddComponent(kind);
        // The fields are set by name so one test serves both panels. Both must keep these public
        // names, since GetField returns null for a missing one and the test would then throw.
        kind.GetField("mouseSensitivitySlider")!.SetValue(c, s);
        kind.GetField("volumeSlider")!.SetValue(c, v);
        f.Driver.Step();
        v.Value = 0f;
        Assert.Equal(0f, f.Runtime.Audio.MasterVolume);
        // The default of 1 tells a stored zero apart from a missing key.
        Assert.Equal(0f, f.Runtime.Settings.GetFloat("Volume", 1f));
        Assert.Equal(0f, f.Sound.Master);
        Assert.True(f.Driver.Logs.Contains(LogLevel.Info, "Volume set to: 0"));
        // 3 lies inside both panels' ranges, so neither clamps it. The scene has no player, and
        // the change must still be stored and logged.
        s.Value = 3f;
        Assert.Equal(3f, f.Runtime.Settings.GetFloat("MouseSensitivity"));
        Assert.True(f.Driver.Logs.Contains(LogLevel.Info, "Sensitivity set to: 3"));

        // Saved at once: a fresh store on the same file reads both back.
        var again = new StoredSettings(f.Runtime.Settings.Path, f.Runtime.Log);
        Assert.Equal((3f, 0f), (again.GetFloat("MouseSensitivity"), again.GetFloat("Volume", 1f)));
    }

    [Fact]
    public void PerformanceManager_SetsSixtyFramesAndNoVSync_WhenCreated()
    {
        using var f = new ShellFixture();
        // VSync is first turned on so that the 0 below shows a real change. No frame is stepped,
        // so the work must happen while the component is being added.
        f.Runtime.Application.VSyncCount = 1;
        f.Runtime.Scenes.CreateEmpty("Perf").CreateObject("Perf").AddComponent<PerformanceManager>();
        Assert.Equal(60, f.Runtime.Application.TargetFrameRate);
        Assert.Equal(0, f.Runtime.Application.VSyncCount);
    }
}
