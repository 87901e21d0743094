using System.Numerics;

namespace Kavrosta.Engine;

public static partial class MathX
{
    /// <summary>The angle in degrees (0..180) of the smallest turn from rotation a to rotation b.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Angle of the relative rotation through atan2, which keeps small angles accurate; q and -q are the same turn.
        var r = Quaternion.Conjugate(a) * b;
        float s = MathF.Sqrt(r.X * r.X + r.Y * r.Y + r.Z * r.Z);
        return 2f * MathF.Atan2(s, MathF.Abs(r.W)) * Rad2Deg;
    }

    /// <summary>Spherical interpolation along the shorter arc, t clamped to 0..1; the result is unit length.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc; t outside 0..1 carries on turning past the ends.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cos = Quaternion.Dot(a, b);
        if (cos < 0f)
        {
            b = Quaternion.Negate(b);
            cos = -cos;
        }

        float wa, wb;
        if (cos > 0.9995f)
        {
            // Nearly the same rotation: sin(theta) is too small to divide by, and a straight blend is as good.
            wa = 1f - t;
            wb = t;
        }
        else
        {
            float theta = MathF.Acos(cos);
            float sin = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sin;
            wb = MathF.Sin(t * theta) / sin;
        }

        return Quaternion.Normalize(new Quaternion(
            wa * a.X + wb * b.X,
            wa * a.Y + wb * b.Y,
            wa * a.Z + wb * b.Z,
            wa * a.W + wb * b.W));
    }

    /// <summary>Straight blend along the shorter arc then normalised (cheaper than slerp, uneven speed); t clamped to 0..1.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = Quaternion.Negate(b);
        }

        return Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t));
    }

    /// <summary>Turns from one rotation towards another by at most <paramref name="maxDegrees"/>, landing on it exactly.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f || maxDegrees >= angle)
        {
            return to;
        }

        return SlerpUnclamped(from, to, maxDegrees / angle);
    }
}
