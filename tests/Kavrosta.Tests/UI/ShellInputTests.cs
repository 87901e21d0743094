/*
 * Checks the input settings a game shell relies on: a stick that stays invisible until touched,
 * gain and inversion on a look stick, and gamepad buttons that act as keys. Each test sets the
 * scripted device, steps a frame and reads the stick, the key state or the draw list. The stick is
 * the one drawable element in its test, so the vertex count alone tells whether it is shown.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.UI;

public class ShellInputTests
{
    [Fact]
    public void AStickDrawnOnlyWhileDragged_DrawsNothingForKeys_ThenShowsUnderAFinger()
    {
        using var f = new UiFixture();
        var stick = f.Add<Joystick>("Stick", 100, 100, 300, 300);
        stick.Feed.Sources = StickSources.Keys;
        stick.DrawOnlyWhileDragged = true;
        f.Device.Press(Key.W);
        f.Driver.Step();
        Assert.Equal(1f, stick.Vertical);
        Assert.Equal(0, f.Runtime.UI.DrawList.VertexCount);

        // The key is let go in the same frame as the press, so from here on the finger alone
        // drives the stick. (250, 250) is the stick's centre.
        f.Device.Release(Key.W);
        f.PressAt(new Vector2(250, 250));
        Assert.True(stick.IsDragged);
        Assert.True(f.Runtime.UI.DrawList.VertexCount > 0);
        f.Release();
        Assert.Equal(0, f.Runtime.UI.DrawList.VertexCount);
    }

    /// <summary>
    /// The pad's 0.5 is multiplied by the gain, and the invert flips its sign: 0.5 * 1.5 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.5f)]
    [InlineData(true, 1f, -0.5f)]
    [InlineData(false, 1.5f, 0.75f)]
    public void LookFeeds_TakeThePadsGainAndTheInvert(bool invert, float gain, float expectedY)
    {
        using var f = new UiFixture();
        var stick = f.Add<Joystick>("Look", 100, 100, 300, 300);
        stick.Feed.Sources = StickSources.RightStick;
        stick.Feed.InvertY = invert;
        stick.Feed.StickGain = gain;
        // With the pad's own dead zone at zero, the raw 0.5 reaches the feed unchanged and the
        // products come out exact.
        f.Runtime.Input.GamepadDeadZone = 0f;
        f.Device.GamepadConnected = true;
        f.Device.RightStick = new Vector2(0f, 0.5f);
        f.Driver.Step();
        Assert.Equal(expectedY, stick.Vertical, 4);
    }

    [Theory]
    [InlineData(GamepadButton.South, Key.Space)]
    [InlineData(GamepadButton.West, Key.E)]
    [InlineData(GamepadButton.LeftShoulder, Key.LeftShift)]
    [InlineData(GamepadButton.Start, Key.Escape)]
    [InlineData(GamepadButton.DpadDown, Key.DownArrow)]
    public void PadButtons_HoldTheKeysTheyStandFor(GamepadButton button, Key key)
    {
        using var f = new UiFixture();
        f.Device.GamepadConnected = true;
        f.Device.SetGamepadButton(button, true);
        f.Driver.Step();
        Assert.True(f.Runtime.Input.GetKeyDown(key));
        // The button stays down for a second frame: the key still counts as held, but its down
        // edge lasts a single frame.
        f.Driver.Step();
        Assert.True(f.Runtime.Input.GetKey(key));
        Assert.False(f.Runtime.Input.GetKeyDown(key));

        // Turning the mapping off lets go of the key although the pad button is still down.
        f.Runtime.Input.GamepadHoldsKeys = false;
        f.Driver.Step();
        Assert.False(f.Runtime.Input.GetKey(key));
    }
}
