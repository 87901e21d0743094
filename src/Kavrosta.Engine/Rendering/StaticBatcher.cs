using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Merges a scene's static renderers into chunks by material, lightmap, layer and cube of space. Copies
/// of one material (renderers' own instances, such as lamps that each may flicker) share a chunk; a
/// view draws each run of members whose materials show the same values at once.
/// </summary>
internal static class StaticBatcher
{
    private readonly record struct GroupKey(Material Family, int LightmapIndex, int Layer, int X, int Y, int Z, ReflectionProbe? Probe);

    /// <summary>
    /// Whether a merged slot can still be drawn by its chunk: the same mesh, layer and lightmap, in the pose
    /// it was merged in, with a material of the same shader (its run is drawn with the material it has now,
    /// so a lamp's own copy or a lit or unlit look swapped in keeps it merged).
    /// </summary>
    public static bool MemberValid(Renderer r, int slot)
    {
        var mats = r.batchedMaterials;
        if (mats == null || slot >= mats.Length || mats[slot] is not { } merged || r.MaterialAt(slot) is not { } now ||
            !ReferenceEquals(merged.Shader, now.Shader))
        {
            return false;
        }

        var mesh = r.DrawnMesh;
        return ReferenceEquals(mesh, r.batchedMesh) && mesh!.Version == r.batchedMeshVersion && r.SceneObject.Layer == r.batchedLayer &&
               r.LightmapIndex == r.batchedLightmapIndex && r.LightmapScaleOffset == r.batchedLightmapScaleOffset && AtMergedPose(r);
    }

    /// <summary>Greatest difference in any entry of the world matrix (metres, for the translation) still taken as the merged pose.</summary>
    private const float PoseTolerance = 1e-4f;

    /// <summary>
    /// True while the renderer stands where it was merged. A door leaf that slides open is drawn on its
    /// own, and by its chunk again once it is back: a pose written again unchanged costs one comparison.
    /// </summary>
    private static bool AtMergedPose(Renderer r)
    {
        var t = r.Transform;
        if (t.Version == r.batchedTransformVersion)
        {
            return true;
        }

        if (!Near(t.LocalToWorldMatrix, r.batchedPose))
        {
            return false;
        }

        r.batchedTransformVersion = t.Version;
        return true;
    }

    private static bool Near(in Matrix4 a, in Matrix4 b)
    {
        for (int row = 0; row < 3; row++)
        {
            var d = Vector4.Abs(a.GetRow(row) - b.GetRow(row));
            if (d.X > PoseTolerance || d.Y > PoseTolerance || d.Z > PoseTolerance || d.W > PoseTolerance)
            {
                return false;
            }
        }

        return true;
    }

    public static void Build(Scene scene, List<StaticChunk> chunks)
    {
        var groups = new Dictionary<GroupKey, List<(Renderer R, int Slot)>>();
        float size = scene.StaticChunkSize > 0f && float.IsFinite(scene.StaticChunkSize) ? scene.StaticChunkSize : Graphics.DefaultChunkSize;
        var found = new List<MeshRenderer>();
        var probes = scene.Runtime.Graphics.ReflectionProbes;
        foreach (var o in scene.AllObjects)
        {
            found.Clear();
            o.GetComponents(found);
            foreach (var r in found)
            {
                if (!r.IsStatic)
                {
                    continue;
                }

                var mesh = r.DrawnMesh;
                if (mesh == null || mesh.IsDisposed || mesh.Validate() != null)
                {
                    continue;
                }

                var (cx, cy, cz) = Cell(r.Bounds.Center, size);
                // Members share a chunk only with those that reflect the same probe, the one each would use alone.
                var probe = SmallestProbe(probes, r.Bounds.Center);
                int slots = Math.Min(r.MaterialCount, mesh.SubMeshCount);
                for (int s = 0; s < slots; s++)
                {
                    var m = r.MaterialAt(s);
                    if (m == null || mesh.GetSubMesh(s).IndexCount == 0)
                    {
                        continue;
                    }

                    var key = new GroupKey(m.Origin ?? m, r.LightmapIndex, o.Layer, cx, cy, cz, probe);
                    if (!groups.TryGetValue(key, out var list))
                    {
                        groups[key] = list = new List<(Renderer, int)>();
                    }

                    list.Add((r, s));
                }
            }
        }

        foreach (var (key, members) in groups)
        {
            // A chunk of one saves nothing: leave it to draw itself.
            if (members.Count < 2)
            {
                continue;
            }

            SortByLooksThenAlongLongestAxis(members);
            var chunk = Merge(key, members);
            chunk.Probe = key.Probe;
            chunks.Add(chunk);
            foreach (var (r, slot) in members)
            {
                Mark(r, slot);
            }
        }
    }

    /// <summary>The cube a point falls in; cube (0,0,0) is centred on the origin, so a room built round it is not cut in eight.</summary>
    public static (int X, int Y, int Z) Cell(Vector3 p, float size) =>
        ((int)MathF.Floor(p.X / size + 0.5f), (int)MathF.Floor(p.Y / size + 0.5f), (int)MathF.Floor(p.Z / size + 0.5f));

