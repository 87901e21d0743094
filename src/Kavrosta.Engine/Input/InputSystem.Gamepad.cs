namespace Kavrosta.Engine;

public sealed partial class InputSystem
{
    /// <summary>
    /// Pad buttons that hold a key, so everything that reads the keyboard also answers the pad: south
    /// jumps and confirms (Space), west uses (E), a shoulder or a stick press runs (left Shift), start
    /// pauses (Escape), the pad's arrows are the arrow keys.
    /// </summary>
    private static readonly (GamepadButton Button, Key Key)[] PadKeys =
    {
        (GamepadButton.South, Key.Space),
        (GamepadButton.West, Key.E),
        (GamepadButton.LeftShoulder, Key.LeftShift),
        (GamepadButton.LeftStick, Key.LeftShift),
        (GamepadButton.Start, Key.Escape),
        (GamepadButton.DpadUp, Key.UpArrow),
        (GamepadButton.DpadDown, Key.DownArrow),
        (GamepadButton.DpadLeft, Key.LeftArrow),
        (GamepadButton.DpadRight, Key.RightArrow),
    };

    /// <summary>Whether pad buttons hold the keys they stand for (on by default).</summary>
    public bool GamepadHoldsKeys { get; set; } = true;

    private void MirrorGamepadOnKeys()
    {
        if (!GamepadHoldsKeys || !current.GamepadConnected)
        {
            return;
        }

        for (int i = 0; i < PadKeys.Length; i++)
        {
            if (current.GamepadButtons[(int)PadKeys[i].Button])
            {
                current.Keys[(int)PadKeys[i].Key] = true;
            }
        }
    }
}
