using Kavrosta.Engine;

namespace Kavrosta.Content.Figures;

/// <summary>
/// Meshes each figure once per process and hands every load its own copies: a scene owns (and at
/// unload disposes) the meshes it was given, while the meshing itself, a few hundred milliseconds a
/// figure, is not repeated.
/// </summary>
public static class FigureCache
{
    private static readonly Lazy<FigureModel> boogeyman = new(Figures.Boogeyman, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<FigureModel> coto = new(Figures.Coto, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<FigureModel> dummy = new(Figures.Dummy, LazyThreadSafetyMode.ExecutionAndPublication);

    public static FigureModel Boogeyman() => Copy(boogeyman.Value);

    public static FigureModel Coto() => Copy(coto.Value);

    public static FigureModel Dummy() => Copy(dummy.Value);

    // Copied, not shared: each scene's mesh is its own to change or dispose.
    private static FigureModel Copy(FigureModel model) =>
        new(model.Name, model.Parts.Select(p => p with { Mesh = p.Mesh.Copy(), Lods = p.Lods?.Select(m => m.Copy()).ToList() }).ToList(),
            model.Controller, model.Height, model.LodDistances);
}
