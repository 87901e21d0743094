namespace Kavrosta.Engine;

public sealed partial class Runtime
{
    /// <summary>Cameras, renderers, baked lighting and post-processing; draws in the Render phase (order 100).</summary>
    public Graphics Graphics => GetOrAddModule(static r => new Graphics(r));
}
