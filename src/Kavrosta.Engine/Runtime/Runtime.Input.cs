namespace Kavrosta.Engine;

public sealed partial class Runtime
{
    /// <summary>Keys, mouse, touches, axes, gamepad and cursor for this frame.</summary>
    public InputSystem Input => GetOrAddModule(static r => new InputSystem(r));
}
