using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Faces of a box, to leave out the ones nobody sees (against a wall, under the floor).</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    PosX = 1,
    NegX = 2,
    PosY = 4,
    NegY = 8,
    PosZ = 16,
    NegZ = 32,
    All = 63,
}

/// <summary>
/// Meshes for the carriage shell. Boxes here take their texture coordinates from world position (metres
/// times a density), so a wall built of many pieces shows one continuous surface; the mesh itself is
/// centred on the box, which the caller places at <c>(min + max) / 2</c>.
/// </summary>
internal static class StationMeshes
{
    public static Mesh WorldBox(Vector3 min, Vector3 max, float uvPerMetre, BoxFaces faces = BoxFaces.All, Vector2 uvOffset = default, float? vPerMetre = null)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        for (int f = 0; f < 6; f++)
        {
            if (((int)faces & (1 << f)) == 0)
            {
                continue;
            }

            var n = MeshBuilder.BoxFaceNormals[f];
            // Two axes across the face; texture U runs along the first, V along the second (world up or +Z).
            (Vector3 a, Vector3 b) = f switch
            {
                0 => (-Vector3.UnitZ, Vector3.UnitY),
                1 => (Vector3.UnitZ, Vector3.UnitY),
                2 => (Vector3.UnitX, Vector3.UnitZ),
                3 => (Vector3.UnitX, -Vector3.UnitZ),
                4 => (-Vector3.UnitX, Vector3.UnitY),
                _ => (Vector3.UnitX, Vector3.UnitY),
            };
            float ha = MathF.Abs(Vector3.Dot(a, half)), hb = MathF.Abs(Vector3.Dot(b, half)), hn = MathF.Abs(Vector3.Dot(n, half));
            int start = pos.Count;
            for (int j = 0; j < 2; j++)
            {
                for (int i = 0; i < 2; i++)
                {
                    var p = n * hn + a * ((i * 2 - 1) * ha) + b * ((j * 2 - 1) * hb);
                    var w = centre + p;
                    pos.Add(p);
                    nor.Add(n);
                    uv.Add(new Vector2(Vector3.Dot(w, a) * uvPerMetre, Vector3.Dot(w, b) * (vPerMetre ?? uvPerMetre)) + uvOffset);
                }
            }

            AddQuad(pos, nor, tris, start, start + 2, start + 3, start + 1);
        }

        return new Mesh("Shell box") { Vertices = pos.ToArray(), Normals = nor.ToArray(), UV = uv.ToArray(), Triangles = tris.ToArray() };
    }

    /// <summary>
    /// A thin panel facing one axis direction whose front face maps <paramref name="front"/> of the texture
    /// and whose edges and back take a sliver at <paramref name="edge"/>: posters, plates, maps.
    /// </summary>
    public static Mesh Panel(Vector3 size, int frontFace, Rect front, Rect edge)
    {
        var rects = new Rect[6];
        for (int i = 0; i < 6; i++)
        {
            rects[i] = i == frontFace ? front : edge;
        }

        return MeshBuilder.Box(size, rects);
    }

    /// <summary>
    /// A flat frame in the XY plane, <paramref name="depth"/> thick along Z: the band between an outer
    /// polygon and an inner one of as many corners, with both faces and both rims and flat shading.
    /// </summary>
    public static Mesh Frame(IReadOnlyList<Vector2> outer, IReadOnlyList<Vector2> inner, float depth, bool rims = true)
    {
        if (outer.Count < 3 || inner.Count != outer.Count)
        {
            throw new ArgumentException("A frame needs two polygons of the same three or more corners.");
        }

        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var tris = new List<int>();
        int n = outer.Count;
        float h = depth * 0.5f;
        Vector3 At(Vector2 p, float z) => new(p.X, p.Y, z);
        int Add(Vector3 p, Vector3 normal)
        {
            pos.Add(p);
            nor.Add(normal);
            return pos.Count - 1;
        }

        foreach (float z in new[] { -h, h })
        {
            var normal = new Vector3(0f, 0f, MathF.Sign(z));
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                AddQuad(pos, nor, tris, Add(At(outer[i], z), normal), Add(At(outer[j], z), normal), Add(At(inner[j], z), normal), Add(At(inner[i], z), normal));
            }
        }

        // Rims: the outer one faces away from the inner polygon's centre, the inner one towards it.
        var centre = Vector2.Zero;
        foreach (var p in inner)
        {
            centre += p / n;
        }

        foreach (var (ring, facing) in rims ? new[] { (outer, 1f), (inner, -1f) } : Array.Empty<(IReadOnlyList<Vector2>, float)>())
        {
            for (int i = 0; i < n; i++)
            {
                var a = ring[i];
                var b = ring[(i + 1) % n];
                var d = Vector2.Normalize(b - a);
                var side = new Vector2(-d.Y, d.X);
                if (Vector2.Dot(side, (a + b) * 0.5f - centre) * facing < 0f)
                {
                    side = -side;
                }

                var normal = new Vector3(side, 0f);
                AddQuad(pos, nor, tris, Add(At(a, -h), normal), Add(At(b, -h), normal), Add(At(b, h), normal), Add(At(a, h), normal));
            }
        }

        return new Mesh("Frame") { Vertices = pos.ToArray(), Normals = nor.ToArray(), UV = new Vector2[pos.Count], Triangles = tris.ToArray() };
    }

    /// <summary>A cylinder lying along Z.</summary>
    public static Mesh TubeZ(float radius, float length, int segments = 10)
    {
        var m = MeshBuilder.Cylinder(radius, length, segments);
        return Transformed(m, Matrix4.Rotate(Rotations.Euler(90f, 0f, 0f)));
    }

    /// <summary>A copy of a mesh with every vertex moved by a matrix (normals by its rotation).</summary>
    public static Mesh Transformed(Mesh source, Matrix4 m) => MeshBuilder.Merge(new[] { (source, m) });

    private static void AddQuad(List<Vector3> pos, List<Vector3> nor, List<int> tris, int a, int b, int c, int d)
    {
        AddTri(pos, nor, tris, a, b, c);
        AddTri(pos, nor, tris, a, c, d);
    }

    private static void AddTri(List<Vector3> pos, List<Vector3> nor, List<int> tris, int a, int b, int c)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (Vector3.Dot(face, nor[a]) < 0)
        {
            (b, c) = (c, b);
        }

        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }
}
