/*
 * Measures the bytes the running kit allocates per frame while walking, while seated and while
 * examining an object, and expects zero in each case. Each test scripts steady input through
 * BeforeFrame, runs a warm-up so that one-time work is already done, and only then measures 300
 * frames. The asserts around the measurement make sure that the state under test really was
 * active.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Orrim;
using Kavrosta.Tests.Performance;

namespace Kavrosta.Tests.Kit;

public class KitAllocationTests
{
    /// <summary>
    /// Steps the frames inside the measured action, so the scripted BeforeFrame input counts
    /// towards the total as well.
    /// </summary>
    private static long Measure(HeadlessDriver d, int frames) => ThreadAllocations.During(() => d.Step(frames));

    [Fact]
    public void KitRoom_WalkingAndLooking_AllocatesNothingPerFrame()
    {
        using var f = new KitFixture(new Vector3(0f, 0f, -4.5f));
        f.Driver.Runtime.Input.CursorLocked = true;
        f.Driver.BeforeFrame = frame =>
        {
            // Round and round in the open near end of the room: walking, bobbing, looking.
            f.Device.SetKey(Key.W, true);
            f.Device.MoveMouse(new Vector2(8f, frame % 20 < 10 ? 1f : -1f));
        };
        // A whole circle first (5 s), so each portal picture has been made once.
        f.Driver.Step(330);
        Assert.Equal(0, Measure(f.Driver, 300));
    }

    [Fact]
    public void Seated_AllocatesNothingPerFrame()
    {
        using var f = new KitFixture();
        var scene = f.Driver.Scene;
        var seated = KitRigBuilder.BuildSeated(scene, "Seat Rig", null, new Vector3(0f, 1.1f, 0f), 90f, new Vector2(30f, 150f));
        var seatCamera = seated.Camera.SceneObject.AddComponent<VirtualCamera>();
        var brain = seated.Camera.SceneObject.AddComponent<CameraBrain>();
        brain.BlendTime = 0f;
        var main = f.Camera.SceneObject.CreateChild("Player View").AddComponent<VirtualCamera>();
        main.Priority = 10;
        var seat = scene.CreateObject("Seat").AddComponent<Seat>();
        seat.seatCamera = seatCamera;
        seat.mainCamera = main;
        seat.seatController = seated.Root;
        seat.mainController = f.Body.SceneObject;
        // Sitting down is called directly, since no gaze reaches the seat here.
        seat.OnInteract();
        f.Driver.BeforeFrame = frame => f.Device.MoveMouse(new Vector2(frame % 60 < 30 ? 3f : -3f, 0f));
        // Two sweeps of the look first, so whatever the view shows has been made once.
        f.Driver.Step(150);
        // Warm-up and measurement are 450 frames, or 7.5 s, which stays inside the ten seconds a
        // seat lasts. A longer run would stand the player up and measure the wrong rig.
        Assert.True(seated.Root.ActiveSelf);
        Assert.Equal(0, Measure(f.Driver, 300));
        Assert.True(seated.Root.ActiveSelf);
    }

    [Fact]
    public void Examination_AllocatesNothingPerFrame()
    {
        var (f, use, closeUp) = SeatAndExaminationTests.ExaminationRoom();
        using var _ = f;
        f.Driver.StepUntil(() => use.IsObserving, 120);
        // Only pointer motion is scripted, because a new button press would end the examination.
        f.Driver.BeforeFrame = frame => f.Device.MoveMouse(new Vector2(frame % 40 < 20 ? 5f : -5f, frame % 30 < 15 ? 2f : -2f));
        f.Driver.Step(60);
        Assert.Equal(0, Measure(f.Driver, 300));
        Assert.True(use.IsObserving);
        Assert.True(closeUp.ActiveSelf);
    }
}
