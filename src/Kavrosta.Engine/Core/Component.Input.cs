namespace Kavrosta.Engine;

public abstract partial class Component
{
    /// <summary>The runtime's input: keys, mouse, touches, axes, gamepad and cursor.</summary>
    public InputSystem Input => Runtime.Input;
}
