namespace Kavrosta.Engine.Raylib;

/// <summary>What the device has made so far: GPU copies, targets, programs and first draws of a combination.</summary>
public struct DeviceMade
{
    public int Meshes;
    public int Textures;
    public int Targets;
    public int Programs;

    /// <summary>
    /// Draws with a combination of program, blending, culling, depth writes and kind of buffer not drawn
    /// before: the software rasteriser builds code for each on its first draw.
    /// </summary>
    public int Combinations;

    public readonly bool Any => Meshes + Textures + Targets + Programs + Combinations > 0;

    public static DeviceMade operator -(DeviceMade a, DeviceMade b) => new()
    {
        Meshes = a.Meshes - b.Meshes,
        Textures = a.Textures - b.Textures,
        Targets = a.Targets - b.Targets,
        Programs = a.Programs - b.Programs,
        Combinations = a.Combinations - b.Combinations,
    };

    public static DeviceMade operator +(DeviceMade a, DeviceMade b) => new()
    {
        Meshes = a.Meshes + b.Meshes,
        Textures = a.Textures + b.Textures,
        Targets = a.Targets + b.Targets,
        Programs = a.Programs + b.Programs,
        Combinations = a.Combinations + b.Combinations,
    };

    public override readonly string ToString() =>
        $"{Meshes} meshes, {Textures} textures, {Targets} targets, {Programs} programs, {Combinations} new state combinations";
}

public sealed partial class RaylibGraphicsDevice
{
    private readonly HashSet<long> combinations = new();

    /// <summary>The kind of buffer the pass draws into: 0 for the window, else the target's depth bits.</summary>
    private int passBuffer;

    /// <summary>Counts of everything made since the device started (compare two readings for a frame).</summary>
    public DeviceMade Made;

    private void NoteCombination(GpuProgram program, Material m)
    {
        int buffer = passBuffer;
        long key = ((long)program.Id << 20) | ((long)currentStencil << 14) | ((long)(int)m.Blend << 12) | ((long)currentCull << 8) |
                   (m.ZWrite ? 1L << 7 : 0) | (depthOnlyDraw ? 1L << 6 : 0) | (long)(buffer & 0x3f);
        if (combinations.Add(key))
        {
            Made.Combinations++;
        }
    }
}
