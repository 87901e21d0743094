using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Figures;

/// <summary>
/// Turns a <see cref="Sculpt"/> into a closed triangle mesh (naive surface nets): the field is sampled
/// on a grid, each cell the surface passes through gets one vertex at the mean of its edge crossings,
/// and every grid edge the surface crosses becomes a quad of the four cells around it. Normals come
/// from the field, so neighbouring parts of one figure shade as one smooth body.
/// </summary>
internal static class SurfaceNet
{
    public static Mesh Build(string name, Sculpt sculpt, float cell)
    {
        var min = sculpt.Min - new Vector3(cell * 2f);
        var max = sculpt.Max + new Vector3(cell * 2f);
        int nx = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        int ny = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        int nz = (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1;
        var field = new float[nx * ny * nz];
        int Index(int x, int y, int z) => (z * ny + y) * nx + x;
        Vector3 Point(int x, int y, int z) => min + new Vector3(x, y, z) * cell;

        for (int z = 0; z < nz; z++)
        {
            for (int y = 0; y < ny; y++)
            {
                for (int x = 0; x < nx; x++)
                {
                    field[Index(x, y, z)] = sculpt.Distance(Point(x, y, z));
                }
            }
        }

        var cellVertex = new int[(nx - 1) * (ny - 1) * (nz - 1)];
        Array.Fill(cellVertex, -1);
        int CellIndex(int x, int y, int z) => (z * (ny - 1) + y) * (nx - 1) + x;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();

        Span<float> corner = stackalloc float[8];
        for (int z = 0; z < nz - 1; z++)
        {
            for (int y = 0; y < ny - 1; y++)
            {
                for (int x = 0; x < nx - 1; x++)
                {
                    int inside = 0;
                    for (int c = 0; c < 8; c++)
                    {
                        corner[c] = field[Index(x + (c & 1), y + ((c >> 1) & 1), z + ((c >> 2) & 1))];
                        if (corner[c] < 0f)
                        {
                            inside++;
                        }
                    }

                    if (inside == 0 || inside == 8)
                    {
                        continue;
                    }

                    // Mean of the crossings on the cell's twelve edges.
                    var sum = Vector3.Zero;
                    int count = 0;
                    for (int a = 0; a < 8; a++)
                    {
                        for (int bit = 1; bit < 8; bit <<= 1)
                        {
                            int b = a | bit;
                            if (b == a || (corner[a] < 0f) == (corner[b] < 0f))
                            {
                                continue;
                            }

                            float t = corner[a] / (corner[a] - corner[b]);
                            var pa = new Vector3(a & 1, (a >> 1) & 1, (a >> 2) & 1);
                            var pb = new Vector3(b & 1, (b >> 1) & 1, (b >> 2) & 1);
                            sum += pa + (pb - pa) * t;
                            count++;
                        }
                    }

                    var p = Point(x, y, z) + sum / count * cell;
                    cellVertex[CellIndex(x, y, z)] = positions.Count;
                    positions.Add(p);
                    normals.Add(sculpt.Normal(p, cell * 0.5f));
                }
            }
        }

        var triangles = new List<int>();
        // Each triangle is turned to face along its vertex normals, the same rule as the engine's mesh builder.
        void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-18f)
            {
                return;
            }

            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
            {
                (b, c) = (c, b);
            }

            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        void Face(int a, int b, int c, int d)
        {
            if (a < 0 || b < 0 || c < 0 || d < 0)
            {
                return;
            }

            // Split along the shorter diagonal: fewer slivers on curved parts.
            if (Vector3.DistanceSquared(positions[a], positions[c]) <= Vector3.DistanceSquared(positions[b], positions[d]))
            {
                Tri(a, b, c);
                Tri(a, c, d);
            }
            else
            {
                Tri(a, b, d);
                Tri(b, c, d);
            }
        }

        for (int z = 1; z < nz - 1; z++)
        {
            for (int y = 1; y < ny - 1; y++)
            {
                for (int x = 1; x < nx - 1; x++)
                {
                    bool here = field[Index(x, y, z)] < 0f;
                    // Edge along +X from (x, y, z): the four cells around it share x.
                    if (here != (field[Index(x + 1, y, z)] < 0f))
                    {
                        Face(cellVertex[CellIndex(x, y - 1, z - 1)], cellVertex[CellIndex(x, y, z - 1)], cellVertex[CellIndex(x, y, z)], cellVertex[CellIndex(x, y - 1, z)]);
                    }

                    if (here != (field[Index(x, y + 1, z)] < 0f))
                    {
                        Face(cellVertex[CellIndex(x - 1, y, z - 1)], cellVertex[CellIndex(x - 1, y, z)], cellVertex[CellIndex(x, y, z)], cellVertex[CellIndex(x, y, z - 1)]);
                    }

                    if (here != (field[Index(x, y, z + 1)] < 0f))
                    {
                        Face(cellVertex[CellIndex(x - 1, y - 1, z)], cellVertex[CellIndex(x, y - 1, z)], cellVertex[CellIndex(x, y, z)], cellVertex[CellIndex(x - 1, y, z)]);
                    }
                }
            }
        }

        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            UV = new Vector2[positions.Count],
            Triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
