/*
 * Tests the timed seat, the close examination of an object and the passive pickable parts.
 * SeatRoom builds two complete rigs and a seat between them; its tests call OnInteract directly
 * and compare priorities, active rigs and input handlers as time passes. The examination tests put
 * an observable object in front of the player rig and let the gaze start it, then turn the
 * close-up and end it with a new press. Examination clears the shared hint registry before it
 * builds a world, and whoever calls it must dispose of the returned fixture.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Player;
using Kavrosta.Tests.StationLoop;
using Orrim;

namespace Kavrosta.Tests.Kit;

// The hint registry is process-wide: tests that make one run with the others that share such state.
[Collection(SharedFlagsCollection.Name)]
public class SeatAndExaminationTests
{
    /// <summary>A seat with two virtual cameras and two rigs, each rig with its input handler.</summary>
    private sealed class SeatRoom : IDisposable
    {
        /// <summary>
        /// Starts with the walking rig in use: its camera has the higher priority and its root and
        /// input are on, while all of these are off or lower for the seated rig. One frame runs
        /// before a test can sit down.
        /// </summary>
        public SeatRoom()
        {
            Driver = new HeadlessDriver();
            var scene = Driver.Scene;
            Main = Rig(scene, "Walking", active: true, priority: 10);
            Seated = Rig(scene, "Seated", active: false, priority: 0);
            var o = scene.CreateObject("Bench Seat");
            Seat = o.AddComponent<Seat>();
            Seat.seatNumber = 7;
            Seat.mainCamera = Main.Camera;
            Seat.seatCamera = Seated.Camera;
            Seat.mainController = Main.Root;
            Seat.seatController = Seated.Root;
            Driver.Step();
        }

        public HeadlessDriver Driver { get; }

        public (SceneObject Root, InputHandler Input, VirtualCamera Camera) Main { get; }

        public (SceneObject Root, InputHandler Input, VirtualCamera Camera) Seated { get; }

        public Seat Seat { get; }

        /// <summary>
        /// Checks the whole state at once. The two roots have to be opposites, so walkingRig covers
        /// both, but the inputs are given separately because there is a time in which neither is
        /// on.
        /// </summary>
        public void Expect(int mainPriority, int seatPriority, bool walkingRig, bool mainInput, bool seatInput)
        {
            Assert.Equal(mainPriority, Main.Camera.Priority);
            Assert.Equal(seatPriority, Seated.Camera.Priority);
            Assert.Equal(walkingRig, Main.Root.ActiveSelf);
            Assert.Equal(!walkingRig, Seated.Root.ActiveSelf);
            Assert.Equal(mainInput, Main.Input.Enabled);
            Assert.Equal(seatInput, Seated.Input.Enabled);
        }

        public void Dispose() => Driver.Dispose();

        private static (SceneObject, InputHandler, VirtualCamera) Rig(Scene scene, string name, bool active, int priority)
        {
            var root = scene.CreateObject(name);
            // Kept inactive until the three input records are attached, so that the handler has
            // them when it first wakes.
            root.SetActive(false);
            var input = root.AddComponent<InputHandler>();
            input.cameraInputData = new CameraInputData();
            input.movementInputData = new MovementInputData();
            input.interactionInputData = new InteractionInputData();
            input.Enabled = active;
            var camera = root.CreateChild("View").AddComponent<VirtualCamera>();
            camera.Priority = priority;
            root.SetActive(active);
            return (root, input, camera);
        }
    }

    [Fact]
    public void Seat_SitsForTenSeconds_StandsUp_AndGivesTheWalkingInputBackTwoSecondsLater()
    {
        using var r = new SeatRoom();
        r.Seat.OnInteract();
        Assert.True(r.Driver.Logs.Contains(LogLevel.Info, "Interacted with seat: Bench Seat, Seat Number: 7"));
        // Sitting down swaps the priorities between the two cameras and moves rig and input over
        // in the same call, without waiting for a frame.
        r.Expect(0, 10, walkingRig: false, mainInput: false, seatInput: true);

        r.Driver.StepSeconds(9.9f);
        r.Expect(0, 10, walkingRig: false, mainInput: false, seatInput: true);
        // That makes 10.1 s since sitting down, just past the stand-up.
        r.Driver.StepSeconds(0.2f);
        // Standing up: the walking view and rig, but neither rig takes input.
        r.Expect(10, 0, walkingRig: true, mainInput: false, seatInput: false);
        // At 11.9 s the walking input is still held back; the last 0.2 s take it past the
        // twelve-second mark.
        r.Driver.StepSeconds(1.8f);
        r.Expect(10, 0, walkingRig: true, mainInput: false, seatInput: false);
        r.Driver.StepSeconds(0.2f);
        r.Expect(10, 0, walkingRig: true, mainInput: true, seatInput: false);
    }

    [Fact]
    public void SecondUseWhileSeated_SitsAgain_AndAddsAStandUpTenSecondsAfterIt()
    {
        using var r = new SeatRoom();
        r.Seat.OnInteract();
        r.Driver.StepSeconds(4f);
        // The second use comes at 4 s and starts a timer of its own, due at 14 s, without
        // cancelling the first one.
        r.Seat.OnInteract();
        Assert.Equal(2, r.Driver.Logs.Entries.Count(e => e.Message.StartsWith("Interacted with seat: ")));

        // The first use's stand-up still comes at 10 s and its input at 12 s.
        r.Driver.StepSeconds(6.1f);
        r.Expect(10, 0, walkingRig: true, mainInput: false, seatInput: false);
        r.Driver.StepSeconds(2f);
        r.Expect(10, 0, walkingRig: true, mainInput: true, seatInput: false);

        // Sit down again before the second stand-up (14 s): it stands the player up regardless.
        r.Seat.OnInteract();
        // The third use was at 12.1 s, so it is now 14.1 s. The second use's timer has ended the
        // new sitting after only 2 s, and the input is off again until two seconds after that.
        r.Driver.StepSeconds(2f);
        r.Expect(10, 0, walkingRig: true, mainInput: false, seatInput: false);
    }

    [Fact]
    public void Seat_WithoutItsCameras_OnlyLogs()
    {
        using var r = new SeatRoom();
        // One missing camera is enough to skip the whole switch; the use is still logged, and the
        // walking rig keeps its view and its input.
        r.Seat.seatCamera = null;
        r.Seat.OnInteract();
        Assert.True(r.Driver.Logs.Contains(LogLevel.Info, "Interacted with seat: Bench Seat, Seat Number: 7"));
        r.Expect(10, 0, walkingRig: true, mainInput: true, seatInput: false);
    }

    /// <summary>The player rig facing an observable box, with its examination camera, close-up and hint.</summary>
    internal static (PlayerFixture F, ObservableObject Use, SceneObject CloseUp) ExaminationRoom()
    {
        // Leaves out the hint and the camera for callers that only need to start an examination
        // and watch it, such as the allocation test.
        var (f, use, closeUp, _, _) = Examination();
        return (f, use, closeUp);
    }

    private static (PlayerFixture F, ObservableObject Use, SceneObject CloseUp, SceneObject Hint, Camera Exam) Examination()
    {
        // A registered hint of an earlier world would make this one remove itself.
        HintUIController.Instance = null;
        var f = new PlayerFixture(withBox: false);
        var scene = f.Scene;
        var hintRoot = scene.CreateObject("Hints");
        var hintObject = hintRoot.CreateChild("Hint");
        hintObject.SetActive(false);
        var hint = hintRoot.AddComponent<HintUIController>();
        hint.hintUI = hintObject;

        var examObject = scene.CreateObject("Exam");
        examObject.SetActive(false);
        var exam = examObject.AddComponent<Camera>();
        var closeUp = examObject.CreateChild("Phone Close-up", new Vector3(0f, 0f, 0.3f));
        closeUp.SetActive(false);

        var o = scene.CreateObject("Phone");
        // Inactive until its references are set, so the component does not wake with half of them
        // missing. The collider sits where the fixture's box would be, which is where the gaze
        // meets it.
        o.SetActive(false);
        o.Transform.Position = PlayerFixture.BoxCenter;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        var use = o.AddComponent<ObservableObject>();
        use.objectToObserve = closeUp;
        use.examinationCamera = exam;
        use.fpCamera = f.Rig.Camera;
        use.mainController = f.Rig.Player;
        use.uiPanel = f.Rig.Panel;
        o.SetActive(true);
        // Lets the new objects run one frame before the test takes over.
        f.Driver.Step();
        return (f, use, closeUp, hintObject, exam);
    }

    [Fact]
    public void Examination_FromTheGazeToTheFirstNewTouch()
    {
        var (f, use, closeUp, hint, exam) = Examination();
        using var _ = f;
        // No call starts it: the player's gaze rests on the object, and the hold has to complete
        // within 120 frames.
        f.Driver.StepUntil(() => use.IsObserving, 120);
        Assert.True(use.IsObserving);
        Assert.True(hint.ActiveSelf);
        Assert.False(f.Rig.Crosshair.SceneObject.ActiveSelf);
        Assert.False(f.Rig.Player.ActiveSelf);
        Assert.True(exam.SceneObject.ActiveSelf);
        Assert.True(closeUp.ActiveSelf);
        // The examination camera takes over the player camera's position, so the viewpoint does
        // not jump when the view changes.
        Assert.Equal(f.Rig.Camera.Transform.Position, exam.Transform.Position);
        Assert.True(f.Driver.Logs.Contains(LogLevel.Info, "Object reset to (0, 0, 0) for observation."));
        Assert.True(f.Driver.Logs.Contains(LogLevel.Info, "Started observing: Phone Close-up"));

        // A further use while examining changes nothing.
        use.OnInteract();
        Assert.Single(f.Driver.Logs.Entries, e => e.Message.StartsWith("Started observing"));

        // Turned by the pointer, about its up axis for sideways motion.
        f.MoveMouse(new Vector2(20f, 0f), 10);
        float turned = MathX.Angle(closeUp.Transform.LocalRotation, Quaternion.Identity);
        // Only the size of the turn is checked, with a wide range, because the exact angle depends
        // on the pointer speed settings.
        Assert.InRange(turned, 10f, 90f);

        // Left alone, each frame closes returnSpeed × frame time (1/30) of what is left.
        f.Driver.Step();
        float a0 = MathX.Angle(closeUp.Transform.LocalRotation, Quaternion.Identity);
        f.Driver.Step();
        float a1 = MathX.Angle(closeUp.Transform.LocalRotation, Quaternion.Identity);
        // For example, a turn of 60 degrees left after one idle frame would be 58 after the next.
        Assert.Equal(a0 * (1f - 1f / 30f), a1, 1);
        f.Driver.StepSeconds(4f);
        Assert.True(MathX.Angle(closeUp.Transform.LocalRotation, Quaternion.Identity) < 0.5f);

        // The first touch that begins ends it, in that frame.
        f.Device.SetMouseButton(0, true);
        // Ending undoes all of the switches in one frame: hint, examination camera and close-up go
        // off, and crosshair, player and player camera come back.
        f.Driver.Step();
        Assert.False(use.IsObserving);
        Assert.False(hint.ActiveSelf);
        Assert.True(f.Rig.Crosshair.SceneObject.ActiveSelf);
        Assert.True(f.Rig.Player.ActiveSelf);
        Assert.False(exam.SceneObject.ActiveSelf);
        Assert.True(f.Rig.Camera.SceneObject.ActiveSelf);
        Assert.False(closeUp.ActiveSelf);
        Assert.True(f.Driver.Logs.Contains(LogLevel.Info, "Stopped observing: Phone Close-up"));

        // A held button is no new touch; the gaze, still on it, starts it again after the hold time.
        f.Driver.StepSeconds(0.5f);
        Assert.False(use.IsObserving);
        // By now 1.2 s have passed since the end, enough for a whole new hold. The button has been
        // down throughout and does not end the new examination either.
        f.Driver.StepSeconds(0.7f);
        Assert.True(use.IsObserving);
    }

    [Fact]
    public void Examination_EndsOnTheGamepadsA_AsOnATouch()
    {
        var (f, use, closeUp, _, _) = Examination();
        using var _ = f;
        f.Driver.StepUntil(() => use.IsObserving, 120);
        // The right stick turns it like the pointer does.
        f.Device.RightStick = new Vector2(1f, 0f);
        f.Driver.Step(10);
        f.Device.RightStick = Vector2.Zero;
        Assert.True(MathX.Angle(closeUp.Transform.LocalRotation, Quaternion.Identity) > 10f);

        // The button counts like a touch that begins, so one step is enough to end the examination
        // and bring the player back.
        f.Device.SetGamepadButton(GamepadButton.South, true);
        f.Driver.Step();
        Assert.False(use.IsObserving);
        Assert.True(f.Rig.Player.ActiveSelf);
    }

    [Fact]
    public void Examination_WithoutAnExaminationCamera_KeepsThePlayerCamera()
    {
        var (f, use, _, _, exam) = Examination();
        using var __ = f;
        // Cleared before the gaze has completed its hold, so the examination starts without a
        // camera to switch to. The player rig is still turned off, but the camera's own object
        // stays active.
        use.examinationCamera = null;
        f.Driver.StepUntil(() => use.IsObserving, 120);
        Assert.True(f.Rig.Camera.SceneObject.ActiveSelf);
        Assert.False(exam.SceneObject.ActiveSelf);
        Assert.False(f.Rig.Player.ActiveSelf);
    }

    [Fact]
    public void Pickables_HooksDoNothing_AndTheDataComparesIdentity()
    {
        using var d = new HeadlessDriver();
        var o = d.Scene.CreateObject("Box");
        var body = o.AddComponent<Rigidbody>();
        var pickable = o.AddComponent<Pickable>();
        var other = d.Scene.CreateObject("Other").AddComponent<Pickable>();
        // The pickable finds the rigid body on its own object; nothing assigns it here.
        Assert.Same(body, pickable.Rigid);

        var data = new PickableData();
        Assert.True(data.IsEmpty());
        // Picking needs an item, and an empty record throws instead of ignoring the call.
        Assert.Throws<InvalidOperationException>(() => data.Pick());
        data.PickableItem = pickable;
        var pose = o.Transform.Position;
        // With an item set the three calls run without an error, but they neither move the object
        // nor mark it as picked.
        data.Pick();
        data.Hold();
        data.Release();
        Assert.Equal(pose, o.Transform.Position);
        Assert.False(pickable.Picked);
        Assert.True(data.IsSamePickable(pickable));
        Assert.False(data.IsSamePickable(other));
        data.ResetData();
        Assert.True(data.IsEmpty());

        data.PickableItem = pickable;
        // Destroying the object has to empty the record by itself, with no call to ResetData. The
        // step lets the destruction take effect first.
        d.Scene.Runtime.Destroy(o);
        d.Step();
        Assert.True(data.IsEmpty());
    }
}
