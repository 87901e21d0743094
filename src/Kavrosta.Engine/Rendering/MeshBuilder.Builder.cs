/*
 * Gathers positions, normals, UVs and indices for one procedural mesh and hands them over as
 * arrays at the end. Each shape method appends its vertices through Add, then joins them by index
 * through Tri, directly or by way of Quad. Tri reads the stored normals to settle the winding, so
 * vertices need their final normals before a triangle names them. Indices count from the start of
 * the builder, which lets several shapes share one instance before ToMesh.
 */
using System.Numerics;

namespace Kavrosta.Engine;

public static partial class MeshBuilder
{
    /// <summary>Collects vertices and triangles; every triangle is turned to face along its vertex normals.</summary>
    private sealed class Builder
    {
        /// <summary>
        /// pos, nor and uv run in parallel: entry i of each describes vertex i, so Add must append
        /// to all three together.
        /// </summary>
        private readonly List<Vector3> pos = new();
        private readonly List<Vector3> nor = new();
        private readonly List<Vector2> uv = new();
        private readonly List<int> tris = new();

        public int Count => pos.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 t)
        {
            pos.Add(p);
            nor.Add(n);
            uv.Add(t);
            return pos.Count - 1;
        }

        public void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            // Compares the squared length of the cross product, so two perpendicular edges of
            // 0.00001 give 1e-20 and the triangle is dropped, while its vertices stay in the
            // lists.
            if (face.LengthSquared() < 1e-18f)
            {
                // Degenerate (a pole of a sphere): invisible either way.
                return;
            }

            // The summed normals mark the outside. A negative dot means the corners wind the other
            // way, and swapping two reverses that; exactly zero keeps the caller's order.
            if (Vector3.Dot(face, nor[a] + nor[b] + nor[c]) < 0)
            {
                (b, c) = (c, b);
            }

