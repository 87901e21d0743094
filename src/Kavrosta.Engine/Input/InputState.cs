using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>A finger the device sees on the screen: its id and where it is (pixels, origin bottom-left).</summary>
public struct TouchContact
{
    public int Id;
    public Vector2 Position;
}

/// <summary>
/// What an input device reports for one frame: levels only (what is held, where things are); the input
/// system derives presses, releases and touch phases by comparing frames.
/// </summary>
public sealed class InputState
{
    /// <summary>The most fingers reported at once.</summary>
    public const int MaxContacts = 10;

    public const int MouseButtonCount = 3;

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    internal static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    /// <summary>Held keys, indexed by <see cref="Key"/>.</summary>
    public bool[] Keys { get; } = new bool[KeyCount];

    /// <summary>Held mouse buttons: 0 primary, 1 secondary, 2 middle.</summary>
    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];

    /// <summary>Pointer position in pixels, origin at the bottom-left of the view.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pointer motion since the last poll in pixels, +Y up. Reported also while the cursor is captured.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel notches since the last poll, positive away from the user.</summary>
    public float MouseScroll { get; set; }

    /// <summary>Fingers on a touch screen; a desktop reports none and the mouse stands in for finger 0.</summary>
    public TouchContact[] Contacts { get; } = new TouchContact[MaxContacts];

    public int ContactCount { get; set; }

    public bool Focused { get; set; }

    public bool KeyboardPresent { get; set; }

    /// <summary>The device has a real touch screen; then the mouse does not act as a touch.</summary>
    public bool TouchScreen { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, −1..1 per axis, +Y up, before any dead zone.</summary>
    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public bool[] GamepadButtons { get; } = new bool[GamepadButtonCount];

    public void AddContact(int id, Vector2 position)
    {
        if (ContactCount < MaxContacts)
        {
            Contacts[ContactCount++] = new TouchContact { Id = id, Position = position };
        }
    }

    internal void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(GamepadButtons);
        MousePosition = default;
        MouseDelta = default;
        MouseScroll = 0;
        ContactCount = 0;
        Focused = false;
        KeyboardPresent = false;
        TouchScreen = false;
        GamepadConnected = false;
        LeftStick = default;
        RightStick = default;
    }

    internal void CopyTo(InputState other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(GamepadButtons, other.GamepadButtons, GamepadButtons.Length);
        Array.Copy(Contacts, other.Contacts, ContactCount);
        other.MousePosition = MousePosition;
        other.MouseDelta = MouseDelta;
        other.MouseScroll = MouseScroll;
        other.ContactCount = ContactCount;
        other.Focused = Focused;
        other.KeyboardPresent = KeyboardPresent;
        other.TouchScreen = TouchScreen;
        other.GamepadConnected = GamepadConnected;
        other.LeftStick = LeftStick;
        other.RightStick = RightStick;
    }
}
