/*
 * Drives the station scene through simulated mouse, button and key input and checks what the
 * player can reach, then checks the prop swaps of two level designs. The seat and ticket test is
 * one continuous visit: every stage starts from the view direction and position the stage before
 * it left, so the stages cannot be reordered. The clue test leaves the input alone: it applies a
 * level to the props directly and compares which objects are active and which texture the close-up
 * carries. Both classes belong to the shared-flags collection, so xUnit does not run them in
 * parallel with each other.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Station;
using Kavrosta.Tests.StationLoop;
using Orrim;

namespace Kavrosta.Tests.Kit;

[Collection(SharedFlagsCollection.Name)]
public class StationKitTests
{
    /// <summary>Moves the mouse by <paramref name="perFrame"/> until the gaze targets <paramref name="target"/>.</summary>
    private static bool LookUntil(StationFixture s, InteractableBase target, Vector2 perFrame, int frames)
    {
        // The mouse movement is a side effect of the polled condition, so each evaluation turns
        // the view by another perFrame. The target is matched by reference: gazing at a different
        // interactable does not end the sweep.
        var data = s.Player.GetComponentInChildren<InteractionController>()!.interactionData!;
        return s.Driver.StepUntil(() =>
        {
            s.Device.MoveMouse(perFrame);
            return ReferenceEquals(data.Interactable, target);
        }, frames);
    }

    [Fact]
    public void Station_SeatAndTicket_AreUsedByGazeAndClickAlone()
    {
        using var s = new StationFixture();
        s.Driver.Step();
        s.Driver.Runtime.Input.CursorLocked = true;
        s.Driver.Step(3);
        var seat = s.Get<Seat>(StationSeats.Path + "/Seat1");
        var ticket = s.Get<ObservableObject>(StationLayout.PropsPath + "/Ticket/Normal");
        var hint = s.Scene.Find("HintUI/Hint")!;
        var crosshair = s.Scene.Find("PlayerHUD/Crosshair")!;

        // The ticket lies on the right-hand bench just behind the spawn: look down, then sweep right.
        var head = s.Player.GetComponentInChildren<Camera>()!.Transform;
        // Negative mouse Y looks down and raises the pitch. The sweeps that follow move only in X,
        // so they search at the pitch reached here, just past 42 degrees.
        Assert.True(s.Driver.StepUntil(() =>
        {
            s.Device.MoveMouse(new Vector2(0f, -6f));
            return Rotations.Signed(head.LocalEulerAngles.X) > 42f;
        }, 600));

        Assert.True(LookUntil(s, ticket, new Vector2(6f, 0f), 600), "the gaze finds the ticket");
        // No button has been pressed yet: keeping the gaze on the ticket is enough to start
        // observing it, and the player object is inactive meanwhile.
        Assert.True(s.Driver.StepUntil(() => ticket.IsObserving, 120));
        Assert.True(hint.ActiveSelf);
        Assert.False(crosshair.ActiveSelf);
        Assert.False(s.Player.ActiveSelf);
        // The button is down for exactly one step, and nothing is stepped after its release, so
        // that single frame must both end the observing and bring the player back.
        s.Device.SetMouseButton(0, true);
        s.Driver.Step();
        s.Device.SetMouseButton(0, false);
        Assert.False(ticket.IsObserving);
        Assert.True(s.Player.ActiveSelf);
        Assert.True(crosshair.ActiveSelf);

        // Sweep on round to the seat on the far bench (it sits lower and behind): within a turn.
        Assert.True(LookUntil(s, seat, new Vector2(6f, 0f), 900), "the gaze finds the seat");
        Assert.True(s.Driver.StepUntil(() => !s.Player.ActiveSelf, 120));
        var seatRig = s.Scene.Find(StationSeats.Path + "/SeatRig1")!;
        Assert.True(seatRig.ActiveSelf);
        Assert.Same(seatRig.GetComponentInChildren<VirtualCamera>(), s.Driver.Runtime.CameraRig.Best);
        Assert.False(crosshair.ActiveSelf);

        // No input is given while seated; the seat itself must hand the player back within 10.1 s.
        s.Driver.StepSeconds(10.1f);
        Assert.True(s.Player.ActiveSelf);
        Assert.False(seatRig.ActiveSelf);
        var feet = s.Feet;
        // The condition is constantly false, so only the time limit can end the hold.
        s.Hold(Key.W, () => false, 1f);
        Assert.True(Vector3.Distance(feet, s.Feet) < 0.01f, $"held while standing up, moved {Vector3.Distance(feet, s.Feet)} from {feet} to {s.Feet}");

        // No gaze while standing up, so no sitting straight down again.
        s.Driver.StepSeconds(1.2f);
        Assert.True(s.Player.ActiveSelf);
        Assert.True(crosshair.ActiveSelf);

        // The controls are back: look up, away from the seat, and walk.
        for (int i = 0; i < 20; i++)
        {
            s.Device.MoveMouse(new Vector2(0f, 12f));
            s.Driver.Step();
        }

        // The distance below is still measured from where the player stood up, because feet was
        // read before the blocked walk.
        s.Hold(Key.S, () => false, 0.8f);
        Assert.True(s.Player.ActiveSelf);
        Assert.True(Vector3.Distance(feet, s.Feet) > 0.3f, "walking again");
    }
}

[Collection(SharedFlagsCollection.Name)]
public class StationClueTests
{
    // The clue designs swap the thing on the bench for one whose close-up reads differently.
    [Theory]
    [InlineData(160, "Ticket/Normal", "Ticket/Altered", "Ticket4071Altered")]
    [InlineData(161, "Phone/Phone", "Phone/Late", "Phone0333")]
    public void ClueDesign_SwapsTheExaminedThing_ForOneThatReadsDifferently(int design, string normal, string clue, string picture)
    {
        using var s = new StationFixture();
        s.Driver.Step();
        var props = StationLayout.PropsPath + "/";
        Assert.True(s.Scene.Find(props + normal)!.ActiveSelf);
        Assert.False(s.Scene.Find(props + clue)!.ActiveSelf);

        var level = s.Level.levels.First(l => l.levelNumber == design);
        Assert.Equal("Back", level.correctDoor);
        // Nothing is stepped between this call and the checks, so the swap has to be complete when
        // it returns.
        s.Level.ApplyPropsImmediately(level);
        Assert.False(s.Scene.Find(props + normal)!.ActiveSelf);
        var shown = s.Scene.Find(props + clue)!;
        Assert.True(shown.ActiveSelf);
        // The texture is read from the object brought up for observing, not from the prop on the
        // bench, because the close-up is where the clue must be readable.
        var closeUp = shown.GetComponent<ObservableObject>()!.objectToObserve!;
        var face = closeUp.Transform.Find("Face")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(picture, face.SharedMaterial!.MainTexture!.Name);

        // Loading the default level must undo the swap in both directions: normal object on again,
        // clue object off.
        s.Level.LoadDefaultLevel();
        Assert.True(s.Scene.Find(props + normal)!.ActiveSelf);
        Assert.False(s.Scene.Find(props + clue)!.ActiveSelf);
    }
}
