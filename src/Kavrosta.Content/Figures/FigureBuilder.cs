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
            var material = part.Glow && glow != null ? glow : skin;
            o.AddComponent<MeshFilter>().SharedMesh = part.Mesh;
            var detailed = o.AddComponent<MeshRenderer>();
            detailed.SharedMaterial = material;
            if (part.Lods != null && part.Lods.Count > 0)
            {
                AddLods(scene, o, part.Lods, model.LodDistances, material);
                detailed.MaxDrawDistance = model.LodDistances[0];
            }

            made[part.Name] = o;
        }

        root.AddComponent<Animator>().Controller = model.Controller;
        return root;
    }

    // Each coarser mesh hangs under its piece at the pivot, so it moves with the animator; its distances
    // meet the next one's, and all share the detailed mesh's bounds, so exactly one is drawn.
    private static void AddLods(Scene scene, SceneObject piece, IReadOnlyList<Mesh> lods, IReadOnlyList<float> distances, Material material)
    {
        if (lods.Count != distances.Count)
        {
            throw new InvalidOperationException($"{piece.Name}: {lods.Count} coarser meshes for {distances.Count} distances");
        }

        for (int i = 0; i < lods.Count; i++)
        {
            var lod = scene.CreateObject(piece.Name + " LOD" + (i + 1), piece.Transform);
            lod.AddComponent<MeshFilter>().SharedMesh = lods[i];
            var r = lod.AddComponent<MeshRenderer>();
            r.SharedMaterial = material;
            r.MinDrawDistance = distances[i];
            r.MaxDrawDistance = i + 1 < distances.Count ? distances[i + 1] : 0f;
        }
    }

    /// <summary>The first part of this name below a built figure.</summary>
    public static Transform Part(SceneObject figure, FigureModel model, string part) =>
        figure.Transform.Find(model.PathOf(part)) ?? throw new InvalidOperationException($"{figure.Name} has no part {part}");
}