            tris.Add(a);
            tris.Add(b);
            tris.Add(c);
        }

        /// <summary>
        /// Corners must go round the perimeter, because the split runs along the diagonal a to c.
        /// Each half is tested on its own, so a quad with two neighbouring corners at one point
        /// still yields a triangle.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public void BoxFace(Vector3 size, int face, float uvPerMetre, Rect rect)
        {
            var n = BoxFaceNormals[face];
            // Two axes spanning the face: u points right and v up as seen from outside.
            Vector3 u, v;
            switch (face)
            {
                case 0: u = -Vector3.UnitZ; v = Vector3.UnitY; break;
                case 1: u = Vector3.UnitZ; v = Vector3.UnitY; break;
                case 2: u = Vector3.UnitX; v = Vector3.UnitZ; break;
                case 3: u = Vector3.UnitX; v = -Vector3.UnitZ; break;
                case 4: u = -Vector3.UnitX; v = Vector3.UnitY; break;
                default: u = Vector3.UnitX; v = Vector3.UnitY; break;
            }

            var half = size * 0.5f;
            float hu = MathF.Abs(Vector3.Dot(u, half)), hv = MathF.Abs(Vector3.Dot(v, half)), hn = MathF.Abs(Vector3.Dot(n, half));
            var centre = n * hn;
            int start = Count;
            for (int j = 0; j < 2; j++)
            {
                for (int i = 0; i < 2; i++)
                {
                    float su = i * 2 - 1, sv = j * 2 - 1;
                    var p = centre + u * (su * hu) + v * (sv * hv);
                    // su + 1 is 0 or 2, so tiled UVs run from 0 to the full face size: a 6 m wide
                    // face at 0.5 per metre gets U from 0 to 3.
                    Vector2 t = uvPerMetre > 0
                        ? new Vector2((su + 1) * hu, (sv + 1) * hv) * uvPerMetre
                        : new Vector2(rect.X + i * rect.Width, rect.Y + j * rect.Height);
                    Add(p, n, t);
                }
            }

            Quad(start, start + 2, start + 3, start + 1);
        }

        public void Disc(Vector3 centre, Vector3 normal, float radius, int segments)
        {
            int c = Add(centre, normal, new Vector2(0.5f, 0.5f));
            int first = Count;
            // Runs one past the last segment: the final rim vertex repeats the first position, so
            // the fan below needs no wrap-around index.
            for (int s = 0; s <= segments; s++)
            {
                float a = s * MathF.Tau / segments;
                var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                Add(centre + d * radius, normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            }

            for (int s = 0; s < segments; s++)
            {
                Tri(c, first + s, first + s + 1);
            }
        }

        /// <summary>A sphere (or, with a straight part, a capsule) of rings from the top pole down.</summary>
        public void Lathe(float radius, float straight, int segments, int rings, float uvStretch)
        {
            segments = Math.Max(3, segments);
            // With a straight part, half must be the ring at 90 degrees, so rings has to be even;
            // Capsule rounds an odd count up before calling.
            int half = rings / 2;
            int start = Count;
            int rowCount = 0;
            float total = straight + MathF.PI * radius;
            for (int r = 0; r <= rings; r++)
            {
                float phi = MathF.PI * r / rings;
                float y = MathF.Cos(phi) * radius;
                float ring = MathF.Sin(phi) * radius;
                // A capsule repeats the equator ring: once on the upper cap, once on the lower.
                int copies = straight > 0 && r == half ? 2 : 1;
                for (int k = 0; k < copies; k++)
                {
                    // Upper rows move up and lower rows down by half the straight part, so the
                    // quads between the two equator copies form the cylinder wall.
                    float offset = straight > 0 ? (r < half || (r == half && k == 0) ? straight * 0.5f : -straight * 0.5f) : 0f;
                    // Distance along the outline from the top pole, so V falls evenly with length.
                    // With radius 1 and straight 2, total is about 5.14 and the equator copies get
                    // V of about 0.69 and 0.31.
                    float arc = r <= half && !(r == half && k == 1) ? phi * radius : phi * radius + straight;
                    for (int s = 0; s <= segments; s++)
                    {
                        float a = s * MathF.Tau / segments;
                        var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                        var n = Vector3.Normalize(d * MathF.Sin(phi) + new Vector3(0, MathF.Cos(phi), 0));
                        Add(new Vector3(d.X * ring, y + offset, d.Z * ring), n, new Vector2((float)s / segments, 1f - arc / total));
                    }

                    rowCount++;
                }
            }

            int row = segments + 1;
            for (int r = 0; r + 1 < rowCount; r++)
            {
                for (int s = 0; s < segments; s++)
                {
                    int i = start + r * row + s;
                    Quad(i, i + 1, i + row + 1, i + row);
                }
            }
        }

        /// <summary>A flat cap over a closed profile at one end of an extrusion, facing along the path times <paramref name="facing"/>.</summary>
        public void Cap(IReadOnlyList<Vector2> profile, (Vector3 Origin, Vector3 X, Vector3 Y) frame, float facing)
        {
            // The frames are built so that X × Y is the path direction.
            var t = Vector3.Cross(frame.X, frame.Y) * facing;
            int start = Count;
            foreach (var p in profile)
            {
                Add(frame.Origin + frame.X * p.X + frame.Y * p.Y, t, p);
            }

            // Ear clipping handles the concave profiles that rails and trims use.
            var idx = new List<int>();
            for (int i = 0; i < profile.Count; i++)
            {
                idx.Add(i);
            }

            // Twice the signed area of the profile; IsEar uses its sign to tell convex corners
            // from reflex ones in either winding.
            float orient = 0;
            for (int i = 0; i < profile.Count; i++)
            {
                var a = profile[i];
                var c = profile[(i + 1) % profile.Count];
                orient += a.X * c.Y - c.X * a.Y;
            }

            int guard = 0;
            // Each pass cuts one corner or leaves the loop. For a square, the first pass cuts
            // corner 0 as triangle 3, 0, 1, and corners 1, 2, 3 remain for the step below.
            while (idx.Count > 3 && guard++ < 10_000)
            {
                bool clipped = false;
                for (int i = 0; i < idx.Count; i++)
                {
                    int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                    if (IsEar(profile, idx, ia, ib, ic, orient))
                    {
                        Tri(start + ia, start + ib, start + ic);
                        idx.RemoveAt(i);
                        clipped = true;
                        break;
                    }
                }

                if (!clipped)
                {
                    break;
                }
            }

            if (idx.Count == 3)
            {
                Tri(start + idx[0], start + idx[1], start + idx[2]);
            }
        }

        public Mesh ToMesh(string name) => new(name)
        {
            Vertices = pos.ToArray(),
            Normals = nor.ToArray(),
            UV = uv.ToArray(),
            Triangles = tris.ToArray(),
        };

        private static bool IsEar(IReadOnlyList<Vector2> p, List<int> idx, int ia, int ib, int ic, float orient)
        {
            var a = p[ia];
            var b = p[ib];
            var c = p[ic];
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // A sign opposite to orient is a reflex corner, and zero is a straight one with no
            // area to cut; neither can be an ear.
            if (cross * orient <= 0)
            {
                return false;
            }

            foreach (int j in idx)
            {
                if (j == ia || j == ib || j == ic)
                {
                    continue;
                }

                if (InTriangle(p[j], a, b, c))
                {
                    return false;
                }
            }

            return true;
        }

        private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
        {
            float d1 = (q.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (q.Y - b.Y);
            float d2 = (q.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (q.Y - c.Y);
            float d3 = (q.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (q.Y - a.Y);
            // Each d tells on which side of one edge q lies. Mixed signs mean outside for either
            // winding; a zero counts as neither, so a point on an edge is inside.
            bool neg = d1 < 0 || d2 < 0 || d3 < 0;
            bool pos = d1 > 0 || d2 > 0 || d3 > 0;
            return !(neg && pos);
        }
    }
}
