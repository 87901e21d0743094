/*
 * Checks the path from raw device to input records: the handler turns keys and mouse into
 * movement, look and use records once a frame, and `HasInput` is derived from the movement axes.
 * Presses made before one step all land in that frame.
 */
using System.Numerics;
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Tests.Player;

public class InputHandlerTests
{
    /// <summary>
    /// There is no dead zone: 0.001 on one axis already counts, and a negative value counts as much
    /// as a positive one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.001f, 0f, true)]
    [InlineData(0f, -1f, true)]
    public void HasInput_IsTrueAsSoonAsEitherAxisIsOffZero(float x, float y, bool expected)
    {
        var data = new MovementInputData { InputVectorX = x, InputVectorY = y };
        Assert.Equal(expected, data.HasInput);
    }

    [Fact]
    public void Handler_WritesTheRecordsEachFrame_AndRunsFromShiftPressToRelease()
    {
        using var f = new PlayerFixture(withBox: false);
        var move = f.Rig.MovementInput;
        var look = f.Rig.CameraInput;
        var use = f.Rig.InteractionInput;
        f.Device.Press(Key.A);
        f.Device.Press(Key.W);
        f.Device.Press(Key.LeftShift);
        f.Device.Press(Key.Space);
        f.Device.Press(Key.E);
        f.Device.SetMouseButton(1, true);
        f.Device.MoveMouse(new Vector2(20f, -10f));
        f.Driver.Step();

        // A and W give (-1, 1), not scaled to length one, while the mouse movement of (20, -10)
        // arrives as (2, -1), a tenth of it.
        Assert.Equal(new Vector2(-1f, 1f), move.InputVector);
        Assert.True(move.RunClicked && move.IsRunning && move.JumpClicked);
        Assert.Equal(new Vector2(2f, -1f), look.InputVector);
        Assert.True(look.ZoomClicked);
        Assert.True(use.InteractedClicked);

        f.Device.ReleaseAll();
        f.Driver.Step();
        Assert.Equal(Vector2.Zero, move.InputVector);
        Assert.False(move.RunClicked || move.JumpClicked || move.IsRunning);
        Assert.True(move.RunReleased && look.ZoomReleased && use.InteractedReleased);

        // Switched off, the handler leaves the records as it last wrote them.
        f.Rig.InputHandler.Enabled = false;
        // A running handler would turn D into a movement and drop the one-frame `RunReleased`;
        // both keeping their old values shows nothing was written.
        f.Device.Press(Key.D);
        f.Driver.Step();
        Assert.Equal(Vector2.Zero, move.InputVector);
        Assert.True(move.RunReleased);
    }
}
