/*
 * Copies raylib's input into an InputState once per Poll, which is the entry point for the frame.
 * Poll first applies any waiting cursor request, then reads focus, keys, mouse and gamepad in that
 * order, because the focus result decides both which mouse motion is dropped and which latched
 * clicks count. ApplyCursor may be called before the window exists: the request waits in the
 * pending fields until a call finds the window ready. Two static tables translate between the
 * engine's Key values and raylib's key codes, one for each direction.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlPad = Raylib_cs.GamepadButton;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// Keyboard, mouse and the first gamepad of the raylib window. A press and release within one frame
/// still shows as held for that frame: keys through raylib's queue of presses, mouse buttons through
/// <see cref="X11ButtonLatch"/> (raylib keeps only their level at each poll). The first mouse motion after the cursor is captured, or after the
/// window gets the focus back, is dropped: raylib reports the jump to the captured position there.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>
    /// Must stay above FromRaylib: static fields initialise in textual order, and BuildReverseMap
    /// reads this table.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Key[] FromRaylib = BuildReverseMap();

    /// <summary>
    /// The position in this list is the index into GamepadButtons, so reordering entries changes
    /// which button the game sees.
    /// </summary>
    private static readonly RlPad[] PadMap =
    {
        RlPad.RightFaceDown, RlPad.RightFaceRight, RlPad.RightFaceLeft, RlPad.RightFaceUp,
        RlPad.LeftTrigger1, RlPad.RightTrigger1, RlPad.LeftTrigger2, RlPad.RightTrigger2,
        RlPad.MiddleLeft, RlPad.MiddleRight, RlPad.LeftThumb, RlPad.RightThumb,
        RlPad.LeftFaceUp, RlPad.LeftFaceDown, RlPad.LeftFaceLeft, RlPad.LeftFaceRight,
    };

    private readonly bool[] latched = new bool[InputState.MouseButtonCount];
    private X11ButtonLatch? buttonLatch;
    /// <summary>
    /// Kept apart from buttonLatch because a failed open leaves that null, and it must not be tried
    /// again on each poll.
    /// </summary>
    private bool latchOpened;
    /// <summary>
    /// Starts true so that a window focused at its first poll does not count as having regained the
    /// focus.
    /// </summary>
    private bool wasFocused = true;
    private int dropDeltas;
    /// <summary>
    /// Null means no request is waiting; pendingVisible matters only while this holds false.
    /// </summary>
    private bool? pendingCaptured;
    private bool pendingVisible = true;

    public void Poll(InputState state)
    {
        if (!Rl.IsWindowReady())
        {
            state.Focused = true;
            return;
        }

        ApplyPendingCursor();
        bool focused = Rl.IsWindowFocused();
        if (focused && !wasFocused)
        {
            // Counted down later in this same poll, so the motion of this poll and the next is
            // zeroed: 2, 1, 0.
            dropDeltas = 2;
        }

        wasFocused = focused;
        state.Focused = focused;
        state.KeyboardPresent = true;
        var keys = state.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            var key = KeyMap[k];
            keys[k] = Rl.IsKeyDown(key) || Rl.IsKeyPressed(key);
        }

        // A press and release inside one frame leaves no key state behind, only an entry in the queue.
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            // The unsigned cast turns a negative code into a huge one, so a single comparison
            // rejects both ends of the range.
            if ((uint)code < (uint)FromRaylib.Length && FromRaylib[code] != Key.None)
            {
                keys[(int)FromRaylib[code]] = true;
            }
        }

        int height = Rl.GetScreenHeight();
        var p = Rl.GetMousePosition();
        // The latch also hears clicks meant for other windows, so a click counts only with focus
        // and the pointer inside. A hidden cursor skips the bounds test, since a captured position
        // can run past the window's edges.
        LatchButtons(focused && (Rl.IsCursorHidden() || (p.X >= 0f && p.Y >= 0f && p.X < Rl.GetScreenWidth() && p.Y < height)));
        for (int b = 0; b < InputState.MouseButtonCount; b++)
        {
            var button = (MouseButton)b;
            state.MouseButtons[b] = Rl.IsMouseButtonDown(button) || Rl.IsMouseButtonPressed(button) || latched[b];
        }

        // Flips raylib's downward Y to count up from the bottom edge: in a window 720 high, 100
        // from the top becomes 620. The delta below changes sign for the same reason.
        state.MousePosition = new Vector2(p.X, height - p.Y);
        var d = Rl.GetMouseDelta();
        if (dropDeltas > 0)
        {
            dropDeltas--;
            d = Vector2.Zero;
        }

        state.MouseDelta = new Vector2(d.X, -d.Y);
        state.MouseScroll = Rl.GetMouseWheelMove();
        PollGamepad(state);
    }

    /// <summary>Presses since the last poll, kept only while the window has the focus and the pointer.</summary>
    private void LatchButtons(bool ours)
    {
        if (!latchOpened)
        {
            latchOpened = true;
            buttonLatch = X11ButtonLatch.TryOpen();
        }

        Array.Clear(latched);
        // Drained even when the clicks are not ours, otherwise they would stay queued and appear
        // as presses once the focus returns. Drain only sets entries, hence the clear before it.
        buttonLatch?.Drain(latched);
        if (!ours)
        {
            Array.Clear(latched);
        }
    }

    public void ApplyCursor(bool captured, bool visible)
    {
        pendingCaptured = captured;
        pendingVisible = visible;
        if (Rl.IsWindowReady())
        {
            ApplyPendingCursor();
        }
    }

    private void ApplyPendingCursor()
    {
        if (pendingCaptured is not { } captured)
        {
            return;
        }

        // Cleared first so that each request is applied once and later polls leave the cursor
        // alone.
        pendingCaptured = null;
        if (captured)
        {
            Rl.DisableCursor();
            dropDeltas = 2;
            return;
        }

        // Releasing the cursor also shows it, so hiding has to come after.
        Rl.EnableCursor();
        if (!pendingVisible)
        {
            Rl.HideCursor();
        }
    }

    private static void PollGamepad(InputState state)
    {
        const int pad = 0;
        if (!Rl.IsGamepadAvailable(pad))
        {
            // Without a pad nothing in the state is written here.
            return;
        }

        state.GamepadConnected = true;
        // Raylib reports a stick pushed up as negative Y; negating makes up positive, as with the
        // mouse.
        state.LeftStick = new Vector2(Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        state.RightStick = new Vector2(Rl.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Rl.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        for (int b = 0; b < PadMap.Length; b++)
        {
            state.GamepadButtons[b] = Rl.IsGamepadButtonDown(pad, PadMap[b]);
        }
    }

    private static Key[] BuildReverseMap()
    {
        var reverse = new Key[512];
        for (int k = 1; k < KeyMap.Length; k++)
        {
            // Codes must stay below 512 or this throws. Any key without a raylib counterpart lands
            // in slot 0, which Poll does not look up because code 0 ends its loop.
            reverse[(int)KeyMap[k]] = (Key)k;
        }

        return reverse;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[InputState.KeyCount];
        for (int i = 0; i < 26; i++)
        {
            // These loops rely on letters, digits and function keys being consecutive in both
            // enums, so Alpha0 + 3 pairs with Zero + 3.
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
            map[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }

        for (int i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        (Key, KeyboardKey)[] rest =
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Quote, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.BackQuote, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        };
        foreach (var (k, rk) in rest)
        {
            map[(int)k] = rk;
        }

        return map;
    }
}
