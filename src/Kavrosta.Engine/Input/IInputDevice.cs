namespace Kavrosta.Engine;

/// <summary>
/// Where input comes from: the window's keyboard, mouse and gamepad, or a script in tests.
/// The input system calls <see cref="Poll"/> once at the start of every frame, on the main thread.
/// </summary>
public interface IInputDevice
{
    /// <summary>Writes the device's current state into <paramref name="state"/>, which arrives cleared.</summary>
    void Poll(InputState state);

    /// <summary>Captures the pointer for mouse look (hidden, held in place, motion still reported) or frees it.</summary>
    /// <param name="captured">Hold the pointer in the window.</param>
    /// <param name="visible">Show the cursor (ignored while captured).</param>
    void ApplyCursor(bool captured, bool visible);
}
