/// <summary>
/// The desktop keys of the shell's screens. The pad answers through the keys it holds (south is Space,
/// start is Escape); its east button is read here as "back".
/// </summary>
internal static class ShellKeys
{
    /// <summary>Enter, Space (the pad's south).</summary>
    public static bool Confirm(InputSystem input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space);

    /// <summary>Escape (the pad's start) or the pad's east.</summary>
    public static bool Back(InputSystem input) =>
        input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);

    /// <summary>Any key that cuts a wait short: confirm or back.</summary>
    public static bool Skip(InputSystem input) => Confirm(input) || Back(input);

    /// <summary>Touch 0 went down this frame: the Part's "tap" (on the desktop, the primary mouse button).</summary>
    public static bool FirstTouchBegan(InputSystem input) => input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began;
}
