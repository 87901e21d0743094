/*
 * Checks how a camera brain picks among virtual cameras by priority and carries the real camera
 * from one view to the next. Each test builds its cameras through View, changes a priority or an
 * enabled flag, then steps the headless driver, because the brain acts on a change only when a
 * frame runs. Expected positions follow from frame counts: a step is a sixtieth of a second and
 * the default blend lasts half a second, so about 30 steps.
 */
using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.Animation;

namespace Kavrosta.Tests.Cameras;

public sealed class CameraBrainTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts with its own driver
    /// and scene, and Dispose ends it afterwards.
    /// </summary>
    private readonly HeadlessDriver driver = new();

    public void Dispose() => driver.Dispose();

    [Fact]
    public void Brain_SwitchesToTheHigherPriorityAndBack_BlendingOverHalfASecond()
    {
        var camera = driver.Scene.CreateObject("Main Camera");
        var lens = camera.AddComponent<Lens>();
        var brain = camera.AddComponent<CameraBrain>();
        var main = View("PlayerView", new Vector3(0f, 1.6f, 0f), 0f, priority: 10, fov: 60f);
        var seat = View("SeatView", new Vector3(2f, 1f, 3f), 90f, priority: 0, fov: 50f);

        driver.Step(1);
        Assert.Same(main, brain.ActiveCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(main.Transform.Position, camera.Transform.Position);
        Assert.Equal(60f, lens.FieldOfView);

        main.Priority = 0;
        seat.Priority = 10;
        // The frame that notices the switch only starts the blend: the seat is already the active
        // camera, yet the view still stands exactly at the old one.
        driver.Step(1);
        Assert.Same(seat, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        Assert.Equal(main.Transform.Position, camera.Transform.Position);

        driver.Step(15); // a quarter second: halfway along the eased blend
        AssertNear(new Vector3(1f, 1.3f, 1.5f), camera.Transform.Position);
        Assert.Equal(55f, lens.FieldOfView, 2);
        Assert.Equal(45f, camera.Transform.EulerAngles.Y, 1);

        // 15 + 13 is 28 blend frames, short of 30, so it still runs; three more make 31 and the
        // pose must then match the seat exactly, not nearly.
        driver.Step(13);
        Assert.True(brain.IsBlending);
        driver.Step(3);
        Assert.False(brain.IsBlending);
        Assert.Equal(seat.Transform.Position, camera.Transform.Position);
        Assert.Equal(seat.Transform.Rotation, camera.Transform.Rotation);
        Assert.Equal(50f, lens.FieldOfView);

        main.Priority = 10;
        seat.Priority = 0;
        // One frame to start the blend, 30 to run it and one to spare.
        driver.Step(32);
        Assert.Same(main, brain.ActiveCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(main.Transform.Position, camera.Transform.Position);
        Assert.Equal(60f, lens.FieldOfView);
    }

    [Fact]
    public void EqualPriorities_GoToTheCameraRaisedOrEnabledLast()
    {
        var camera = driver.Scene.CreateObject("Main Camera");
        var brain = camera.AddComponent<CameraBrain>();
        // Zero blend time turns each switch into a cut, so one step is enough to see who won.
        brain.BlendTime = 0f;
        var a = View("A", Vector3.Zero, 0f, priority: 5, fov: 60f);
        var b = View("B", Vector3.UnitX, 0f, priority: 5, fov: 60f);

        driver.Step(1);
        Assert.Same(b, brain.ActiveCamera);

        // Dropping to 4 and returning to 5 leaves the priorities equal as before; what counts is
        // that A was raised last.
        a.Priority = 4;
        a.Priority = 5;
        driver.Step(1);
        Assert.Same(a, brain.ActiveCamera);
        Assert.Equal(Vector3.Zero, camera.Transform.Position); // a cut, no blend

        b.Enabled = false;
        b.Enabled = true;
        driver.Step(1);
        Assert.Same(b, brain.ActiveCamera);
        Assert.Equal(Vector3.UnitX, camera.Transform.Position);
    }

    [Fact]
    public void WithoutAnEnabledVirtualCamera_TheCameraIsLeftAlone()
    {
        var camera = driver.Scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(1f, 2f, 3f);
        var brain = camera.AddComponent<CameraBrain>();
        // Nullable, so that a hook never called can be told from one called with some value.
        float? fov = null;
        brain.FieldOfViewHook = v => fov = v;
        var off = View("Off", new Vector3(9f, 9f, 9f), 0f, priority: 50, fov: 40f);
        off.Enabled = false;

        driver.Step(5);
        Assert.Null(brain.ActiveCamera);
        Assert.Equal(new Vector3(1f, 2f, 3f), camera.Transform.Position);
        Assert.Null(fov);

        off.Enabled = true;
        driver.Step(1);
        Assert.Equal(new Vector3(9f, 9f, 9f), camera.Transform.Position);
        Assert.Equal(40f, fov);
    }

    [Fact]
    public void InterruptedBlend_CarriesOnFromTheCurrentView_WithoutAJump()
    {
        var camera = driver.Scene.CreateObject("Main Camera");
        var brain = camera.AddComponent<CameraBrain>();
        var a = View("A", Vector3.Zero, 0f, priority: 10, fov: 60f);
        var b = View("B", new Vector3(10f, 0f, 0f), 0f, priority: 0, fov: 60f);
        driver.Step(1);

        b.Priority = 20;
        // The first of these frames starts the blend and the other 11 advance it, so the view is
        // between A and B when the priority drops.
        driver.Step(12);
        b.Priority = 0; // back to A mid-way

        float previous = camera.Transform.Position.X;
        float largestStep = 0f;
        // 40 frames outlast a whole blend, so the camera must end exactly at A. Starting the way
        // back from B's own position at x = 10 would show up as a step of several metres.
        for (int i = 0; i < 40; i++)
        {
            driver.Step(1);
            float x = camera.Transform.Position.X;
            largestStep = MathF.Max(largestStep, MathF.Abs(x - previous));
            previous = x;
        }

        Assert.Same(a, brain.ActiveCamera);
        Assert.Equal(0f, camera.Transform.Position.X);
        Assert.True(largestStep < 0.6f, $"the view jumped {largestStep} m in one frame");
    }

    /// <summary>
    /// Creation order matters to callers: with equal priorities, the view made last wins.
    /// </summary>
    private VirtualCamera View(string name, Vector3 position, float yaw, int priority, float fov)
    {
        var o = driver.Scene.CreateObject(name);
        o.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
