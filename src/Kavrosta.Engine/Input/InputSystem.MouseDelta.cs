using System.Numerics;

namespace Kavrosta.Engine;

public sealed partial class InputSystem
{
    private bool capturedLastFrame;

    /// <summary>
    /// The first motion after the cursor is captured, or after the window gets focus back, holds the
    /// jump of the pointer being warped to the centre (or moved elsewhere meanwhile): drop it, so the
    /// view does not snap.
    /// </summary>
    private void DropJumpOnCaptureOrFocus()
    {
        bool captured = CursorCaptured;
        bool focusReturned = current.Focused && !previous.Focused;
        if ((captured && !capturedLastFrame) || focusReturned)
        {
            current.MouseDelta = Vector2.Zero;
        }

        capturedLastFrame = captured;
    }
}
