using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Procedural meshes, all centred on their origin unless stated. Faces wind clockwise seen from
/// outside (front-facing in this world). UV2 is left empty: the lightmap baker lays it out.
/// </summary>
public static partial class MeshBuilder
{
    private static readonly Vector3[] FaceNormals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    /// <summary>Face order used by per-face UV rectangles: +X, −X, +Y, −Y, +Z, −Z. Read-only: every box is built from it.</summary>
    public static ReadOnlySpan<Vector3> BoxFaceNormals => FaceNormals;

    /// <summary>
    /// A box of <paramref name="size"/>. With <paramref name="uvPerMetre"/> = 0 every face maps the whole
    /// texture (0..1); above 0 the UVs are the face's size in metres times that factor, so textures tile
    /// at a fixed density across boxes of different sizes.
    /// </summary>
    public static Mesh Box(Vector3 size, float uvPerMetre = 0f)
    {
        var b = new Builder();
        for (int f = 0; f < 6; f++)
        {
            b.BoxFace(size, f, uvPerMetre, new Rect(0, 0, 1, 1));
        }

        return b.ToMesh("Box");
    }

    /// <summary>A box whose faces map the given UV rectangles, in the order of <see cref="BoxFaceNormals"/>.</summary>
    public static Mesh Box(Vector3 size, IReadOnlyList<Rect> faceUVs)
    {
        if (faceUVs.Count != 6)
        {
            throw new ArgumentException($"A box needs 6 face rectangles, got {faceUVs.Count}.", nameof(faceUVs));
        }

        var b = new Builder();
        for (int f = 0; f < 6; f++)
        {
            b.BoxFace(size, f, 0f, faceUVs[f]);
        }

        return b.ToMesh("Box");
    }

    /// <summary>A flat grid in XZ facing +Y, <paramref name="width"/> along X and <paramref name="depth"/> along Z.</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1, float uvPerMetre = 0f)
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new Builder();
        for (int z = 0; z <= segmentsZ; z++)
        {
            for (int x = 0; x <= segmentsX; x++)
            {
                float u = (float)x / segmentsX, v = (float)z / segmentsZ;
                var p = new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth);
                var t = uvPerMetre > 0 ? new Vector2(p.X, p.Z) * uvPerMetre : new Vector2(u, v);
                b.Add(p, Vector3.UnitY, t);
            }
        }

        int row = segmentsX + 1;
        for (int z = 0; z < segmentsZ; z++)
        {
            for (int x = 0; x < segmentsX; x++)
            {
                int i = z * row + x;
                // Seen from above (+Y) with +Z up the page, i → i+row → i+1 runs clockwise.
                b.Quad(i, i + row, i + row + 1, i + 1);
            }
        }

        return b.ToMesh("Plane");
    }

    /// <summary>A rectangle in XY facing −Z (seen by a camera looking along +Z), UV 0..1 from its bottom-left.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        float w = width * 0.5f, h = height * 0.5f;
        var n = -Vector3.UnitZ;
        b.Add(new Vector3(-w, -h, 0), n, new Vector2(0, 0));
        b.Add(new Vector3(-w, h, 0), n, new Vector2(0, 1));
        b.Add(new Vector3(w, h, 0), n, new Vector2(1, 1));
        b.Add(new Vector3(w, -h, 0), n, new Vector2(1, 0));
        b.Quad(0, 1, 2, 3);
        return b.ToMesh("Quad");
    }

    /// <summary>An upright cylinder along Y, with caps unless <paramref name="capped"/> is false.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool capped = true)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float h = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float u = (float)s / segments;
            b.Add(d * radius + new Vector3(0, -h, 0), d, new Vector2(u, 0));
            b.Add(d * radius + new Vector3(0, h, 0), d, new Vector2(u, 1));
        }

        for (int s = 0; s < segments; s++)
        {
            int i = s * 2;
            b.Quad(i, i + 1, i + 3, i + 2);
        }

        if (capped)
        {
            b.Disc(new Vector3(0, h, 0), Vector3.UnitY, radius, segments);
            b.Disc(new Vector3(0, -h, 0), -Vector3.UnitY, radius, segments);
        }

        return b.ToMesh("Cylinder");
    }

    /// <summary>A sphere of latitude rings and longitude segments.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 12)
    {
        var b = new Builder();
        b.Lathe(radius, 0f, segments, Math.Max(2, rings), 0f);
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright capsule along Y of total <paramref name="height"/> (at least two radii).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int rings = 12)
    {
        float cylinder = MathF.Max(0f, height - 2f * radius);
        var b = new Builder();
        b.Lathe(radius, cylinder, segments, Math.Max(2, rings + (rings & 1)), cylinder);
        return b.ToMesh("Capsule");
    }
}
