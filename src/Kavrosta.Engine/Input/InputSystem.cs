using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Keys, mouse, touches, named axes, gamepad and the cursor, as of this frame. Polled once at the start
/// of every frame, before any fixed step or update, so every hook of a frame sees the same input.
/// "Down" and "Up" queries are true only in the frame the change was seen.
/// </summary>
public sealed partial class InputSystem : RuntimeModule
{
    private readonly IInputDevice? device;
    private InputState current = new();
    private InputState previous = new();

    /// <summary>The first thing of every frame, so that everything later reads fresh input.</summary>
    public override int Order => -1000;

    public InputSystem(Runtime runtime)
        : base(runtime)
    {
        device = runtime.Options.Get<IInputDevice>();
        Poll();
        current.CopyTo(previous);
        device?.ApplyCursor(false, true);
    }

    /// <summary>True when a keyboard is attached (desktop); false headless and on touch-only devices.</summary>
    public bool KeyboardPresent => current.KeyboardPresent;

    /// <summary>Whether the game's window has the focus. Losing it cancels touches and frees the cursor.</summary>
    public bool Focused => current.Focused;

    /// <summary>Pointer position in pixels, origin bottom-left. While the cursor is captured: the centre of the view.</summary>
    public Vector2 MousePosition => CursorCaptured
        ? new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f)
        : current.MousePosition;

    /// <summary>Pointer motion this frame in pixels, +Y up; reported while captured too.</summary>
    public Vector2 MouseDelta => current.MouseDelta;

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float MouseScrollDelta => current.MouseScroll;

    /// <summary>True when any key or mouse button went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>True while any key or mouse button is held.</summary>
    public bool AnyKey { get; private set; }

    public bool GamepadConnected => current.GamepadConnected;

    /// <summary>Sticks are read inside a radial dead zone of this size and rescaled to reach 1 at full tilt.</summary>
    public float GamepadDeadZone { get; set; } = 0.2f;

    /// <summary>Left stick after the dead zone, −1..1, +Y up.</summary>
    public Vector2 LeftStick => ApplyDeadZone(current.LeftStick, GamepadDeadZone);

    /// <summary>Right stick after the dead zone, −1..1, +Y up.</summary>
    public Vector2 RightStick => ApplyDeadZone(current.RightStick, GamepadDeadZone);

    public bool GetKey(Key key) => current.Keys[(int)key];

    public bool GetKeyDown(Key key) => current.Keys[(int)key] && !previous.Keys[(int)key];

    public bool GetKeyUp(Key key) => !current.Keys[(int)key] && previous.Keys[(int)key];

    /// <summary>Mouse button held: 0 primary, 1 secondary, 2 middle.</summary>
    public bool GetMouseButton(int button) => ValidButton(button) && current.MouseButtons[button];

    public bool GetMouseButtonDown(int button) => ValidButton(button) && current.MouseButtons[button] && !previous.MouseButtons[button];

    public bool GetMouseButtonUp(int button) => ValidButton(button) && !current.MouseButtons[button] && previous.MouseButtons[button];

    public bool GetGamepadButton(GamepadButton button) => current.GamepadButtons[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => current.GamepadButtons[(int)button] && !previous.GamepadButtons[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => !current.GamepadButtons[(int)button] && previous.GamepadButtons[(int)button];

    /// <summary>Radial dead zone, rescaled so that the edge of the zone reads 0 and full tilt reads 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 v, float deadZone)
    {
        float m = v.Length();
        if (m <= deadZone || m < 1e-6f)
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min(1f, (m - deadZone) / (1f - deadZone));
        return v * (scaled / m);
    }

    protected internal override void BeginFrame()
    {
        (previous, current) = (current, previous);
        Poll();
        bool focusLost = previous.Focused && !current.Focused;
        UpdateCursorFocus(focusLost);
        UpdateAnyKey();
        UpdateAxes(Runtime.Clock.UnscaledDeltaTime);
        UpdateTouches(focusLost);
    }

    private void Poll()
    {
        current.Clear();
        if (device == null)
        {
            current.Focused = true;
            return;
        }

        device.Poll(current);
        MirrorGamepadOnKeys();
    }

    private void UpdateAnyKey()
    {
        bool down = false, held = false;
        var keys = current.Keys;
        var was = previous.Keys;
        for (int i = 1; i < keys.Length; i++)
        {
            held |= keys[i];
            down |= keys[i] && !was[i];
        }

        for (int i = 0; i < InputState.MouseButtonCount; i++)
        {
            held |= current.MouseButtons[i];
            down |= current.MouseButtons[i] && !previous.MouseButtons[i];
        }

        AnyKey = held;
        AnyKeyDown = down;
    }

    private static bool ValidButton(int button) => (uint)button < InputState.MouseButtonCount;
}
