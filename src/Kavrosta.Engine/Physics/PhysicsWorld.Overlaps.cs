/*
 * Finds the colliders a sphere, box or capsule touches where it stands: the Overlap methods list
 * them, the Check methods stop at the first. Each public entry turns away a shape without volume,
 * sets the filter, then passes a support shape and its world bounding box to the generic Overlap.
 * That method takes candidates from the dynamic tree and confirms them with the narrow phase.
 * SetFilter must run first because Accept reads the fields it leaves, and those fields,
 * queryProxies and queryStamp are shared, so one query must end before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kavrosta.Engine;

/// <summary>Overlap tests: which colliders a sphere, box or capsule placed in the world touches now.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Colliders touching the sphere; clears <paramref name="results"/> and returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, LayerMask? mask = null,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!StartOverlap(results, radius > 0f, mask, triggers))
        {
            return 0;
        }

        return Overlap(SupportPrimitives.CreateSphere(radius), Quaternion.Identity, center, SphereBox(center, radius), results, false);
    }

    public bool CheckSphere(Vector3 center, float radius, LayerMask? mask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Written as a negation so that NaN is refused along with zero and negative radii.
        if (!(radius > 0f))
        {
            return false;
        }

        SetFilter(mask, triggers);
        return Overlap(SupportPrimitives.CreateSphere(radius), Quaternion.Identity, center, SphereBox(center, radius), null, true) > 0;
    }

    /// <summary>Colliders touching the box of half-sizes <paramref name="halfExtents"/>, turned by <paramref name="orientation"/> (default none).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, Quaternion? orientation = null,
        LayerMask? mask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Signs are dropped, so half-sizes of (-1, 2, 3) test the same box as (1, 2, 3).
        var half = Vector3.Abs(halfExtents);
        if (!StartOverlap(results, half.X > 0f && half.Y > 0f && half.Z > 0f, mask, triggers))
        {
            return 0;
        }

        var rot = orientation ?? Quaternion.Identity;
        return Overlap(SupportPrimitives.CreateBox(half), rot, center, BoxBox(center, half, rot), results, false);
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion? orientation = null, LayerMask? mask = null,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var half = Vector3.Abs(halfExtents);
        if (!(half.X > 0f && half.Y > 0f && half.Z > 0f))
        {
            return false;
        }

        SetFilter(mask, triggers);
        var rot = orientation ?? Quaternion.Identity;
        return Overlap(SupportPrimitives.CreateBox(half), rot, center, BoxBox(center, half, rot), null, true) > 0;
    }

    /// <summary>Colliders touching the capsule whose cap centres are <paramref name="point0"/> and <paramref name="point1"/>.</summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, List<Collider> results, LayerMask? mask = null,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!StartOverlap(results, radius > 0f, mask, triggers))
        {
            return 0;
        }

        return OverlapCapsuleFiltered(point0, point1, radius, results, false);
    }

    public bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, LayerMask? mask = null,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius > 0f))
        {
            return false;
        }

        SetFilter(mask, triggers);
        return OverlapCapsuleFiltered(point0, point1, radius, null, true) > 0;
    }

    /// <summary>
    /// Runs under the filter already set and does not check the radius; both are the caller's duty.
    /// </summary>
    internal int OverlapCapsuleFiltered(Vector3 point0, Vector3 point1, float radius, List<Collider>? results, bool first)
    {
        var axis = point1 - point0;
        // Half the distance between cap centres, caps excluded: points 2 apart with radius 0.5
        // give 1, for a capsule 3 long overall.
        float half = axis.Length() * 0.5f;
        // The capsule's own axis is Y, so it is turned onto the line between the points. Nearly
        // coincident points have no usable direction and dividing by their distance could give
        // NaN; the shape is then practically a sphere, which needs no turning.
        var rot = half > 1e-6f ? MathX.FromToRotation(Vector3.UnitY, axis / (half * 2f)) : Quaternion.Identity;
        var center = (point0 + point1) * 0.5f;
        var box = new JBoundingBox(Vector3.Min(point0, point1) - new Vector3(radius), Vector3.Max(point0, point1) + new Vector3(radius));
        return Overlap(SupportPrimitives.CreateCapsule(radius, half), rot, center, box, results, first);
    }

    private int Overlap<T>(in T support, Quaternion orientation, Vector3 position, in JBoundingBox box, List<Collider>? results, bool first)
        where T : struct, ISupportMappable
    {
        // A collider carrying this query's number has been counted, so a mesh touched on three
        // triangles, each its own shape, counts once without a set to fill or marks to reset.
        int stamp = ++queryStamp;
        int count = 0;
        JQuaternion rot = orientation;
        JVector pos = position;
        queryProxies.Clear();
        world.DynamicTree.Query(queryProxies, box);
        for (int i = 0; i < queryProxies.Count; i++)
        {
            var p = queryProxies[i];
            if (p is not IColliderShape owned || owned.Owner.queryStamp == stamp || !Accept(owned.Owner))
            {
                continue;
            }

            var s = (RigidBodyShape)p;
            var b = s.RigidBody;
            // The tree only compares bounding boxes; this tests the real shapes.
            if (!NarrowPhase.Overlap(support, s, rot, b.Orientation, pos, b.Position))
            {
                continue;
            }

            // Marked only on a confirmed hit, so a mesh whose first triangle misses still has its
            // others tested.
            owned.Owner.queryStamp = stamp;
            count++;
            results?.Add(owned.Owner);
            // Leaves the loop rather than the method, so the shared list is still emptied below.
            if (first)
            {
                break;
            }
        }

        queryProxies.Clear();
        return count;
    }

    private static JBoundingBox SphereBox(Vector3 c, float r) => new(c - new Vector3(r), c + new Vector3(r));

    /// <summary>
    /// A turned box reaches past its half-sizes along the world axes: a half-size of 1 turned 45°
    /// about Y reaches about 1.41 in X and Z. Bounds that ignored the turn would miss colliders
    /// near the corners.
    /// </summary>
    private static JBoundingBox BoxBox(Vector3 c, Vector3 half, Quaternion rot)
    {
        var b = new Bounds(Vector3.Zero, half).Transform(Matrix4.TRS(c, rot, Vector3.One));
        return new JBoundingBox(b.Min, b.Max);
    }

    // Every overlap clears its results first; a shape with no volume touches nothing.
    private bool StartOverlap(List<Collider> results, bool hasVolume, LayerMask? mask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Cleared before the volume check, so a refused query leaves no hits from an earlier one.
        results.Clear();
        if (!hasVolume)
        {
            return false;
        }

        SetFilter(mask, triggers);
        return true;
    }
}
