/*
 * Tests the player rig as a whole: capturing and releasing the cursor, loading the player scene,
 * and running without allocating. Two tests drive the rig through `PlayerFixture`; the scene test
 * uses a bare `HeadlessDriver`, where scenes have to be registered before one can be loaded.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Performance;

namespace Kavrosta.Tests.Player;

public class PlayerRigTests
{
    [Fact]
    public void DesktopMouseLook_AClickOffTheControlsCaptures_AndEscapeReleases()
    {
        using var f = new PlayerFixture(withBox: false);
        var input = f.Driver.Runtime.Input;

        // A click on the move stick drags it instead.
        var stick = f.Rig.MoveJoystick.ScreenRect.Center;
        f.Device.MousePosition = stick;
        f.Device.SetMouseButton(0, true);
        f.Driver.Step();
        f.Device.SetMouseButton(0, false);
        f.Driver.Step();
        Assert.False(input.CursorLocked);

        // This point is off the stick, so the same press and release now captures the cursor, both
        // in the input state and on the device.
        f.Device.MousePosition = new Vector2(640f, 400f);
        f.Device.SetMouseButton(0, true);
        f.Driver.Step();
        f.Device.SetMouseButton(0, false);
        f.Driver.Step();
        Assert.True(input.CursorCaptured);
        Assert.True(f.Device.CursorCaptured);

        f.Device.Press(Key.Escape);
        f.Driver.Step();
        Assert.False(input.CursorLocked);
        // The Escape press that frees the cursor must not also ask the application to quit.
        Assert.False(f.Driver.Runtime.Application.QuitRequested);
    }

    [Fact]
    public void PlayerTestScene_LoadsTheRigInItsRoom_AndRunsWithoutErrors()
    {
        using var d = new HeadlessDriver();
        GameScenes.RegisterAll(d.Runtime.Scenes);
        d.Runtime.Scenes.LoadImmediate(GameScenes.PlayerTestScene);
        d.Step(120);

        var player = d.Runtime.FindFirstObjectOfType<FPSController>();
        Assert.NotNull(player);
        Assert.Equal("Player", player!.Tag);
        Assert.Equal("MainCamera", d.Runtime.Graphics.MainCamera!.SceneObject.Tag);
        Assert.True(player.GetComponent<CharacterCapsule>()!.IsGrounded);
        Assert.DoesNotContain(d.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void WalkingLookingAndGazing_InSteadyFrames_AllocatesNothing()
    {
        // The box can be looked at but not used, so the gaze has something to hit without a hold
        // ever completing.
        using var f = new PlayerFixture(box: b => b.Set(hold: true, duration: 1f, usable: false));
        f.CaptureMouse();
        f.Device.Press(Key.W);
        f.Device.Press(Key.A);
        // The mouse goes 20 frames right and 20 back, so the view keeps turning without drifting
        // away.
        f.Driver.BeforeFrame = i => f.Device.MoveMouse(new Vector2(i % 40 < 20 ? 3f : -3f, 0f));
        // Warm-up: first-time work such as compiling methods happens here, outside the measured
        // frames.
        f.Driver.Step(120);
        int steps = f.Audio.Played.Count;

        long allocated = ThreadAllocations.During(() => f.Driver.Step(600));

        // Proves the player really walked while measured, as standing still would make zero
        // allocations an empty result.
        Assert.True(f.Audio.Played.Count > steps + 10);
        Assert.Equal(0, allocated);
    }
}
