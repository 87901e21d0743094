/*
 * Tests the camera side of the kit: smoothed and limited looking, the zoom and run changes of the
 * field of view, the roll while strafing, and the breathing noise. The look and zoom tests use the
 * small Rig, where the test writes the input record itself, steps the driver and reads the
 * controller and camera. The sway test calls its object directly with a fixed time step, and the
 * breathing test runs its component on a lone object. Linear curves and round settings keep the
 * expected values easy to work out by hand.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Tests.Kit;

public class KitCameraRigTests
{
    /// <summary>A bare look rig: yaw (the controller) → pitch → camera, its record written by the test.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool seat = false, float heading = 0f, Action<CameraController>? setup = null)
        {
            Driver = new HeadlessDriver();
            var yaw = Driver.Scene.CreateObject("Yaw");
            // The rig stays inactive while it is built, so that the input record, the field of
            // view and the settings from setup are all in place before the controller wakes.
            yaw.SetActive(false);
            yaw.Transform.Rotation = Rotations.Euler(0f, heading, 0f);
            var pitch = yaw.CreateChild("Pitch");
            Camera = pitch.CreateChild("Camera").AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            Controller = seat ? yaw.AddComponent<CameraControllerSeat>() : yaw.AddComponent<CameraController>();
            Controller.camInputData = Input;
            setup?.Invoke(Controller);
            yaw.SetActive(true);
        }

        public HeadlessDriver Driver { get; }

        public CameraInputData Input { get; } = new();

        public Camera Camera { get; }

        public CameraController Controller { get; }

        public CameraZoom Zoom => Controller.cameraZoom;

        /// <summary>One frame with the zoom pressed (or released) in it.</summary>
        public void ZoomEdge(bool press)
        {
            // Nothing else writes this record, so both flags have to be cleared after the step;
            // left set, they would count as another press or release in the next frame.
            Input.ZoomClicked = press;
            Input.ZoomReleased = !press;
            Driver.Step();
            Input.ZoomClicked = false;
            Input.ZoomReleased = false;
        }

        public void Dispose() => Driver.Dispose();
    }

    /// <summary>
    /// Gives the zoom linear curves, so the field of view changes evenly with time: from 60 to 20
    /// in 0.5 s, which puts it at 40 halfway. Running goes to 80 in 0.5 s and comes back in 0.25 s.
    /// </summary>
    private static void Zooms(CameraController c)
    {
        var z = c.cameraZoom;
        z.zoomFOV = 20f;
        z.zoomCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        z.zoomTransitionDuration = 0.5f;
        z.runFOV = 80f;
        z.runCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        z.runTransitionDuration = 0.5f;
        z.runReturnTransitionDuration = 0.25f;
    }

    [Theory]
    [InlineData(-1f, 30f)]
    [InlineData(1f, -20f)]
    public void Pitch_SmoothsTowardTheInput_AndStopsAtItsLimit(float lookY, float limit)
    {
        using var r = new Rig(setup: c =>
        {
            c.sensitivity = new Vector2(0f, 100f);
            c.smoothAmount = new Vector2(0f, 6f);
            c.lookAngleMinMax = new Vector2(-20f, 30f);
        });
        // The pitch runs against the input: looking by -1 raises the angle towards 30, looking by
        // +1 lowers it towards -20.
        r.Input.InputVectorY = lookY;
        r.Driver.Step();
        float dt = r.Driver.FrameDelta;
        // At 60 frames a second the first frame asks for 100 / 60 = 1.67 degrees, and the applied
        // tilt takes 6 / 60 of that gap, about 0.17 degrees.
        Assert.Equal(-lookY * 100f * dt, r.Controller.m_desiredPitch, 4);
        // The applied tilt follows by smoothAmount × frame time of the gap each frame.
        Assert.Equal(-lookY * 100f * dt * 6f * dt, r.Controller.Pitch, 4);

        // Three seconds at 100 degrees a second would be 300 degrees without the limit. The
        // applied pitch only closes a share of the gap each frame, so it is compared more loosely
        // than the desired one.
        r.Driver.StepSeconds(3f);
        Assert.Equal(limit, r.Controller.m_desiredPitch, 4);
        Assert.Equal(limit, r.Controller.Pitch, 2);
        Assert.Equal(limit, Rotations.Signed(r.Controller.m_pitchTranform!.LocalEulerAngles.X), 1);
    }

    [Fact]
    public void SeatHeading_StartingOutsideItsLimits_SwingsToTheNearestLimit()
    {
        using var r = new Rig(seat: true, heading: 170f, setup: c =>
        {
            c.smoothAmount = new Vector2(10f, 10f);
            c.horizontalAngleMinMax = new Vector2(20f, 120f);
        });
        // The desired heading is clamped from 170 to 120 in the first frame, while the applied
        // heading is still on its way there.
        r.Driver.Step();
        Assert.Equal(120f, r.Controller.m_desiredYaw, 4);
        Assert.True(r.Controller.Yaw > 120f, "it swings over frames, not at once");
        r.Driver.StepSeconds(2f);
        Assert.Equal(120f, r.Controller.Yaw, 1);
        Assert.Equal(120f, r.Controller.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void WalkingHeading_IsNotLimited()
    {
        using var r = new Rig(setup: c =>
        {
            c.sensitivity = new Vector2(100f, 0f);
            c.smoothAmount = new Vector2(100f, 0f);
        });
        r.Input.InputVectorX = 1f;
        r.Driver.StepSeconds(3f);
        // 100 degrees a second for 3 s is about 300. The desired heading is neither clamped nor
        // wrapped into a half turn, so the plain sum can be compared.
        Assert.True(r.Controller.m_desiredYaw > 290f);
    }

    [Fact]
    public void HeldZoom_ZoomsInOnPress_AndOutOnRelease()
    {
        using var r = new Rig(setup: Zooms);
        r.ZoomEdge(press: true);
        Assert.True(r.Input.IsZooming);
        // Half of the 0.5 s transition has passed, so the view is near 40, the middle between 60
        // and 20.
        r.Driver.StepSeconds(0.25f);
        Assert.InRange(r.Camera.FieldOfView, 35f, 45f);
        r.Driver.StepSeconds(0.5f);
        Assert.Equal(20f, r.Camera.FieldOfView, 3);

        r.ZoomEdge(press: false);
        Assert.False(r.Input.IsZooming);
        r.Driver.StepSeconds(0.6f);
        Assert.Equal(60f, r.Camera.FieldOfView, 3);
    }

    [Fact]
    public void ZoomReleasedMidway_TurnsBackFromWhereItStands()
    {
        using var r = new Rig(setup: Zooms);
        r.ZoomEdge(press: true);
        // With the frame of the press this is 13 of 30 frames, which leaves the view at about 43.
        r.Driver.StepSeconds(0.2f);
        float midway = r.Camera.FieldOfView;
        Assert.InRange(midway, 30f, 50f);

        // The release also steps one frame. Going from 43 to 60 in 0.5 s moves the view by about
        // 0.6 in that frame, well inside the margin of 2; a start from 20 or 60 would fall outside
        // it.
        r.ZoomEdge(press: false);
        // The release's transition starts at the field of view it found, not at either end.
        Assert.InRange(r.Camera.FieldOfView, midway - 2f, midway + 2f);
        r.Driver.StepSeconds(0.6f);
        Assert.Equal(60f, r.Camera.FieldOfView, 3);
        Assert.False(r.Input.IsZooming);
    }

    [Fact]
    public void RunTransition_StopsAHeldZoom_AndZoomPressesWhileRunningOnlyFlipTheState()
    {
        using var r = new Rig(setup: Zooms);
        r.ZoomEdge(press: true);
        r.Driver.StepSeconds(0.25f);

        // The argument tells whether the run is ending: false widens the view for a run, true
        // brings it back.
        r.Controller.ChangeRunFOV(false);
        Assert.True(r.Zoom.Running);
        r.Driver.StepSeconds(0.6f);
        Assert.Equal(80f, r.Camera.FieldOfView, 3);

        // Letting go of the zoom while running changes nothing on screen, only the state.
        r.ZoomEdge(press: false);
        r.Driver.StepSeconds(0.3f);
        Assert.Equal(80f, r.Camera.FieldOfView, 3);
        Assert.False(r.Input.IsZooming);

        r.Controller.ChangeRunFOV(true);
        Assert.False(r.Zoom.Running);
        // This is long enough for the 0.25 s return. The view goes to 60 and not to the zoomed 20,
        // because the release above has already cleared the zoom state.
        r.Driver.StepSeconds(0.3f);
        Assert.Equal(60f, r.Camera.FieldOfView, 3);
    }

    [Fact]
    public void ZoomPressedWhileRunning_MakesTheNextZoomGoTheOtherWay()
    {
        using var r = new Rig(setup: Zooms);
        r.Controller.ChangeRunFOV(false);
        // While running, the press sets IsZooming without starting a zoom. The state is therefore
        // still "zoomed" once the run has ended and the view is back at 60.
        r.ZoomEdge(press: true);
        Assert.True(r.Input.IsZooming);
        r.Controller.ChangeRunFOV(true);
        r.Driver.StepSeconds(0.4f);

        // The release now "zooms out" to where the view already is.
        r.ZoomEdge(press: false);
        r.Driver.StepSeconds(0.6f);
        Assert.Equal(60f, r.Camera.FieldOfView, 3);
        Assert.False(r.Input.IsZooming);
    }

    [Fact]
    public void ZeroDuration_EndsTheTransitionInItsFirstFrame()
    {
        using var r = new Rig(setup: c =>
        {
            Zooms(c);
            c.cameraZoom.zoomTransitionDuration = 0f;
        });
        r.ZoomEdge(press: true);
        // ZoomEdge steps a single frame, so that one frame has to carry the view all the way from
        // 60 to 20.
        Assert.Equal(20f, r.Camera.FieldOfView, 3);
    }

    [Fact]
    public void Sway_RollsAgainstTheStrafe_BuildsFasterAfterAReversal_AndLevelsOut()
    {
        var driver = new HeadlessDriver();
        using var _ = driver;
        var cam = driver.Scene.CreateObject("Cam").Transform;
        var sway = new CameraSwaying { swayAmount = 4f, swaySpeed = 2f, returnSpeed = 5f, changeDirectionMultiplier = 3f, swayCurve = KitCurves.Sway() };
        // The driver only supplies the scene for the transform. The sway advances solely through
        // the calls below, each with its own time step.
        sway.Init(cam);
        const float dt = 0.02f;

        // One call adds swaySpeed × dt = 2 × 0.02 = 0.04, so full sway takes 25 calls; the hundred
        // after it show that the scroll is held at 1.
        sway.SwayPlayer(new Vector3(1f, 0f, 0f), 1f, dt);
        Assert.Equal(0.04f, sway.ScrollSpeed, 5);
        for (int i = 0; i < 100; i++)
        {
            sway.SwayPlayer(new Vector3(1f, 0f, 0f), 1f, dt);
        }

        Assert.Equal(1f, sway.ScrollSpeed, 5);
        // Strafing right (+x) rolls the camera the negative way, by the full amount at full sway.
        Assert.Equal(-4f, Rotations.Signed(cam.LocalEulerAngles.Z), 2);
        Assert.False(sway.DifferentDirection);

        sway.SwayPlayer(new Vector3(-1f, 0f, 0f), -1f, dt);
        Assert.True(sway.DifferentDirection);
        // Against the old direction the scroll moves three times as fast: 3 × 2 × 0.02 = 0.12 in
        // one call, from 1 down to 0.88.
        Assert.Equal(1f - 3f * 2f * dt, sway.ScrollSpeed, 5);

        // One call without input keeps the reversal; the second in a row clears it.
        sway.SwayPlayer(Vector3.Zero, 0f, dt);
        Assert.True(sway.DifferentDirection);
        sway.SwayPlayer(Vector3.Zero, 0f, dt);
        Assert.False(sway.DifferentDirection);
        // 300 calls are 6 s without input, ample time for the roll to level out at a returnSpeed
        // of 5.
        for (int i = 0; i < 300; i++)
        {
            sway.SwayPlayer(Vector3.Zero, 0f, dt);
        }

        Assert.Equal(0f, sway.ScrollSpeed, 3);
        Assert.Equal(0f, Rotations.Signed(cam.LocalEulerAngles.Z), 2);
    }

    [Theory]
    [InlineData(TransformTarget.Position)]
    [InlineData(TransformTarget.Rotation)]
    [InlineData(TransformTarget.Both)]
    public void Breathing_StaysWithinItsAmplitude_OnTheDrivenAxesOnly(TransformTarget target)
    {
        using var driver = new HeadlessDriver();
        var o = driver.Scene.CreateObject("Head");
        o.SetActive(false);
        // A height other than zero shows whether the undriven Y axis keeps its own value or is
        // overwritten.
        o.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var breathing = o.AddComponent<CameraBreathing>();
        breathing.data = new PerlinNoiseData { transformTarget = target, amplitude = 3f, frequency = 0.8f };
        breathing.y = false;
        o.SetActive(true);

        float seen = 0f;
        for (int i = 0; i < 600; i++)
        {
            driver.Step();
            var noise = breathing.m_perlinNoiseScroller!.Noise;
            // The amplitude is the whole width of the swing, so 3 means at most 1.5 to either
            // side.
            Assert.InRange(noise.X, -1.5f, 1.5f);
            Assert.InRange(noise.Z, -1.5f, 1.5f);
            seen = MathF.Max(seen, MathF.Abs(noise.X));
            var p = o.Transform.LocalPosition;
            var e = o.Transform.LocalEulerAngles;
            Assert.Equal(5f, p.Y);
            if (target != TransformTarget.Rotation)
            {
                Assert.Equal(noise.X, p.X, 5);
                Assert.Equal(noise.Z, p.Z, 5);
            }

            if (target != TransformTarget.Position)
            {
                // The same three values drive the rotation, read as degrees.
                Assert.Equal(noise.X, Rotations.Signed(e.X), 2);
                Assert.Equal(noise.Z, Rotations.Signed(e.Z), 2);
            }
        }

        // Noise stuck at zero would pass each check in the loop, so the largest swing seen has to
        // be clearly above it.
        Assert.True(seen > 0.3f, "the noise moves");
    }
}
