namespace Kavrosta.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// What the graphics device, the UI renderer and the sound device hold now, for leak checks: after a
    /// scene unloads the figures should be back where they were before it loaded. Modules not yet made
    /// count as holding nothing (asking makes none).
    /// </summary>
    public DeviceObjects LiveDeviceObjects =>
        (GetModule<Graphics>()?.Device.LiveObjects ?? default) +
        (GetModule<UISystem>()?.Renderer.LiveObjects ?? default) +
        (GetModule<AudioSystem>()?.LiveDeviceObjects ?? default);
}
