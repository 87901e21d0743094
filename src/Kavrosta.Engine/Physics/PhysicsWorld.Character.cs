using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kavrosta.Engine;

/// <summary>What a capsule sweep met: distance to touching, the surface normal facing the capsule, the contact point.</summary>
internal struct SweepHit
{
    public float Distance;
    public Vector3 Normal;
    public Vector3 Point;
    public Collider Collider;
}

/// <summary>Sweeps and push-outs for upright capsules, under the filter the caller has set.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Sweeps an upright capsule. A collider the capsule already touches at the start blocks only a
    /// motion into it: moving away from it or along it sweeps on past it. Without that, a capsule wedged
    /// closer than its skin (between a seat and the ceiling, say) is blocked in every direction and can
    /// never leave.
    /// </summary>
    internal bool CapsuleSweep(float radius, float halfSegment, Vector3 from, Vector3 dir, float distance, out SweepHit hit)
    {
        hit = default;
        JVector pos = from;
        JVector d = dir;
        JQuaternion upright = JQuaternion.Identity;
        touchSkipCount = 0;
        try
        {
            while (true)
            {
                if (!world.DynamicTree.SweepCastCapsule(radius, halfSegment, upright, pos, d, distance, sweepPre, null,
                        out var proxy, out _, out var pointB, out var n, out float lambda)
                    || ColliderShapeExtensions.OwnerOf(proxy) is not { } c)
                {
                    return false;
                }

                hit.Collider = c;
                hit.Distance = lambda;
                Vector3 normal = n;
                if (lambda > 0f || normal.LengthSquared() > 0f)
                {
                    hit.Normal = -normal;
                    hit.Point = pointB;
                    return true;
                }

                // Already touching: the sweep gives no normal, so find the contact's own.
                hit.Point = from;
                if (touchSkipCount == touchSkips.Length || !TouchNormal(radius, halfSegment, from, proxy, out var into))
                {
                    hit.Normal = -dir;
                    return true;
                }

                if (Vector3.Dot(dir, into) > 1e-3f)
                {
                    hit.Normal = -into;
                    return true;
                }

                touchSkips[touchSkipCount++] = c;
            }
        }
        finally
        {
            Array.Clear(touchSkips, 0, touchSkipCount);
            touchSkipCount = 0;
        }
    }

    /// <summary>The unit normal from the capsule into a shape it touches or overlaps.</summary>
    private static bool TouchNormal(float radius, float halfSegment, Vector3 center, IDynamicTreeProxy? proxy, out Vector3 into)
    {
        into = default;
        if (proxy is not RigidBodyShape s)
        {
            return false;
        }

        var support = SupportPrimitives.CreateCapsule(radius, halfSegment);
        var b = s.RigidBody;
        JVector pos = center;
        if (!NarrowPhase.Collision(support, s, JQuaternion.Identity, b.Orientation, pos, b.Position, out _, out _, out var n, out _))
        {
            return false;
        }

        into = n;
        float length = into.Length();
        if (!(length > 1e-6f))
        {
            return false;
        }

        into /= length;
        return true;
    }

    /// <summary>
    /// Pushes an upright capsule out of whatever it overlaps, deepest overlap first, a few rounds at most.
    /// Returns the freed centre; overlaps shallower than a tenth of a millimetre are left alone.
    /// </summary>
    internal Vector3 PushOut(Vector3 center, float radius, float halfSegment, int rounds)
    {
        var support = SupportPrimitives.CreateCapsule(radius, halfSegment);
        JQuaternion upright = JQuaternion.Identity;
        var reach = new Vector3(radius, radius + halfSegment, radius);
        for (int round = 0; round < rounds; round++)
        {
            JVector pos = center;
            var box = new JBoundingBox(center - reach, center + reach);
            queryProxies.Clear();
            world.DynamicTree.Query(queryProxies, box);
            float deepest = 1e-4f;
            Vector3 push = Vector3.Zero;
            for (int i = 0; i < queryProxies.Count; i++)
            {
                if (queryProxies[i] is not IColliderShape owned || !Accept(owned.Owner))
                {
                    continue;
                }

                var s = (RigidBodyShape)queryProxies[i];
                var b = s.RigidBody;
                if (!NarrowPhase.Overlap(support, s, upright, b.Orientation, pos, b.Position))
                {
                    continue;
                }

                // The normal points from the capsule into the obstacle; penetration is positive when overlapping.
                if (NarrowPhase.Collision(support, s, upright, b.Orientation, pos, b.Position, out _, out _, out var n, out float depth)
                    && depth > deepest)
                {
                    deepest = depth;
                    push = -(Vector3)n * (depth + 1e-4f);
                }
            }

            queryProxies.Clear();
            if (push == Vector3.Zero)
            {
                break;
            }

            center += push;
        }

        return center;
    }
}
