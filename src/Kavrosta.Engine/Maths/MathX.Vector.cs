using System.Numerics;

namespace Kavrosta.Engine;

public static partial class MathX
{
    /// <summary>The unsigned angle between two directions in degrees, 0..180; 0 if either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // atan2 of |cross| and dot stays accurate near 0 and 180, where acos of a rounded cosine does not.
        float sin = Vector3.Cross(from, to).Length();
        float cos = Vector3.Dot(from, to);
        return MathF.Atan2(sin, cos) * Rad2Deg;
    }

    /// <summary>
    /// The angle in degrees, -180..180, that turns <paramref name="from"/> onto <paramref name="to"/> about
    /// <paramref name="axis"/>; positive is the way <see cref="Rotations.AngleAxis"/> turns (so about +Y it is a turn right).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>The part of <paramref name="vector"/> lying in the plane with this normal (any length).</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float sqr = planeNormal.LengthSquared();
        if (sqr < 1e-15f)
        {
            return vector;
        }

        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqr);
    }

    /// <summary>The part of <paramref name="vector"/> along <paramref name="onNormal"/> (any length); zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqr = onNormal.LengthSquared();
        if (sqr < 1e-15f)
        {
            return Vector3.Zero;
        }

        return onNormal * (Vector3.Dot(vector, onNormal) / sqr);
    }

    /// <summary>Mirrors a direction off a surface; <paramref name="normal"/> must be unit length.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) =>
        direction - 2f * Vector3.Dot(direction, normal) * normal;

    /// <summary>The vector shortened to <paramref name="maxLength"/> if it is longer.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqr = vector.LengthSquared();
        if (sqr > maxLength * maxLength)
        {
            return vector * (maxLength / MathF.Sqrt(sqr));
        }

        return vector;
    }

    /// <summary>Moves in a straight line by at most <paramref name="maxDistanceDelta"/>, landing on the target exactly.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        float sqr = delta.LengthSquared();
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + delta * (maxDistanceDelta / MathF.Sqrt(sqr));
    }

    /// <summary>
    /// Swings the direction of <paramref name="a"/> round to that of <paramref name="b"/> while the length goes
    /// linearly between theirs; t is clamped to 0..1. Opposite vectors turn about an arbitrary perpendicular.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-7f || lb < 1e-7f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var ua = a / la;
        var ub = b / lb;
        float angle = MathF.Atan2(Vector3.Cross(ua, ub).Length(), Vector3.Dot(ua, ub));
        if (angle < 1e-5f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var axis = Vector3.Cross(ua, ub);
        if (axis.LengthSquared() < 1e-12f)
        {
            axis = Vector3.Cross(MathF.Abs(ua.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, ua);
        }

        axis = Vector3.Normalize(axis);
        var dir = Vector3.Transform(ua, Quaternion.CreateFromAxisAngle(axis, angle * t));
        return dir * (la + (lb - la) * t);
    }
}
