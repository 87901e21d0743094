namespace Kavrosta.Engine;

public sealed partial class Runtime
{
    /// <summary>The virtual cameras and camera brains of this world; created on first use.</summary>
    public CameraRig CameraRig => GetOrAddModule(static r => new CameraRig(r));
}
