using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Triangles for UI shapes in screen pixels: rectangles, ellipses, rings, and the fills of
/// <see cref="Image"/>. Radial fills measure angles in the rectangle's own square space, so a quarter
/// fill covers exactly one quadrant whatever the aspect.
/// </summary>
internal static class UiGeometry
{
    private const int MaxRim = 8;

    /// <summary>Degrees, counter-clockwise from +X (y up), at which a radial fill starts.</summary>
    public static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    /// <summary>Signed sweep in degrees: negative is clockwise on the screen.</summary>
    public static float Sweep(float amount, bool clockwise) => 360f * Math.Clamp(amount, 0f, 1f) * (clockwise ? -1f : 1f);

    public static void Rectangle(UiDrawList list, Rect r, Color c, Texture? texture, Rect? clip = null)
    {
        if (texture == null && clip == null && list.CoverPlainRectangle(r, c))
        {
            return;
        }

        var p0 = new Vector2(r.XMin, r.YMin);
        var p1 = new Vector2(r.XMax, r.YMin);
        var p2 = new Vector2(r.XMax, r.YMax);
        var p3 = new Vector2(r.XMin, r.YMax);
        Triangle(list, r, p0, p1, p2, c, texture, clip);
        Triangle(list, r, p0, p2, p3, c, texture, clip);
    }

    /// <summary>The rectangle cut to a pie from <paramref name="startDeg"/> over <paramref name="sweepDeg"/>.</summary>
    public static void RadialRectangle(UiDrawList list, Rect r, float startDeg, float sweepDeg, Color c, Texture? texture)
    {
        if (MathF.Abs(sweepDeg) < 1e-4f)
        {
            return;
        }

        Span<Vector2> rim = stackalloc Vector2[MaxRim];
        int n = RadialRim(r, startDeg, sweepDeg, rim);
        var centre = r.Center;
        for (int i = 0; i + 1 < n; i++)
        {
            Triangle(list, r, centre, rim[i], rim[i + 1], c, texture, null);
        }
    }

    /// <summary>The points along the rectangle's edge from the start angle to the end, corners included.</summary>
    public static int RadialRim(Rect r, float startDeg, float sweepDeg, Span<Vector2> rim)
    {
        int n = 0;
        rim[n++] = OnSquare(r, startDeg);
        float dir = MathF.Sign(sweepDeg);
        float span = MathF.Abs(sweepDeg);
        // The first corner (45° + k·90°) strictly past the start in the sweep direction.
        float corner = dir < 0
            ? 45f + 90f * MathF.Floor((startDeg - 45f - 1e-3f) / 90f)
            : 45f + 90f * MathF.Ceiling((startDeg - 45f + 1e-3f) / 90f);
        while (MathF.Abs(corner - startDeg) < span - 1e-3f && n < rim.Length - 1)
        {
            rim[n++] = OnSquare(r, corner);
            corner += 90f * dir;
        }

        rim[n++] = OnSquare(r, startDeg + sweepDeg);
        return n;
    }

    /// <summary>
    /// An ellipse inscribed in <paramref name="r"/>, or a ring when <paramref name="inner"/> (a fraction of
    /// the radius) is above 0, over an arc of <paramref name="sweepDeg"/> from <paramref name="startDeg"/>.
    /// </summary>
    public static void Ellipse(UiDrawList list, Rect r, float inner, float startDeg, float sweepDeg, Color c, Texture? texture, Rect? clip = null)
    {
        if (MathF.Abs(sweepDeg) < 1e-4f || r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        int segments = Math.Max(2, (int)MathF.Ceiling(72f * MathF.Abs(sweepDeg) / 360f));
        var centre = r.Center;
        var radius = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        inner = Math.Clamp(inner, 0f, 0.999f);
        var prevOuter = OnEllipse(centre, radius, startDeg);
        for (int i = 1; i <= segments; i++)
        {
            float a0 = startDeg + sweepDeg * (i - 1) / segments;
            float a1 = startDeg + sweepDeg * i / segments;
            var outer = OnEllipse(centre, radius, a1);
            if (inner <= 0f)
            {
                Triangle(list, r, centre, prevOuter, outer, c, texture, clip);
            }
            else
            {
                var in0 = OnEllipse(centre, radius * inner, a0);
                var in1 = OnEllipse(centre, radius * inner, a1);
                Triangle(list, r, in0, prevOuter, outer, c, texture, clip);
                Triangle(list, r, in0, outer, in1, c, texture, clip);
            }

            prevOuter = outer;
        }
    }

    /// <summary>Adds one triangle, cut to <paramref name="clip"/> if given; texture coordinates follow the position inside <paramref name="bounds"/>.</summary>
    public static void Triangle(UiDrawList list, Rect bounds, Vector2 a, Vector2 b, Vector2 c, Color color, Texture? texture, Rect? clip)
    {
        if (clip is not { } cr)
        {
            list.AddTriangle(V(a, bounds, color), V(b, bounds, color), V(c, bounds, color), texture);
            return;
        }

        Span<Vector2> poly = stackalloc Vector2[9];
        Span<Vector2> tmp = stackalloc Vector2[9];
        poly[0] = a;
        poly[1] = b;
        poly[2] = c;
        int n = 3;
        n = ClipAxis(poly, n, tmp, 0, cr.XMin, true);
        n = ClipAxis(tmp, n, poly, 0, cr.XMax, false);
        n = ClipAxis(poly, n, tmp, 1, cr.YMin, true);
        n = ClipAxis(tmp, n, poly, 1, cr.YMax, false);
        for (int i = 1; i + 1 < n; i++)
        {
            list.AddTriangle(V(poly[0], bounds, color), V(poly[i], bounds, color), V(poly[i + 1], bounds, color), texture);
        }
    }

    private static int ClipAxis(Span<Vector2> input, int n, Span<Vector2> output, int axis, float limit, bool keepAbove)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % n];
            float pv = axis == 0 ? p.X : p.Y, qv = axis == 0 ? q.X : q.Y;
            bool pIn = keepAbove ? pv >= limit : pv <= limit;
            bool qIn = keepAbove ? qv >= limit : qv <= limit;
            if (pIn)
            {
                output[m++] = p;
            }

            if (pIn != qIn && m < output.Length)
            {
                float t = (limit - pv) / (qv - pv);
                output[m++] = p + (q - p) * t;
            }
        }

        return m;
    }

    private static UiVertex V(Vector2 p, Rect bounds, Color c) => new()
    {
        Position = p,
        Uv = new Vector2(bounds.Width == 0 ? 0 : (p.X - bounds.X) / bounds.Width, bounds.Height == 0 ? 0 : (p.Y - bounds.Y) / bounds.Height),
        Color = c,
    };

    private static Vector2 OnSquare(Rect r, float deg)
    {
        float rad = deg * MathF.PI / 180f;
        float x = MathF.Cos(rad), y = MathF.Sin(rad);
        float m = Math.Max(MathF.Abs(x), MathF.Abs(y));
        return r.Center + new Vector2(r.Width * 0.5f * x / m, r.Height * 0.5f * y / m);
    }

    private static Vector2 OnEllipse(Vector2 centre, Vector2 radius, float deg)
    {
        float rad = deg * MathF.PI / 180f;
        return centre + new Vector2(radius.X * MathF.Cos(rad), radius.Y * MathF.Sin(rad));
    }
}
