/*
 * Plays the station's intro on the simulated clock and checks who owns the view and controls at
 * each stage. The intro camera and haze start on, with the player disabled and the crosshair
 * hidden; the haze goes at 2.5 s, and at 5 s camera, crosshair and control pass to the player.
 * Each change is pinned to one frame by asserting just before and just after a single step.
 */
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using Orrim;

namespace Kavrosta.Tests.Station;

/// <summary>The station's first five seconds, as the game plays them.</summary>
[Collection(SharedFlagsCollection.Name)]
public class IntroTests
{
    [Fact]
    public void Intro_HoldsThePlayer_DropsTheHazeAt2_5s_AndHandsOverAt5s_WithoutAJumpOfTheView()
    {
        using var f = new StationFixture(intro: true);
        var clock = f.Driver.Runtime.Clock;
        var manager = f.Get<GameManager>(StationIntro.GamePath);
        var player = f.Player.GetComponent<FPSController>()!;
        var crosshair = f.Scene.Runtime.FindObjectsOfType<CrosshairController>(includeInactive: true).Single();
        var view = f.Player.GetComponentInChildren<Camera>()!.Transform;
        var start = f.Feet;
        f.Driver.Step();

        Assert.True(manager.introCam!.ActiveSelf);
        Assert.False(manager.playerCam!.ActiveSelf);
        Assert.True(manager.ppfpIntro!.ActiveSelf);
        Assert.False(crosshair.SceneObject.ActiveSelf);
        Assert.True(player.disabled);
        // The view is the intro rig's, not the player's eyes.
        Assert.True(Vector3Distance(view.Position, StationIntro.StartPosition) < 0.2f);

        // Walking does nothing during the intro.
        f.Device.Press(Key.W);
        // The half-frame margin stops on the frame nearest 2.5 s even when the summed time falls
        // slightly short of it; the haze must still be up there and gone one step later.
        f.Driver.StepUntil(() => clock.Time >= 2.5f - f.Driver.FrameDelta * 0.5f);
        Assert.True(manager.ppfpIntro.ActiveSelf);
        f.Driver.Step();
        Assert.False(manager.ppfpIntro.ActiveSelf);
        Assert.True(manager.introCam.ActiveSelf);
        Assert.True(player.disabled);

        // W is let go before the hand-over, or the freed player would walk off and spoil the exact
        // feet comparison and the 2 cm view check.
        f.Device.Release(Key.W);
        f.Driver.StepUntil(() => clock.Time >= 5f - f.Driver.FrameDelta * 0.5f);
        Assert.True(player.disabled);
        Assert.True(manager.introCam.ActiveSelf);
        // Taken on the intro camera's last frame, as the reference for the view after the
        // hand-over.
        var before = view.Position;
        var beforeRot = view.Rotation;
        f.Driver.Step();
        Assert.False(manager.introCam.ActiveSelf);
        Assert.True(manager.playerCam.ActiveSelf);
        Assert.True(crosshair.SceneObject.ActiveSelf);
        Assert.False(player.disabled);
        Assert.Equal(start, f.Feet);

        // The rig ended on the player's eyes: the hand-over moves the view by next to nothing.
        f.Driver.Step(10);
        Assert.True(Vector3Distance(view.Position, before) < 0.02f, $"{before} -> {view.Position}");
        Assert.True(Kavrosta.Engine.MathX.Angle(beforeRot, view.Rotation) < 1f);

        // And the controls are the player's.
        f.Device.Press(Key.W);
        f.Driver.StepSeconds(0.5f);
        Assert.True(f.Feet.Z > start.Z + 0.5f);
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
