using System.Numerics;

namespace Kavrosta.Content.Figures;

/// <summary>
/// A body part modelled as a distance field: tapered capsules and ellipsoids joined with a smooth
/// minimum, so limbs grow out of a torso without a seam. <see cref="SurfaceNet"/> turns it into a mesh
/// whose normals are the field's gradient, which keeps the shading smooth across every join.
/// </summary>
internal sealed class Sculpt
{
    private readonly List<Shape> shapes = new();

    private enum Kind : byte
    {
        Limb,
        Blob,
    }

    private readonly record struct Shape(Kind Kind, Vector3 A, Vector3 B, float RadiusA, float RadiusB, Vector3 Radii, float Blend, bool Carve);

    /// <summary>Lowest corner of the box the shapes fill, margin included.</summary>
    public Vector3 Min { get; private set; } = new(float.MaxValue);

    public Vector3 Max { get; private set; } = new(float.MinValue);

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/>, its radius going from <paramref name="ra"/> to <paramref name="rb"/>.</summary>
    public Sculpt Limb(Vector3 a, Vector3 b, float ra, float rb, float blend = 0.04f)
    {
        shapes.Add(new Shape(Kind.Limb, a, b, ra, rb, default, blend, false));
        Grow(Vector3.Min(a, b) - new Vector3(MathF.Max(ra, rb)), Vector3.Max(a, b) + new Vector3(MathF.Max(ra, rb)));
        return this;
    }

    public Sculpt Limb(Vector3 a, Vector3 b, float r, float blend = 0.04f) => Limb(a, b, r, r, blend);

    /// <summary>An ellipsoid with the given half-axes.</summary>
    public Sculpt Blob(Vector3 centre, Vector3 radii, float blend = 0.04f)
    {
        shapes.Add(new Shape(Kind.Blob, centre, centre, 0f, 0f, radii, blend, false));
        Grow(centre - radii, centre + radii);
        return this;
    }

    /// <summary>Scoops an ellipsoid out of what is already there (eye sockets, a mouth), with soft edges.</summary>
    public Sculpt Carve(Vector3 centre, Vector3 radii, float blend = 0.015f)
    {
        shapes.Add(new Shape(Kind.Blob, centre, centre, 0f, 0f, radii, blend, true));
        return this;
    }

    /// <summary>Signed distance (approximate, metres): negative inside.</summary>
    public float Distance(Vector3 p)
    {
        float d = float.MaxValue;
        foreach (var s in shapes)
        {
            float e = s.Kind == Kind.Limb ? LimbDistance(p, s) : BlobDistance(p, s.A, s.Radii);
            d = s.Carve ? SmoothMax(d, -e, s.Blend) : (d == float.MaxValue ? e : SmoothMin(d, e, s.Blend));
        }

        return d;
    }

    /// <summary>Unit gradient of the field by central differences.</summary>
    public Vector3 Normal(Vector3 p, float step)
    {
        var dx = new Vector3(step, 0f, 0f);
        var dy = new Vector3(0f, step, 0f);
        var dz = new Vector3(0f, 0f, step);
        var g = new Vector3(
            Distance(p + dx) - Distance(p - dx),
            Distance(p + dy) - Distance(p - dy),
            Distance(p + dz) - Distance(p - dz));
        float len = g.Length();
        return len > 1e-9f ? g / len : Vector3.UnitY;
    }

    private static float LimbDistance(Vector3 p, in Shape s)
    {
        var ba = s.B - s.A;
        float lenSq = ba.LengthSquared();
        float t = lenSq > 1e-12f ? Math.Clamp(Vector3.Dot(p - s.A, ba) / lenSq, 0f, 1f) : 0f;
        return Vector3.Distance(p, s.A + ba * t) - (s.RadiusA + (s.RadiusB - s.RadiusA) * t);
    }

    private static float BlobDistance(Vector3 p, Vector3 centre, Vector3 radii)
    {
        // Scaled-sphere bound: exact on the axes, close enough elsewhere for gently stretched shapes.
        var q = (p - centre) / radii;
        float k = q.Length();
        return (k - 1f) * MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z));
    }

    private static float SmoothMin(float a, float b, float k)
    {
        float h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    private static float SmoothMax(float a, float b, float k) => -SmoothMin(-a, -b, k);

    private void Grow(Vector3 min, Vector3 max)
    {
        Min = Vector3.Min(Min, min);
        Max = Vector3.Max(Max, max);
    }
}
