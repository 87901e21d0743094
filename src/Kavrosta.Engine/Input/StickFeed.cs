using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>The devices a <see cref="StickFeed"/> reads.</summary>
[Flags]
public enum StickSources
{
    None = 0,

    /// <summary>W A S D and the arrow keys (a move stick).</summary>
    Keys = 1,

    /// <summary>Mouse motion while the cursor is captured, times <see cref="StickFeed.MouseGain"/> (a look stick).</summary>
    MouseMotion = 2,

    /// <summary>The gamepad's left stick.</summary>
    LeftStick = 4,

    /// <summary>The gamepad's right stick.</summary>
    RightStick = 8,
}

/// <summary>
/// A stick's deflection from the keyboard, the mouse and the gamepad: what moves an on-screen
/// <see cref="Joystick"/> on the desktop while no pointer or finger drags it. The sum of the sources,
/// not yet limited to the unit circle.
/// </summary>
public sealed class StickFeed
{
    public StickSources Sources { get; set; }

    /// <summary>Deflection per pixel of mouse motion in one frame.</summary>
    public float MouseGain { get; set; } = 0.01f;

    /// <summary>Multiplies the gamepad sticks (the pad's own look sensitivity).</summary>
    public float StickGain { get; set; } = 1f;

    /// <summary>Flips the vertical part of the mouse and gamepad (inverted look).</summary>
    public bool InvertY { get; set; }

    public Vector2 Read(InputSystem input)
    {
        var v = Vector2.Zero;
        if ((Sources & StickSources.Keys) != 0)
        {
            v += new Vector2(Held(input, Key.D, Key.RightArrow) - Held(input, Key.A, Key.LeftArrow),
                Held(input, Key.W, Key.UpArrow) - Held(input, Key.S, Key.DownArrow));
        }

        var looked = Vector2.Zero;
        if ((Sources & StickSources.MouseMotion) != 0 && input.CursorCaptured)
        {
            looked += input.MouseDelta * MouseGain;
        }

        if ((Sources & StickSources.LeftStick) != 0)
        {
            looked += input.LeftStick * StickGain;
        }

        if ((Sources & StickSources.RightStick) != 0)
        {
            looked += input.RightStick * StickGain;
        }

        if (InvertY)
        {
            looked.Y = -looked.Y;
        }

        return v + looked;
    }

    private static float Held(InputSystem input, Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;
}
