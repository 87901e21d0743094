using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Figures;

/// <summary>One movable piece of a figure: its mesh, modelled around its pivot, and where the pivot sits in its parent.</summary>
public sealed record FigurePart(string Name, string Parent, Vector3 Pivot, Mesh Mesh, bool Glow = false);

/// <summary>The pieces of one figure, parents before children; paths are relative to the figure's root.</summary>
public sealed class FigureModel
{
    public FigureModel(string name, IReadOnlyList<FigurePart> parts, AnimatorController controller, float height)
    {
        Name = name;
        Parts = parts;
        Controller = controller;
        Height = height;
    }

    public string Name { get; }

    public IReadOnlyList<FigurePart> Parts { get; }

    /// <summary>The figure's animator controller (states over the parts' rotations).</summary>
    public AnimatorController Controller { get; }

    /// <summary>Standing (or crouching) height, metres.</summary>
    public float Height { get; }

    /// <summary>Path of a part below the root, e.g. "Body/Head".</summary>
    public string PathOf(string part)
    {
        var p = Parts.First(x => x.Name == part);
        return p.Parent.Length == 0 ? p.Name : PathOf(p.Parent) + "/" + p.Name;
    }
}
