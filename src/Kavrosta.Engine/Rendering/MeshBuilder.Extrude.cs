using System.Numerics;

namespace Kavrosta.Engine;

public static partial class MeshBuilder
{
    /// <summary>
    /// Sweeps a 2D profile (X right, Y up, listed clockwise as seen looking along the sweep) along +Z by
    /// <paramref name="length"/>, with flat caps on closed profiles.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> profile, float length, bool closed = true, bool caps = true) =>
        Extrude(profile, new[] { Vector3.Zero, new Vector3(0, 0, length) }, closed, caps);

    /// <summary>
    /// Sweeps a 2D profile along a polyline <paramref name="path"/>. The profile's Y stays as close to
    /// world up as the path allows; U runs along the profile's perimeter in metres, V along the path in metres.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> profile, IReadOnlyList<Vector3> path, bool closed = true, bool caps = true)
    {
        if (profile.Count < 2)
        {
            throw new ArgumentException("A profile needs at least two points.", nameof(profile));
        }

        if (path.Count < 2)
        {
            throw new ArgumentException("A path needs at least two points.", nameof(path));
        }

        var frames = PathFrames(path);
        var b = new Builder();
        int pc = profile.Count;
        int edges = closed ? pc : pc - 1;
        // Outward normals for either winding of a closed profile (an open one faces left of its direction).
        float sign = closed && SignedArea(profile) > 0 ? -1f : 1f;
        float along = 0;
        for (int e = 0; e < edges; e++)
        {
            var p0 = profile[e];
            var p1 = profile[(e + 1) % pc];
            float edgeLen = Vector2.Distance(p0, p1);
            // Flat shading per profile edge keeps corners crisp.
            var d2 = p1 - p0;
            var n2 = Vector2.Normalize(new Vector2(-d2.Y, d2.X)) * sign;
            float pathV = 0;
            int start = b.Count;
            for (int s = 0; s < path.Count; s++)
            {
                if (s > 0)
                {
                    pathV += Vector3.Distance(path[s - 1], path[s]);
                }

                var (o, x, y) = frames[s];
                var n = Vector3.Normalize(x * n2.X + y * n2.Y);
                b.Add(o + x * p0.X + y * p0.Y, n, new Vector2(along, pathV));
                b.Add(o + x * p1.X + y * p1.Y, n, new Vector2(along + edgeLen, pathV));
            }

            for (int s = 0; s + 1 < path.Count; s++)
            {
                int i = start + s * 2;
                b.Quad(i, i + 2, i + 3, i + 1);
            }

            along += edgeLen;
        }

        if (closed && caps && pc >= 3)
        {
            b.Cap(profile, frames[0], -1f);
            b.Cap(profile, frames[^1], 1f);
        }

        return b.ToMesh("Extrusion");
    }

    private static float SignedArea(IReadOnlyList<Vector2> profile)
    {
        float area = 0;
        for (int i = 0; i < profile.Count; i++)
        {
            var a = profile[i];
            var c = profile[(i + 1) % profile.Count];
            area += a.X * c.Y - c.X * a.Y;
        }

        return area * 0.5f;
    }

    private static (Vector3 Origin, Vector3 X, Vector3 Y)[] PathFrames(IReadOnlyList<Vector3> path)
    {
        var frames = new (Vector3, Vector3, Vector3)[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            var prev = path[Math.Max(0, i - 1)];
            var next = path[Math.Min(path.Count - 1, i + 1)];
            var t = next - prev;
            if (t.LengthSquared() < 1e-12f)
            {
                t = Vector3.UnitZ;
            }

            t = Vector3.Normalize(t);
            var up = MathF.Abs(t.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            // Left-handed: right = up × forward.
            var x = Vector3.Normalize(Vector3.Cross(up, t));
            var y = Vector3.Cross(t, x);
            frames[i] = (path[i], x, y);
        }

        return frames;
    }
}
