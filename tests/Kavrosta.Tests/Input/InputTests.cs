/*
 * Drives the input system through a scripted device, so presses, stick positions, touches and
 * focus changes happen at exact frames. Changes made on the device are picked up by the next step,
 * and that is why each test alternates between changing the device and stepping the driver. Down,
 * up and delta values last for one frame, so an extra step before an assertion changes its result.
 * The tests range from keys and smoothed axes to mouse-as-touch, real touches and cursor capture.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Frames last 0.1 s, and the expected axis values depend on that. The caller owns the driver
    /// and has to dispose of it.
    /// </summary>
    private static (HeadlessDriver Driver, ScriptedInputDevice Device) Make()
    {
        var device = new ScriptedInputDevice();
        var d = new HeadlessDriver(frameDelta: 0.1f, configure: o => o.Set<IInputDevice>(device));
        _ = d.Runtime.Input;
        return (d, device);
    }

    [Fact]
    public void Keys_ReportDownForOneFrame_HeldWhileHeld_AndUpOnRelease()
    {
        var (d, dev) = Make();
        using var _ = d;
        var input = d.Runtime.Input;

        dev.Press(Key.Space);
        d.Step();
        Assert.True(input.GetKey(Key.Space));
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.AnyKeyDown);

        d.Step();
        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.GetKeyDown(Key.Space));
        // A key that stays held no longer counts as newly pressed, though AnyKey remains true.
        Assert.False(input.AnyKeyDown);
        Assert.True(input.AnyKey);

        dev.Release(Key.Space);
        d.Step();
        Assert.False(input.GetKey(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space));
        d.Step();
        Assert.False(input.GetKeyUp(Key.Space));

        dev.SetMouseButton(1, true);
        d.Step();
        Assert.True(input.GetMouseButtonDown(1));
        // Mouse buttons count towards AnyKeyDown just as keys do.
        Assert.True(input.AnyKeyDown);
        dev.SetMouseButton(1, false);
        d.Step();
        Assert.True(input.GetMouseButtonUp(1));
    }

    [Theory]
    [InlineData(Key.D, "Horizontal", 1f)]
    [InlineData(Key.LeftArrow, "Horizontal", -1f)]
    [InlineData(Key.W, "Vertical", 1f)]
    [InlineData(Key.DownArrow, "Vertical", -1f)]
    public void KeyAxes_AreRawAtOnce_AndSmoothedOverAThirdOfASecond(Key key, string axis, float sign)
    {
        var (d, dev) = Make();
        using var _ = d;
        var input = d.Runtime.Input;
        dev.Press(key);
        d.Step();
        Assert.Equal(sign, input.GetAxisRaw(axis));
        // The smoothed value moves 3 per second, so a 0.1 s frame adds 0.3. After four frames 1.2
        // is held at 1, and one frame after release it has fallen to 0.7.
        Assert.Equal(0.3f * sign, input.GetAxis(axis), 4);
        d.Step(3);
        Assert.Equal(sign, input.GetAxis(axis), 4);

        dev.Release(key);
        d.Step();
        Assert.Equal(0f, input.GetAxisRaw(axis));
        Assert.Equal(0.7f * sign, input.GetAxis(axis), 4);
    }

    [Fact]
    public void SmoothedAxis_SnapsThroughZero_WhenTheDirectionReverses()
    {
        var (d, dev) = Make();
        using var _ = d;
        dev.Press(Key.D);
        d.Step(5);
        dev.Release(Key.D);
        dev.Press(Key.A);
        d.Step();
        // The axis stood at 1. Merely moving towards -1 would give 0.7, but reversing drops it to
        // 0 first, and one frame then takes it to -0.3.
        Assert.Equal(-0.3f, d.Runtime.Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void StickAndMouseAxes_FollowTheDevice_AndUnknownAxesThrow()
    {
        var (d, dev) = Make();
        using var _ = d;
        var input = d.Runtime.Input;
        dev.GamepadConnected = true;
        dev.LeftStick = new Vector2(0f, -0.6f);
        dev.MoveMouse(new Vector2(12, -5));
        d.Step();

        Assert.Equal(0f, input.GetAxis("Horizontal"));
        // A push of 0.6 reads as 0.5, which fits a dead zone of 0.2 with the rest stretched to
        // full range: (0.6 - 0.2) / 0.8.
        Assert.Equal(-0.5f, input.GetAxis("Vertical"), 2);
        // Mouse axes are the pixel movement times 0.1, so 12 becomes 1.2, while MouseDelta keeps
        // the pixels.
        Assert.Equal(1.2f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(-0.5f, input.GetAxisRaw("Mouse Y"), 4);
        Assert.Equal(new Vector2(12, -5), input.MouseDelta);
        Assert.Throws<ArgumentException>(() => input.GetAxis("Fire1"));

        // This vector is about 0.18 long, small enough to be read as no push at all.
        dev.LeftStick = new Vector2(0.1f, 0.15f);
        d.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(Vector2.Zero, input.LeftStick);
    }

    [Fact]
    public void PrimaryMouseButton_IsTouchZero_ThroughEveryPhase()
    {
        var (d, dev) = Make();
        using var _ = d;
        var input = d.Runtime.Input;
        dev.MousePosition = new Vector2(100, 50);
        d.Step();
        Assert.Equal(0, input.TouchCount);

        var phases = new List<TouchPhase>();
        dev.SetMouseButton(0, true);
        d.Step();
        phases.Add(input.GetTouch(0).Phase);
        d.Step();
        phases.Add(input.GetTouch(0).Phase);
        dev.MoveMouse(new Vector2(5, 0));
        d.Step();
        phases.Add(input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(5, 0), input.GetTouch(0).DeltaPosition);
        Assert.Equal(new Vector2(105, 50), input.GetTouch(0).Position);
        dev.SetMouseButton(0, false);
        // The released touch stays listed for one frame so that its end can be seen, and is gone
        // after the next step.
        d.Step();
        phases.Add(input.GetTouch(0).Phase);
        d.Step();

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
        Assert.Equal(0, input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
    }

    [Fact]
    public void Fingers_KeepTheOrderTheyWentDownIn_AndFocusLossCancelsThem()
    {
        var (d, dev) = Make();
        using var _ = d;
        var input = d.Runtime.Input;
        dev.TouchScreen = true;
        // The first finger has the higher id, so sorting by id would swap the two and fail the
        // checks below.
        dev.Touch(7, new Vector2(10, 10));
        d.Step();
        dev.Touch(3, new Vector2(500, 10));
        d.Step();
        Assert.Equal(2, input.TouchCount);
        Assert.Equal((7, TouchPhase.Stationary), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
        Assert.Equal((3, TouchPhase.Began), (input.GetTouch(1).FingerId, input.GetTouch(1).Phase));

        dev.Lift(7);
        d.Step();
        Assert.Equal((7, TouchPhase.Ended), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
        d.Step();
        // Once the ended touch is dropped, the remaining finger moves down to index 0. An index is
        // therefore no lasting identity, but FingerId is.
        Assert.Equal(3, input.GetTouch(0).FingerId);

        dev.Focused = false;
        d.Step();
        // Losing focus cancels the touch even though the device never reported a lift.
        Assert.Equal((3, TouchPhase.Canceled), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
        d.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void LockedCursor_IsFreedOnFocusLoss_AndRecapturedByAClickThatIsNoTap()
    {
        var (d, dev) = Make();
        using var _ = d;
        var input = d.Runtime.Input;
        input.CursorLocked = true;
        input.CursorVisible = false;
        Assert.True(dev.CursorCaptured);
        Assert.False(dev.CursorShown);

        dev.Focused = false;
        d.Step();
        Assert.False(dev.CursorCaptured);
        Assert.True(dev.CursorShown);
        // CursorLocked is what the game asked for and outlives the loss of focus. CursorCaptured
        // tells whether the lock is in force right now.
        Assert.True(input.CursorLocked);

        dev.Focused = true;
        d.Step();
        // Regaining focus is not enough, since the cursor stays free until a click.
        Assert.False(input.CursorCaptured);

        dev.SetMouseButton(0, true);
        d.Step();
        Assert.True(dev.CursorCaptured);
        // The click that takes the cursor back is swallowed, so it does not also act as a tap in
        // the game. The next press starts a touch as usual.
        Assert.Equal(0, input.TouchCount);
        dev.SetMouseButton(0, false);
        d.Step();
        dev.SetMouseButton(0, true);
        d.Step();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
    }
}
