namespace Kavrosta.Engine;

/// <summary>
/// How many objects of each kind the devices hold at one moment: GPU vertex arrays, textures (UI
/// textures included), render targets and compiled programs; uploaded sound clips and playing voices.
/// The devices count where they make and free them, never per frame. A scene that unloads should
/// leave the figures where they were before it loaded.
/// </summary>
public readonly record struct DeviceObjects(int Meshes, int Textures, int RenderTargets, int Programs, int Clips, int Voices)
{
    public static DeviceObjects operator +(DeviceObjects a, DeviceObjects b) =>
        new(a.Meshes + b.Meshes, a.Textures + b.Textures, a.RenderTargets + b.RenderTargets, a.Programs + b.Programs, a.Clips + b.Clips, a.Voices + b.Voices);

    public override string ToString() =>
        $"{Meshes} meshes, {Textures} textures, {RenderTargets} render targets, {Programs} programs, {Clips} clips, {Voices} voices";
}

/// <summary>A device's running counts, shared with the objects it makes so each one counts itself out when freed.</summary>
internal sealed class DeviceLedger
{
    public int Meshes;
    public int Textures;
    public int RenderTargets;
    public int Programs;
    public int Clips;
    public int Voices;

    public DeviceObjects Figures => new(Meshes, Textures, RenderTargets, Programs, Clips, Voices);
}
