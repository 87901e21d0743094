namespace Kavrosta.Engine;

/// <summary>
/// What a scene may draw, handed to the device at load so that no later frame makes a GPU copy, compiles
/// a program or has the driver set up a new combination of state for the first time: one draw of every
/// mesh part with its material and lighting, the textures and render textures nothing draws yet (the
/// other lighting set, a portal's picture), and whether a post-processing pass may run.
/// </summary>
public sealed class WarmUpSet
{
    public List<WarmDraw> Draws { get; } = new();

    public List<Texture> Textures { get; } = new();

    public bool PostProcess { get; set; }

    /// <summary>
    /// Render textures a frame may make later, by size and depth (a portal's picture is made when its
    /// screen first comes into view): the device makes their buffers now, and a texture of that size
    /// drawn into for the first time takes one of them.
    /// </summary>
    public List<(int Width, int Height, int DepthBits)> SpareTargets { get; } = new();
}

/// <summary>One draw to make ready: the command as a view would send it, and the lightmap entry it reads (null when unbaked).</summary>
public readonly record struct WarmDraw(DrawCommand Command, LightmapData? Lightmap);
