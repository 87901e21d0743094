using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>An axis-aligned box by centre and half-size (extents).</summary>
public record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public readonly Vector3 Size => Extents * 2f;

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center, size * 0.5f);

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public readonly bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public readonly Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public readonly Bounds Encapsulate(Bounds b) => FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>Squared distance from a point to the nearest point of the box; 0 inside it.</summary>
    public readonly float SqrDistance(Vector3 p)
    {
        var d = Vector3.Max(Vector3.Zero, Vector3.Abs(p - Center) - Extents);
        return d.LengthSquared();
    }

    public readonly Bounds Expand(float amount) => new(Center, Extents + new Vector3(amount * 0.5f));

    /// <summary>The world box around this local box after a transform (the box of its eight corners).</summary>
    public readonly Bounds Transform(in Matrix4 m)
    {
        var c = m.MultiplyPoint3x4(Center);
        var e = new Vector3(
            MathF.Abs(m.m00) * Extents.X + MathF.Abs(m.m01) * Extents.Y + MathF.Abs(m.m02) * Extents.Z,
            MathF.Abs(m.m10) * Extents.X + MathF.Abs(m.m11) * Extents.Y + MathF.Abs(m.m12) * Extents.Z,
            MathF.Abs(m.m20) * Extents.X + MathF.Abs(m.m21) * Extents.Y + MathF.Abs(m.m22) * Extents.Z);
        return new Bounds(c, e);
    }
}
