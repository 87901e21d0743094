using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Input for tests: set what is held and where things are, step a frame, and the input system sees it.
/// Held state stays until changed; mouse motion and wheel are one-frame impulses cleared by each poll.
/// Hand it over with <c>options.Set&lt;IInputDevice&gt;(device)</c>.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly InputState next = new() { Focused = true, KeyboardPresent = true };

    /// <summary>The last cursor state the input system asked for.</summary>
    public bool CursorCaptured { get; private set; }

    public bool CursorShown { get; private set; } = true;

    /// <summary>How many times the input system changed the cursor.</summary>
    public int CursorChanges { get; private set; }

    public bool Focused
    {
        get => next.Focused;
        set => next.Focused = value;
    }

    public bool KeyboardPresent
    {
        get => next.KeyboardPresent;
        set => next.KeyboardPresent = value;
    }

    /// <summary>Report <see cref="Touch(int, Vector2)"/> contacts as a touch screen (the mouse then is no touch).</summary>
    public bool TouchScreen
    {
        get => next.TouchScreen;
        set => next.TouchScreen = value;
    }

    /// <summary>Pixels, origin bottom-left.</summary>
    public Vector2 MousePosition
    {
        get => next.MousePosition;
        set => next.MousePosition = value;
    }

    /// <summary>Motion reported by the next poll only.</summary>
    public Vector2 MouseDelta
    {
        get => next.MouseDelta;
        set => next.MouseDelta = value;
    }

    public float MouseScroll
    {
        get => next.MouseScroll;
        set => next.MouseScroll = value;
    }

    public bool GamepadConnected
    {
        get => next.GamepadConnected;
        set => next.GamepadConnected = value;
    }

    public Vector2 LeftStick
    {
        get => next.LeftStick;
        set => next.LeftStick = value;
    }

    public Vector2 RightStick
    {
        get => next.RightStick;
        set => next.RightStick = value;
    }

    public void SetKey(Key key, bool held) => next.Keys[(int)key] = held;

    public void Press(Key key) => SetKey(key, true);

    public void Release(Key key) => SetKey(key, false);

    public void SetMouseButton(int button, bool held) => next.MouseButtons[button] = held;

    public void SetGamepadButton(GamepadButton button, bool held) => next.GamepadButtons[(int)button] = held;

    /// <summary>Moves the pointer by <paramref name="delta"/> pixels: position and this frame's motion.</summary>
    public void MoveMouse(Vector2 delta)
    {
        next.MousePosition += delta;
        next.MouseDelta += delta;
    }

    /// <summary>Puts finger <paramref name="id"/> down at, or moves it to, <paramref name="position"/>.</summary>
    public void Touch(int id, Vector2 position)
    {
        for (int i = 0; i < next.ContactCount; i++)
        {
            if (next.Contacts[i].Id == id)
            {
                next.Contacts[i].Position = position;
                return;
            }
        }

        next.AddContact(id, position);
    }

    /// <summary>Lifts finger <paramref name="id"/>.</summary>
    public void Lift(int id)
    {
        int w = 0;
        for (int r = 0; r < next.ContactCount; r++)
        {
            if (next.Contacts[r].Id != id)
            {
                next.Contacts[w++] = next.Contacts[r];
            }
        }

        next.ContactCount = w;
    }

    /// <summary>Releases every key, button, finger and stick.</summary>
    public void ReleaseAll()
    {
        Array.Clear(next.Keys);
        Array.Clear(next.MouseButtons);
        Array.Clear(next.GamepadButtons);
        next.ContactCount = 0;
        next.LeftStick = default;
        next.RightStick = default;
    }

    public void Poll(InputState state)
    {
        next.CopyTo(state);
        next.MouseDelta = default;
        next.MouseScroll = 0;
    }

    public void ApplyCursor(bool captured, bool visible)
    {
        CursorCaptured = captured;
        CursorShown = visible;
        CursorChanges++;
    }
}
