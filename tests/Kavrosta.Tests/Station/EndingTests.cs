using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Audio;
using Kavrosta.Tests.StationLoop;
using Orrim;

namespace Kavrosta.Tests.Station;

/// <summary>The ending, from the ninth right choice to the view on the mannequin's head, played by walking and looking.</summary>
[Collection(SharedFlagsCollection.Name)]
public class EndingTests
{
    [Fact]
    public void TheNinthRightChoice_OpensTheLastDoorOnTheLight_AndWalkingUpToIt_EndsOnTheDummysHead()
    {
        var sound = new RecordingAudioDevice(keepHistory: true);
        using var f = new StationFixture(configure: o => o.Set<IAudioDevice>(sound));
        var player = f.Player.GetComponent<FPSController>()!;
        var camera = f.Player.GetComponentInChildren<Camera>()!;
        var interaction = f.Player.GetComponentInChildren<InteractionController>()!;
        var win = f.Scene.Runtime.FindObjectsOfType<YouWin>(includeInactive: true).Single();
        var lastDoor = win.lastDoorAnimator!;
        float fov = camera.FieldOfView;
        f.Player.Transform.Position = new Vector3(0f, 0f, 5.2f);
        f.Driver.Step(2);

        // Eight right choices behind the player; the default design's right door is the front one.
        f.Level.AwardPoints(8);
        Assert.Equal("Front", f.Level.GetCurrentCorrectDoor());
        f.Device.Press(Key.W);
        f.Driver.StepUntil(() => f.Feet.Z > 7f, 300);
        f.Device.Release(Key.W);
        Assert.True(f.Driver.StepUntil(() => f.Driver.Logs.Contains("YOU WIN"), 240), $"no win; points {f.Level.PlayerPoints}, at {f.Feet}");

        // The final design: door B's leaves give way to the last door, which stands ajar on the white light.
        f.Driver.Step();
        Assert.True(win.SceneObject.ActiveSelf);
        Assert.True(Data.isInWin);
        Assert.False(interaction.Enabled);
        Assert.True(lastDoor.GetBool("isWin"));
        Assert.False(lastDoor.GetBool("isEnd"));
        Assert.True(win.whiteBehindDoors!.ActiveSelf);
        Assert.False(win.dummy!.ActiveSelf);
        Assert.Contains(win.scareAudio!.Clip!, sound.History);
        Assert.Contains(win.doorSounds[0]!, sound.History);
        Assert.False(f.Scene.Find(StationLayout.DoorBPath + "/LeafLeft")!.ActiveSelf);

        // Walk up to the light.
        f.Device.Press(Key.W);
        Assert.True(f.Driver.StepUntil(() => lastDoor.GetBool("isEnd"), 300), $"never reached the last door; at {f.Feet}");
        f.Device.Release(Key.W);
        float entered = f.Driver.Runtime.Clock.Time;
        Assert.True(f.Driver.Logs.Contains("Something entered: Player"));
        Assert.Contains(win.doorSounds[1]!, sound.History);

        // Two seconds on the light goes and the mannequin stands in the doorway; the view is taken.
        Assert.True(f.Driver.StepUntil(() => win.dummy.ActiveSelf, 200));
        Assert.InRange(f.Driver.Runtime.Clock.Time - entered, 2f - 0.02f, 2f + 0.05f);
        Assert.False(win.whiteBehindDoors.ActiveSelf);
        Assert.True(player.disabled);

        f.Driver.StepSeconds(2.05f);
        var head = win.dummyHead!.Position;
        var view = camera.Transform;
        Assert.True(MathX.Angle(view.Forward, head - view.Position) < 0.5f, $"looking {MathX.Angle(view.Forward, head - view.Position)} degrees off the head");
        Assert.Equal(15f, camera.FieldOfView);

        // A second's hold, the zoom out, and the player looks on from where the view was left.
        Assert.True(f.Driver.StepUntil(() => !player.disabled, 120));
        Assert.Equal(fov, camera.FieldOfView);
        f.Driver.Step(30);
        Assert.True(MathX.Angle(view.Forward, head - view.Position) < 1f);
        Assert.Equal(1, f.Driver.Logs.Count("YOU WIN"));
    }
}
