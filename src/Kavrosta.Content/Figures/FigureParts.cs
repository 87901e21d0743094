using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Figures;

/// <summary>
/// One movable piece of a figure: its mesh, modelled around its pivot, and where the pivot sits in its
/// parent. <paramref name="Lods"/> are coarser meshes of the same piece, one per distance of the figure's
/// <see cref="FigureModel.LodDistances"/>, sharing the detailed mesh's bounds; a piece without them
/// (the eyes: a few hundred triangles) is drawn the same from any distance.
/// </summary>
public sealed record FigurePart(string Name, string Parent, Vector3 Pivot, Mesh Mesh, bool Glow = false, IReadOnlyList<Mesh>? Lods = null)
{
    /// <summary>The detailed mesh, then the coarser ones.</summary>
    public IEnumerable<Mesh> Meshes => Lods == null ? new[] { Mesh } : Lods.Prepend(Mesh);
}

/// <summary>The pieces of one figure, parents before children; paths are relative to the figure's root.</summary>
public sealed class FigureModel
{
    public FigureModel(string name, IReadOnlyList<FigurePart> parts, AnimatorController controller, float height, IReadOnlyList<float>? lodDistances = null)
    {
        Name = name;
        Parts = parts;
        Controller = controller;
        Height = height;
        LodDistances = lodDistances ?? Array.Empty<float>();
    }

    public string Name { get; }

    public IReadOnlyList<FigurePart> Parts { get; }

    /// <summary>The figure's animator controller (states over the parts' rotations).</summary>
    public AnimatorController Controller { get; }

    /// <summary>Standing (or crouching) height, metres.</summary>
    public float Height { get; }

    /// <summary>
    /// Metres from a camera at which each coarser mesh of a piece takes over, nearest first. A figure seen
    /// through the portals stands a carriage or more away in every level, where the detailed mesh's
    /// triangles are a pixel or less each; drawing them there cost more than the rest of the frame.
    /// </summary>
    public IReadOnlyList<float> LodDistances { get; }

    /// <summary>Path of a part below the root, e.g. "Body/Head".</summary>
    public string PathOf(string part)
    {
        var p = Parts.First(x => x.Name == part);
        return p.Parent.Length == 0 ? p.Name : PathOf(p.Parent) + "/" + p.Name;
    }
}