    private static void Mark(Renderer r, int slot)
    {
        if (!r.batched)
        {
            r.batched = true;
            r.batchedMaterials = new Material?[r.MaterialCount];
            r.batchedMesh = r.DrawnMesh;
            r.batchedMeshVersion = r.batchedMesh!.Version;
            r.batchedTransformVersion = r.Transform.Version;
            r.batchedPose = r.Transform.LocalToWorldMatrix;
            r.batchedLayer = r.SceneObject.Layer;
            r.batchedLightmapIndex = r.LightmapIndex;
            r.batchedLightmapScaleOffset = r.LightmapScaleOffset;
        }

        r.batchedMaterials![slot] = r.MaterialAt(slot);
    }

    private static StaticChunk Merge(GroupKey key, List<(Renderer R, int Slot)> members)
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        var uv2 = new List<Vector2>();
        var col = new List<Color>();
        var idx = new List<int>();
        var runs = new StaticMember[members.Count];
        var remap = new Dictionary<int, int>();
        for (int k = 0; k < members.Count; k++)
        {
            var (r, slot) = members[k];
            var mesh = r.DrawnMesh!;
            var m = r.Transform.LocalToWorldMatrix;
            var nm = m.Inverse.Transpose;
            bool mirror = m.Determinant < 0;
            var st = r.LightmapScaleOffset;
            var sub = mesh.GetSubMesh(slot);
            var tris = mesh.Triangles;
            remap.Clear();
            int start = idx.Count;
            for (int i = 0; i < sub.IndexCount; i++)
            {
                int src = tris[sub.IndexStart + i];
                if (!remap.TryGetValue(src, out int dst))
                {
                    dst = pos.Count;
                    remap[src] = dst;
                    pos.Add(m.MultiplyPoint3x4(mesh.Vertices[src]));
                    var n = mesh.Normals.Length > 0 ? nm.MultiplyVector(mesh.Normals[src]) : Vector3.UnitY;
                    nor.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
                    uv.Add(mesh.UV.Length > 0 ? mesh.UV[src] : default);
                    var u2 = mesh.UV2.Length > 0 ? mesh.UV2[src] : default;
                    uv2.Add(new Vector2(u2.X * st.X + st.Z, u2.Y * st.Y + st.W));
                    col.Add(mesh.Colors.Length > 0 ? mesh.Colors[src] : Color.White);
                }

                idx.Add(dst);
            }

            if (mirror)
            {
                for (int i = start; i + 2 < idx.Count; i += 3)
                {
                    (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
                }
            }

            runs[k] = new StaticMember(r, slot, start, sub.IndexCount, r.Bounds);
        }

        var merged = new Mesh($"Static chunk {key.Family.Name} ({key.X},{key.Y},{key.Z})")
        {
            Vertices = pos.ToArray(),
            Normals = nor.ToArray(),
            UV = uv.ToArray(),
            UV2 = uv2.ToArray(),
            Colors = col.ToArray(),
            Triangles = idx.ToArray(),
        };
        return new StaticChunk
        {
            Mesh = merged,
            LightmapIndex = key.LightmapIndex,
            Layer = key.Layer,
            Bounds = merged.Bounds,
            Members = runs,
        };
    }

    /// <summary>
    /// Members that look alike now together, and those drawn from the same distances (a detail and its
    /// stand-in for far off), then in order along the group's longest side, so the ones a view culls tend
    /// to sit together and the rest still draw as one run.
    /// </summary>
    private static void SortByLooksThenAlongLongestAxis(List<(Renderer R, int Slot)> members)
    {
        var looks = new List<Material>();
        var look = new Dictionary<(Renderer, int), int>();
        foreach (var (r, slot) in members)
        {
            var m = r.MaterialAt(slot)!;
            int i = looks.FindIndex(l => l.DrawsLike(m));
            if (i < 0)
            {
                i = looks.Count;
                looks.Add(m);
            }

            look[(r, slot)] = i;
        }

        var all = members[0].R.Bounds;
        foreach (var (r, _) in members)
        {
            all = all.Encapsulate(r.Bounds);
        }

        var e = all.Extents;
        int axis = e.X >= e.Y && e.X >= e.Z ? 0 : e.Y >= e.Z ? 1 : 2;
        // Stable, so members at one spot keep their scene order.
        var sorted = members.OrderBy(m => look[m]).ThenBy(m => m.R.MinDrawDistance).ThenBy(m => m.R.MaxDrawDistance)
            .ThenBy(m => m.R.Bounds.Center[axis]).ToList();
        members.Clear();
        members.AddRange(sorted);
    }

    private static ReflectionProbe? SmallestProbe(IReadOnlyList<ReflectionProbe> probes, Vector3 point)
    {
        ReflectionProbe? best = null;
        float bestVolume = float.MaxValue;
        foreach (var p in probes)
        {
            var b = p.Bounds;
            if (b.Contains(point))
            {
                var s = b.Size;
                float v = s.X * s.Y * s.Z;
                if (v < bestVolume)
                {
                    bestVolume = v;
                    best = p;
                }
            }
        }

        return best;
    }
}
