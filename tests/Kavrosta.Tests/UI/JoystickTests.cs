/*
 * Checks how a Joystick turns pointers, keys, mouse motion and a gamepad stick into a direction
 * inside the unit circle. Make builds one stick with the chosen feed sources and steps once, so
 * that it is laid out before a pointer touches it. Tests then change the scripted device and step
 * again, because the direction is updated by the frame and not by the device call.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.UI;

public class JoystickTests
{
    // Base of radius 100 centred at (200, 200).
    private static Joystick Make(UiFixture ui, StickSources feed = StickSources.None)
    {
        var stick = ui.Add<Joystick>("Stick", 100, 100, 200, 200);
        stick.Feed.Sources = feed;
        ui.Driver.Step();
        return stick;
    }

    /// <summary>
    /// The value is the offset from the centre divided by 100, cut to length 1: (400, 400) gives
    /// (2, 2), which shrinks to (0.7071, 0.7071). An offset of 5 gives 0.05, under the dead zone of
    /// 0.1, so it reads zero. Beyond the dead zone the value is not rescaled: an offset of 50 gives
    /// exactly 0.5.
    /// </summary>
    [Theory]
    [InlineData(250f, 200f, 0.5f, 0f)]
    [InlineData(200f, 120f, 0f, -0.8f)]
    [InlineData(500f, 200f, 1f, 0f)]
    [InlineData(400f, 400f, 0.7071f, 0.7071f)]
    [InlineData(205f, 200f, 0f, 0f)]
    public void Drag_GivesTheOffsetOverTheRadius_InsideTheUnitCircle_AndZeroInTheDeadZone(float x, float y, float h, float v)
    {
        using var ui = new UiFixture();
        var stick = Make(ui);
        stick.DeadZone = 0.1f;

        ui.PressAt(new Vector2(200, 200));
        ui.DragTo(new Vector2(x, y));

        Assert.True(stick.IsDragged);
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        ui.Release();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void TwoFingers_DriveTwoSticksAtOnce()
    {
        using var ui = new UiFixture();
        var move = Make(ui);
        var look = ui.Add<Joystick>("Look", 1500, 100, 200, 200);
        ui.Device.TouchScreen = true;
        // The first frame puts each finger down on the centre of its own stick and the second
        // moves them. The ids are neither consecutive nor zero-based, so they cannot pass for
        // positions in a list.
        ui.Device.Touch(4, new Vector2(200, 200));
        ui.Device.Touch(9, new Vector2(1600, 200));
        ui.Driver.Step();
        ui.Device.Touch(4, new Vector2(200, 300));
        ui.Device.Touch(9, new Vector2(1550, 200));
        ui.Driver.Step();

        Assert.Equal(new Vector2(0, 1), move.Direction);
        Assert.Equal(new Vector2(-0.5f, 0), look.Direction);
    }

    [Fact]
    public void Keys_MoveTheMoveStick_AndDiagonalsStayInTheCircle()
    {
        using var ui = new UiFixture();
        var stick = Make(ui, StickSources.Keys);
        ui.Device.Press(Key.W);
        ui.Driver.Step();
        Assert.Equal(new Vector2(0, 1), stick.Direction);

        // A letter key and an arrow key combine. Up and left together make (-1, 1), which is
        // scaled to length 1.
        ui.Device.Press(Key.LeftArrow);
        ui.Driver.Step();
        Assert.Equal(-0.7071f, stick.Horizontal, 3);
        Assert.Equal(0.7071f, stick.Vertical, 3);

        ui.Device.ReleaseAll();
        ui.Driver.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void MouseMotion_MovesTheLookStick_OnlyWhileTheCursorIsCaptured()
    {
        using var ui = new UiFixture();
        var stick = Make(ui, StickSources.MouseMotion | StickSources.RightStick);
        stick.Feed.MouseGain = 0.02f;
        ui.Device.MoveMouse(new Vector2(10, -20));
        ui.Driver.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);

        // The same motion now counts, multiplied by MouseGain: 10 * 0.02 = 0.2 and -20 * 0.02 =
        // -0.4.
        ui.Runtime.Input.CursorLocked = true;
        ui.Device.MoveMouse(new Vector2(10, -20));
        ui.Driver.Step();
        Assert.Equal(0.2f, stick.Horizontal, 4);
        Assert.Equal(-0.4f, stick.Vertical, 4);

        ui.Device.GamepadConnected = true;
        ui.Device.RightStick = new Vector2(1f, 0f);
        // No mouse motion was added for this frame, so the exact (1, 0) shows that the previous
        // motion does not linger in the direction.
        ui.Driver.Step();
        Assert.Equal(new Vector2(1, 0), stick.Direction);
    }
}
