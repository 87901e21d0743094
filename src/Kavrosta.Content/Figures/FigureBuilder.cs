using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Figures;

/// <summary>
/// Puts a <see cref="FigureModel"/> into a scene: a root object (placed by the caller), one child per
/// part with its mesh and the figure's material (glowing parts get the glow material), and the animator
/// on the root. The figure casts no collision: it is only seen.
/// </summary>
public static class FigureBuilder
{
    public static SceneObject Build(Scene scene, FigureModel model, string name, Transform? parent, Material skin, Material? glow = null)
    {
        var root = scene.CreateObject(name, parent);
        var made = new Dictionary<string, SceneObject>();
        foreach (var part in model.Parts)
        {
            var holder = part.Parent.Length == 0 ? root : made[part.Parent];
            var o = scene.CreateObject(part.Name, holder.Transform);
            o.Transform.LocalPosition = part.Pivot;
            o.AddComponent<MeshFilter>().SharedMesh = part.Mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = part.Glow && glow != null ? glow : skin;
            made[part.Name] = o;
        }

        root.AddComponent<Animator>().Controller = model.Controller;
        return root;
    }

    /// <summary>The first part of this name below a built figure.</summary>
    public static Transform Part(SceneObject figure, FigureModel model, string part) =>
        figure.Transform.Find(model.PathOf(part)) ?? throw new InvalidOperationException($"{figure.Name} has no part {part}");
}
