/*
 * Gives 2D shapes as signed distance functions, so a caller can turn the distance at a pixel into
 * fill or a soft edge. Bounds gives the box around the shape's zero line, and distances outside
 * that box are still valid. The polygon borrows the polyline's bounds and segment distance, and
 * the stroke wraps another shape and reshapes its result. The shapes are readonly structs that
 * compute everything on each call and cache nothing, so a change to a points array shows in the
 * next call.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kavrosta.Content.Art;

/// <summary>A shape as a signed distance in pixels (negative inside) with a bounding box.</summary>
internal interface IShape
{
    float Distance(float x, float y);

    /// <summary>Bounds in pixels: minimum and maximum corners.</summary>
    (Vector2 Min, Vector2 Max) Bounds { get; }
}

internal readonly struct RoundRectShape(float cx, float cy, float halfW, float halfH, float radius) : IShape
{
    public (Vector2 Min, Vector2 Max) Bounds => (new(cx - halfW, cy - halfH), new(cx + halfW, cy + halfH));

    [MethodImpl(Hot.Path)]
    public float Distance(float x, float y)
    {
        // A radius above the shorter half side is cut to it: half sides 10 and 5 with radius 8
        // give r = 5, a capsule.
        float r = MathF.Min(radius, MathF.Min(halfW, halfH));
        float qx = MathF.Abs(x - cx) - (halfW - r);
        float qy = MathF.Abs(y - cy) - (halfH - r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        // The root measures outside the inner box and the Min term inside it; at most one is
        // non-zero, and subtracting r rounds the corners.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}

internal readonly struct EllipseShape(float cx, float cy, float rx, float ry) : IShape
{
    public (Vector2 Min, Vector2 Max) Bounds => (new(cx - rx, cy - ry), new(cx + rx, cy + ry));

    [MethodImpl(Hot.Path)]
    public float Distance(float x, float y)
    {
        float px = x - cx, py = y - cy;
        if (MathF.Abs(rx - ry) < 1e-3f)
        {
            return MathF.Sqrt(px * px + py * py) - rx;
        }

        // A close approximation to the true ellipse distance; exact enough for one-pixel edges.
        float ax = px / rx, ay = py / ry;
        float k0 = MathF.Sqrt(ax * ax + ay * ay);
        float bx = px / (rx * rx), by = py / (ry * ry);
        float k1 = MathF.Sqrt(bx * bx + by * by);
        // Near the centre k1 goes to zero, so the division is replaced by the shorter radius.
        // Elsewhere, radii 20 and 10 at px = 22, py = 0 give 1.1 * 0.1 / 0.055 = 2.
        return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
    }
}

/// <summary>Round-capped strokes through a list of points (a single segment is a capsule).</summary>
internal readonly struct PolylineShape(Vector2[] points, float radius, bool closed) : IShape
{
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            return (min - new Vector2(radius), max + new Vector2(radius));
        }
    }

    [MethodImpl(Hot.Path)]
    public float Distance(float x, float y)
    {
        var p = new Vector2(x, y);
        float best = float.MaxValue;
        int n = points.Length;
        // One point has no segment when open, so the loop would leave best at its start value; it
        // is measured as a disc instead.
        if (n == 1)
        {
            return Vector2.Distance(p, points[0]) - radius;
        }

        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            best = MathF.Min(best, SegmentDistanceSq(p, points[i], points[(i + 1) % n]));
        }

        return MathF.Sqrt(best) - radius;
    }

    /// <summary>
    /// Returns squared pixels, so callers looping over segments take a single root at the end.
    /// </summary>
    [MethodImpl(Hot.Path)]
    internal static float SegmentDistanceSq(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var ap = p - a;
        float lenSq = ab.LengthSquared();
        // Clamping t gives the round caps; a segment of almost no length counts as the point a,
        // which avoids dividing by zero.
        float t = lenSq > 1e-9f ? Math.Clamp(Vector2.Dot(ap, ab) / lenSq, 0f, 1f) : 0f;
        return (ap - ab * t).LengthSquared();
    }
}

/// <summary>A filled polygon (even-odd inside test), any winding.</summary>
internal readonly struct PolygonShape(Vector2[] points) : IShape
{
    public (Vector2 Min, Vector2 Max) Bounds => new PolylineShape(points, 0f, true).Bounds;

    [MethodImpl(Hot.Path)]
    public float Distance(float x, float y)
    {
        var p = new Vector2(x, y);
        float best = float.MaxValue;
        bool inside = false;
        int n = points.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = points[i];
            var b = points[j];
            best = MathF.Min(best, PolylineShape.SegmentDistanceSq(p, a, b));
            // The first test skips horizontal edges, so the division never meets a zero height.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}

/// <summary>The outline of another shape, <c>halfWidth</c> pixels to either side of its edge.</summary>
internal readonly struct StrokeShape<T>(T inner, float halfWidth) : IShape
    where T : struct, IShape
{
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, max) = inner.Bounds;
            return (min - new Vector2(halfWidth), max + new Vector2(halfWidth));
        }
    }

    /// <summary>
    /// Abs folds the inside outwards: inner distance -3 with halfWidth 2 gives 1, outside the band.
    /// </summary>
    public float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - halfWidth;
}
