/*
 * Joins placed meshes into one new mesh and leaves the sources unchanged. A first pass over the
 * parts counts vertices and finds out whether UV2 or colours are needed; a second transforms each
 * part into the shared arrays and shifts its indices by the number of vertices before it.
 * Attributes a part lacks get defaults, so every filled array stays one entry per vertex.
 */
using System.Numerics;

namespace Kavrosta.Engine;

public static partial class MeshBuilder
{
    /// <summary>
    /// One mesh from many, each placed by its matrix (normals by the inverse transpose; a mirroring
    /// matrix flips the winding so faces stay front-facing). With <paramref name="partsAsSubMeshes"/>
    /// every part becomes its own sub-mesh, else all indices form one.
    /// </summary>
    public static Mesh Merge(IReadOnlyList<(Mesh Mesh, Matrix4 Matrix)> parts, bool partsAsSubMeshes = false)
    {
        int vCount = 0;
        bool anyUv2 = false, anyColor = false;
        foreach (var (m, _) in parts)
        {
            vCount += m.VertexCount;
            anyUv2 |= m.UV2.Length > 0;
            anyColor |= m.Colors.Length > 0;
        }

        var pos = new Vector3[vCount];
        var nor = new Vector3[vCount];
        var uv = new Vector2[vCount];
        var uv2 = anyUv2 ? new Vector2[vCount] : Array.Empty<Vector2>();
        var col = anyColor ? new Color[vCount] : Array.Empty<Color>();
        var lists = new List<int[]>();
        var all = new List<int>();
        int at = 0;
        foreach (var (m, matrix) in parts)
        {
            var normalMatrix = matrix.Inverse.Transpose;
            bool mirror = matrix.Determinant < 0;
            for (int i = 0; i < m.VertexCount; i++)
            {
                pos[at + i] = matrix.MultiplyPoint3x4(m.Vertices[i]);
                var n = m.Normals.Length > 0 ? normalMatrix.MultiplyVector(m.Normals[i]) : Vector3.UnitY;
                // Normalised again because a scaling matrix changes the length; a vector too short
                // to normalise becomes +Y.
                nor[at + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                uv[at + i] = m.UV.Length > 0 ? m.UV[i] : default;
                if (anyUv2)
                {
                    uv2[at + i] = m.UV2.Length > 0 ? m.UV2[i] : default;
                }

                if (anyColor)
                {
                    col[at + i] = m.Colors.Length > 0 ? m.Colors[i] : Color.White;
                }
            }

            var tris = m.Triangles;
            // A separate array is needed because Triangles returns the source mesh's own array,
            // and writing there would alter it.
            var local = new int[tris.Length];
            for (int i = 0; i < tris.Length; i += 3)
            {
                local[i] = tris[i] + at;
                // With at = 4, triangle 0, 1, 2 becomes 4, 5, 6, or 4, 6, 5 under a mirroring
                // matrix.
                local[i + 1] = tris[mirror ? i + 2 : i + 1] + at;
                local[i + 2] = tris[mirror ? i + 1 : i + 2] + at;
            }

            if (partsAsSubMeshes)
            {
                // Added even when empty, so sub-mesh i belongs to part i; a part's own sub-meshes
                // are folded into one.
                lists.Add(local);
            }
            else
            {
                all.AddRange(local);
            }

            at += m.VertexCount;
        }

        var mesh = new Mesh("Merged") { Vertices = pos, Normals = nor, UV = uv, UV2 = uv2, Colors = col };
        if (partsAsSubMeshes)
        {
            mesh.SetSubMeshes(lists);
        }
        else
        {
            mesh.Triangles = all.ToArray();
        }

        return mesh;
    }
}
