using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Triangle geometry on the CPU: positions, normals, two UV sets (UV2 feeds lightmaps), colours and
/// indices split into sub-meshes (one per material slot). A triangle is front-facing when its corners
/// run clockwise as seen from the front, which is what <c>cross(b - a, c - a)</c> pointing at the viewer
/// means in this left-handed world. The graphics device uploads a copy on first draw and again whenever
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh : DeviceResource
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Vector2[] uv2 = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private int[] triangles = Array.Empty<int>();
    private readonly List<SubMesh> subMeshes = new() { new SubMesh(0, 0) };

    public Mesh(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Positions in the mesh's local space; setting them recomputes <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? throw new ArgumentNullException(nameof(value));
            RecalculateBounds();
            MarkModified();
        }
    }

    /// <summary>One per vertex, or empty (then the device uses +Y).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? Array.Empty<Vector3>(); MarkModified(); }
    }

    /// <summary>First UV set: material textures.</summary>
    public Vector2[] UV
    {
        get => uv;
        set { uv = value ?? Array.Empty<Vector2>(); MarkModified(); }
    }

    /// <summary>Second UV set: the lightmap. Renderers map it into their atlas rectangle with their scale-offset.</summary>
    public Vector2[] UV2
    {
        get => uv2;
        set { uv2 = value ?? Array.Empty<Vector2>(); MarkModified(); }
    }

    /// <summary>Vertex colours multiplied into the material colour; empty means white.</summary>
    public Color[] Colors
    {
        get => colors;
        set { colors = value ?? Array.Empty<Color>(); MarkModified(); }
    }

    /// <summary>All indices, sub-mesh after sub-mesh. Setting them makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
            {
                throw new ArgumentException($"Triangle index count must be a multiple of 3, got {value.Length}.", nameof(value));
            }

            triangles = value;
            subMeshes.Clear();
            subMeshes.Add(new SubMesh(0, value.Length));
            MarkModified();
        }
    }

    public int SubMeshCount => subMeshes.Count;

    /// <summary>Box around the vertices in local space.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Grows on every change so device copies and caches know to refresh.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    public SubMesh GetSubMesh(int index) => subMeshes[index];

    /// <summary>The indices of one sub-mesh (a copy).</summary>
    public int[] GetTriangles(int subMesh)
    {
        var s = subMeshes[subMesh];
        return triangles.AsSpan(s.IndexStart, s.IndexCount).ToArray();
    }

    /// <summary>Replaces the sub-meshes: each list of indices becomes one sub-mesh, in order.</summary>
    public void SetSubMeshes(IReadOnlyList<int[]> indexLists)
    {
        ArgumentNullException.ThrowIfNull(indexLists);
        int total = 0;
        foreach (var l in indexLists)
        {
            if (l.Length % 3 != 0)
            {
                throw new ArgumentException("Every sub-mesh needs a multiple of 3 indices.", nameof(indexLists));
            }

            total += l.Length;
        }

        var all = new int[total];
        subMeshes.Clear();
        int at = 0;
        foreach (var l in indexLists)
        {
            l.CopyTo(all, at);
            subMeshes.Add(new SubMesh(at, l.Length));
            at += l.Length;
        }

        if (subMeshes.Count == 0)
        {
            subMeshes.Add(new SubMesh(0, 0));
        }

        triangles = all;
        MarkModified();
    }

    /// <summary>Call after editing the arrays in place.</summary>
    /// <summary>A new mesh with copies of this one's arrays and sub-meshes: the caller owns it, and changing or disposing either leaves the other alone.</summary>
    public Mesh Copy(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            uv2 = (Vector2[])uv2.Clone(),
            colors = (Color[])colors.Clone(),
            triangles = (int[])triangles.Clone(),
            Bounds = Bounds,
        };
        copy.subMeshes.Clear();
        copy.subMeshes.AddRange(subMeshes);
        return copy;
    }

    public void MarkModified() => Version++;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted vertex normals from the triangles (shared vertices are smoothed).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (int i = 0; i < n.Length; i++)
        {
            float l = n[i].Length();
            n[i] = l > 1e-12f ? n[i] / l : Vector3.UnitY;
        }

        Normals = n;
    }

    /// <summary>Null when the mesh can be drawn, else what is wrong with it.</summary>
    public string? Validate()
    {
        int n = vertices.Length;
        if (normals.Length != 0 && normals.Length != n)
        {
            return $"mesh '{Name}' has {normals.Length} normals for {n} vertices";
        }

        if (uv.Length != 0 && uv.Length != n)
        {
            return $"mesh '{Name}' has {uv.Length} UVs for {n} vertices";
        }

        if (uv2.Length != 0 && uv2.Length != n)
        {
            return $"mesh '{Name}' has {uv2.Length} UV2s for {n} vertices";
        }

        if (colors.Length != 0 && colors.Length != n)
        {
            return $"mesh '{Name}' has {colors.Length} colours for {n} vertices";
        }

        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)n)
            {
                return $"mesh '{Name}' index {triangles[i]} at {i} is outside its {n} vertices";
            }
        }

        return null;
    }

}

/// <summary>A run of indices in <see cref="Mesh.Triangles"/> drawn with one material slot.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);
