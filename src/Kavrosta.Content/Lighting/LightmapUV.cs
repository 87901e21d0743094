/*
 * Rebuilds a mesh so that its triangles have their own non-overlapping chart rectangles in UV2.
 * Generate gets a chart number per triangle from FindCharts, flattens the charts with an
 * area-weighted normal, and calls TryPack with a growing square until the rectangles fit. Only
 * then does it write the mesh, replacing vertices, attributes and sub-mesh triangles together.
 * Corner order stays that of the source triangles throughout, and the per-corner arrays and
 * sub-mesh ranges depend on that.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// Lays out a mesh's UV2 for lightmapping: triangles are grouped into flat-ish charts (connected,
/// normals within about 25° of the chart's first), each chart is projected onto its own plane at true
/// scale and the charts are packed into the unit square with a margin. Vertices on chart borders are
/// split, so the mesh may grow. Deterministic for the same mesh.
/// </summary>
public static class LightmapUV
{
    /// <summary>Fills UV2; returns the side, in mesh units, that the unit square stands for.</summary>
    /// <param name="margin">Gap between charts in mesh units (a few lightmap texels).</param>
    public static float Generate(Mesh mesh, float margin)
    {
        var pos = mesh.Vertices;
        var tris = mesh.Triangles;
        int triCount = tris.Length / 3;
        var chartOf = FindCharts(pos, tris, triCount, out int chartCount);

        // Project each chart onto its plane.
        var chartNormal = new Vector3[chartCount];
        for (int t = 0; t < triCount; t++)
        {
            // Weighting by area lets large triangles set the chart's plane, so slivers barely tilt
            // it.
            chartNormal[chartOf[t]] += FaceNormal(pos, tris, t) * TriangleArea(pos, tris, t);
        }

        var corners = new Vector2[tris.Length];
        var min = new Vector2[chartCount];
        var max = new Vector2[chartCount];
        Array.Fill(min, new Vector2(float.MaxValue));
        Array.Fill(max, new Vector2(float.MinValue));
        var axes = new (Vector3 U, Vector3 V)[chartCount];
        for (int c = 0; c < chartCount; c++)
        {
            var n = chartNormal[c].LengthSquared() > 1e-20f ? Vector3.Normalize(chartNormal[c]) : Vector3.UnitY;
            // The helper must not be nearly parallel to n, or the cross product shrinks towards
            // zero and normalising it breaks down. Past 0.9 on Y, X takes over.
            var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            var u = Vector3.Normalize(Vector3.Cross(helper, n));
            axes[c] = (u, Vector3.Cross(n, u));
        }

        for (int i = 0; i < tris.Length; i++)
        {
            int c = chartOf[i / 3];
            var p = pos[tris[i]];
            // Both axes are unit length and perpendicular, so these coordinates stay in mesh
            // units. Their offset from the origin is removed later by subtracting the chart's min.
            var q = new Vector2(Vector3.Dot(p, axes[c].U), Vector3.Dot(p, axes[c].V));
            corners[i] = q;
            min[c] = Vector2.Min(min[c], q);
            max[c] = Vector2.Max(max[c], q);
        }

        // Pack the chart rectangles, tallest first, into shelves of a square whose side we search for.
        var sizes = new Vector2[chartCount];
        float area = 0;
        for (int c = 0; c < chartCount; c++)
        {
            sizes[c] = Vector2.Max(max[c] - min[c], new Vector2(1e-4f));
            area += sizes[c].X * sizes[c].Y;
        }

        var orderByHeight = Enumerable.Range(0, chartCount).OrderByDescending(c => sizes[c].Y).ThenBy(c => c).ToArray();
        // First guess: total area plus an allowance for gaps. Four 1x1 charts with margin 0.1 give
        // sqrt(4.16) * 1.05 + 0.2, about 2.34; two per shelf need 2.3, so they fit at once.
        float side = MathF.Sqrt(area + chartCount * margin * margin * 4f) * 1.05f + margin * 2f;
        foreach (var c in orderByHeight)
        {
            side = MathF.Max(side, MathF.Max(sizes[c].X, sizes[c].Y));
        }

        Vector2[] place;
        while (true)
        {
            if (TryPack(sizes, orderByHeight, side, margin, out place))
            {
                break;
            }

            side *= 1.1f;
        }

        // New vertices: one per (chart, source vertex).
        var map = new Dictionary<(int Chart, int Vertex), int>();
        var nv = new List<Vector3>();
        var nn = new List<Vector3>();
        var nuv = new List<Vector2>();
        var nuv2 = new List<Vector2>();
        var ncol = new List<Color>();
        var newTris = new int[tris.Length];
        for (int i = 0; i < tris.Length; i++)
        {
            int c = chartOf[i / 3];
            int src = tris[i];
            // Keyed by chart as well as vertex: corners within a chart keep sharing a vertex,
            // while a vertex used by two charts is doubled because it needs two UV2 values.
            if (!map.TryGetValue((c, src), out int dst))
            {
                dst = nv.Count;
                map[(c, src)] = dst;
                nv.Add(pos[src]);
                nn.Add(mesh.Normals.Length > 0 ? mesh.Normals[src] : Vector3.UnitY);
                nuv.Add(mesh.UV.Length > 0 ? mesh.UV[src] : default);
                ncol.Add(mesh.Colors.Length > 0 ? mesh.Colors[src] : Color.White);
                // Moves the chart's lower corner to its packed place, then scales mesh units into
                // 0..1.
                nuv2.Add((corners[i] - min[c] + place[c]) / side);
            }

            newTris[i] = dst;
        }

        // Keep the sub-mesh split.
        var lists = new List<int[]>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var sub = mesh.GetSubMesh(s);
            // Corner order is unchanged, so the old index ranges still cut out the right
            // triangles. They are read before SetSubMeshes replaces them.
            lists.Add(newTris.AsSpan(sub.IndexStart, sub.IndexCount).ToArray());
        }

        mesh.Vertices = nv.ToArray();
        mesh.Normals = nn.ToArray();
        mesh.UV = nuv.ToArray();
        mesh.Colors = mesh.Colors.Length > 0 ? ncol.ToArray() : Array.Empty<Color>();
        mesh.UV2 = nuv2.ToArray();
        mesh.SetSubMeshes(lists);
        return side;
    }

    /// <summary>
    /// Fills shelves left to right. The order must be tallest first, so that a shelf's first chart
    /// sets its height. On false, place is only partly filled and must not be used.
    /// </summary>
    private static bool TryPack(Vector2[] sizes, int[] order, float side, float margin, out Vector2[] place)
    {
        place = new Vector2[sizes.Length];
        float x = margin, y = margin, shelf = 0;
        foreach (int c in order)
        {
            var s = sizes[c];
            if (x + s.X + margin > side)
            {
                x = margin;
                y += shelf + margin;
                shelf = 0;
            }

            // Width is tested again because a chart wider than the square fails even at the start
            // of a fresh shelf.
            if (x + s.X + margin > side || y + s.Y + margin > side)
            {
                return false;
            }

            place[c] = new Vector2(x, y);
            x += s.X + margin;
            shelf = MathF.Max(shelf, s.Y);
        }

        return true;
    }

    /// <summary>
    /// Flood fill from each triangle not yet in a chart, in index order, which keeps the numbering
    /// repeatable. Positions must match exactly to join, and one shared corner is enough.
    /// </summary>
    private static int[] FindCharts(Vector3[] pos, int[] tris, int triCount, out int chartCount)
    {
        // Triangles that share a position (not just an index) are neighbours, so split vertices still join.
        var byCorner = new Dictionary<Vector3, List<int>>();
        for (int t = 0; t < triCount; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                var p = pos[tris[t * 3 + k]];
                if (!byCorner.TryGetValue(p, out var list))
                {
                    byCorner[p] = list = new List<int>();
                }

                list.Add(t);
            }
        }

        var chartOf = new int[triCount];
        Array.Fill(chartOf, -1);
        chartCount = 0;
        var stack = new Stack<int>();
        for (int seed = 0; seed < triCount; seed++)
        {
            if (chartOf[seed] >= 0)
            {
                continue;
            }

            var n0 = FaceNormal(pos, tris, seed);
            int chart = chartCount++;
            chartOf[seed] = chart;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int t = stack.Pop();
                for (int k = 0; k < 3; k++)
                {
                    foreach (int o in byCorner[pos[tris[t * 3 + k]]])
                    {
                        // Compared with the seed's normal, not the neighbour's, so a curved
                        // surface cannot drift round into one chart. With faces in 10° steps, 20°
                        // from the seed joins (0.94) and 30° does not (0.87).
                        if (chartOf[o] < 0 && Vector3.Dot(FaceNormal(pos, tris, o), n0) > 0.9f)
                        {
                            // Marked before pushing, so a triangle enters the stack only once.
                            chartOf[o] = chart;
                            stack.Push(o);
                        }
                    }
                }
            }
        }

        return chartOf;
    }

    /// <summary>
    /// Direction follows the winding. A triangle with almost no area gets up instead, which avoids
    /// normalising a zero vector.
    /// </summary>
    private static Vector3 FaceNormal(Vector3[] pos, int[] tris, int t)
    {
        var n = Vector3.Cross(pos[tris[t * 3 + 1]] - pos[tris[t * 3]], pos[tris[t * 3 + 2]] - pos[tris[t * 3]]);
        return n.LengthSquared() > 1e-24f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>
    /// Half the length of the edge cross product; zero for a collapsed triangle, which then adds
    /// nothing to its chart's normal.
    /// </summary>
    private static float TriangleArea(Vector3[] pos, int[] tris, int t) =>
        Vector3.Cross(pos[tris[t * 3 + 1]] - pos[tris[t * 3]], pos[tris[t * 3 + 2]] - pos[tris[t * 3]]).Length() * 0.5f;
}
