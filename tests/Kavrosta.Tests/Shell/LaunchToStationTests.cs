/*
 * Plays the game from its first scene to the station with key presses alone, using the real
 * loader, then tests pausing there. Both tests start with ReachTheStation, which leaves the
 * fixture in a running station scene. One then changes settings through the pause menu and looks
 * for them in the player, the audio and the file. The other takes the window focus away and checks
 * pause, sound and movement.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Shell;

/// <summary>
/// PauseManager.isPaused is static, so these tests share a collection, which xUnit does not run in
/// parallel within itself.
/// </summary>
[Collection(StationLoop.SharedFlagsCollection.Name)]
public class LaunchToStationTests
{
    private static void ReachTheStation(ShellFixture f)
    {
        // The scene listed first is the launch scene, and the next assert pins it to the splash.
        f.Runtime.Scenes.LoadImmediate(f.Runtime.Scenes.Definitions.First().Name);
        Assert.Equal(ShellScenes.Splash, f.Scene.Name);
        f.Driver.Step(3);
        f.Tap(Key.Escape);
        f.Tap(Key.Enter);
        Assert.Equal(ShellScenes.Menu, f.Scene.Name);

        f.Tap(Key.Enter);
        f.Driver.StepSeconds(4.1f);
        Assert.Equal(ShellScenes.Loader, f.Scene.Name);
        var loader = f.Scene.Find("Shell")!.GetComponent<SceneLoader>()!;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Loading runs in real time, so the limit is 120 seconds of wall clock rather than
        // simulated frames, and the short sleep yields time to it. A load error ends the loop
        // early, and the assert below then shows that error instead of a timeout.
        while (!loader.IsReady && loader.Operation?.Error == null && clock.Elapsed < TimeSpan.FromSeconds(120))
        {
            f.Driver.Step();
            Thread.Sleep(2);
        }

        Assert.Null(loader.Operation!.Error);
        Assert.True(loader.IsReady);
        f.Tap(Key.Space);
        f.Driver.StepSeconds(2.1f);
        Assert.Equal(StationLayout.SceneName, f.Scene.Name);
        f.Driver.Step(10);
    }

    [Fact]
    public void FromLaunchToTheStation_ByKeysAlone_ThenPauseChangeSensitivityAndVolume_AndFindThemAppliedAndStored()
    {
        using var f = new ShellFixture(realLoader: true);
        ReachTheStation(f);
        var player = f.Scene.Find("Player")!.GetComponent<FPSController>()!;
        var pauseMenu = f.Scene.Find("PauseCanvas/PauseMenu")!;
        float before = player.mouseSensitivity;

        f.Tap(Key.Escape);
        Assert.True(pauseMenu.ActiveSelf);
        Assert.True(PauseManager.isPaused);
        // The keys walk the menu: down and Enter open the settings, two rights raise sensitivity,
        // down moves to volume, two lefts lower it. The first Escape leaves the settings and the
        // second resumes.
        f.Tap(Key.DownArrow);
        f.Tap(Key.Enter);
        Assert.True(pauseMenu.Transform.Find("SettingsPanel")!.SceneObject.ActiveSelf);
        f.Tap(Key.RightArrow);
        f.Tap(Key.RightArrow);
        f.Tap(Key.DownArrow);
        f.Tap(Key.LeftArrow);
        f.Tap(Key.LeftArrow);
        f.Tap(Key.Escape);
        f.Tap(Key.Escape);
        // The panel hides only after a short closing time, so the asserts must wait for it.
        f.Driver.StepSeconds(0.3f);
        Assert.False(pauseMenu.ActiveSelf);
        Assert.False(PauseManager.isPaused);

        // One arrow press moves a slider by a twentieth of its range, so two presses add a tenth
        // of the range to the sensitivity.
        float step = (SettingsPanels.SensitivityMax - SettingsPanels.SensitivityMin) * 0.05f;
        Assert.Equal(before + 2f * step, player.mouseSensitivity, 3);
        Assert.Equal(0.4f, f.Runtime.Audio.MasterVolume, 3);
        var stored = new StoredSettings(f.Runtime.Settings.Path, f.Runtime.Log);
        Assert.Equal(player.mouseSensitivity, stored.GetFloat("MouseSensitivity"), 3);
        Assert.Equal(0.4f, stored.GetFloat("Volume"), 3);
        // The expected text is built from the actual volume because repeated float steps need not
        // land exactly on 0.4.
        Assert.True(f.Driver.Logs.Contains(LogLevel.Info, "Volume set to: " + f.Runtime.Audio.MasterVolume.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void InTheStation_LosingTheFocusMidPlay_PausesAndMutes_TheMenuKeepsTheSticksFromWalking()
    {
        using var f = new ShellFixture(realLoader: true);
        ReachTheStation(f);
        var pauseMenu = f.Scene.Find("PauseCanvas/PauseMenu")!;
        var player = f.Scene.Find("Player")!;
        f.Runtime.Input.CursorLocked = true;
        f.Driver.Step();
        Assert.True(f.Sound.Master > 0f);

        f.Device.Focused = false;
        f.Driver.Step(2);
        Assert.True(pauseMenu.ActiveSelf);
        Assert.Equal(0f, f.Sound.Master);
        // Muting silences only the device; the chosen volume and its stored value must stay equal,
        // or losing focus would overwrite the player's setting.
        Assert.Equal(f.Runtime.Audio.MasterVolume, f.Runtime.Settings.GetFloat("Volume"));

        f.Device.Focused = true;
        f.Driver.Step();
        Assert.True(f.Sound.Master > 0f);
        // Focus brings the sound back but does not resume the game, so half a second of W must
        // move the player less than a centimetre.
        var before = player.Transform.Position;
        f.Device.Press(Key.W);
        f.Driver.StepSeconds(0.5f);
        f.Device.Release(Key.W);
        Assert.True(Vector3.Distance(before, player.Transform.Position) < 0.01f, "the player walked behind the pause menu");
    }
}
