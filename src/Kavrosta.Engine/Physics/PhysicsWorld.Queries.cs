using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kavrosta.Engine;

/// <summary>
/// Ray and sphere casts. All take a layer mask (default: every layer but "Ignore Raycast") and skip
/// triggers unless asked. A ray never reports a collider it starts inside; a sphere cast that starts
/// inside one reports it at distance 0. Queries allocate nothing and are not re-entrant.
/// </summary>
public sealed partial class PhysicsWorld
{
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    // Queries filter through delegates made once; they read the fields below, set just before each query.
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly List<IDynamicTreeProxy> queryProxies = new();
    private int filterMask;
    private bool filterTriggers;
    private bool filterStaticOnly;
    private bool filterSkipAgents;
    private Collider? filterIgnore;
    private int queryStamp;

    // Colliders a capsule sweep touches at its start and moves away from (see CapsuleSweep).
    private readonly Collider?[] touchSkips = new Collider?[4];
    private int touchSkipCount;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, LayerMask? mask = null,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, mask, triggers);

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/> metres; the direction need not be unit length.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        LayerMask? mask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!TryUnit(direction, out var dir) || !(maxDistance > 0f))
        {
            return false;
        }

        SetFilter(mask, triggers);
        return RayFiltered(origin, dir, maxDistance, out hit);
    }

    /// <summary>Every collider along the ray, nearest first, one hit each; clears <paramref name="results"/> and returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        LayerMask? mask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!TryUnit(direction, out var dir) || !(maxDistance > 0f))
        {
            return 0;
        }

        SetFilter(mask, triggers);
        JVector o = origin;
        JVector d = dir;
        queryProxies.Clear();
        world.DynamicTree.Query(queryProxies, o, d);
        for (int i = 0; i < queryProxies.Count; i++)
        {
            var p = queryProxies[i];
            if (!AcceptProxy(p) || !((RigidBodyShape)p).RayCast(o, d, out var n, out float lambda))
            {
                continue;
            }

            if (lambda >= maxDistance || (lambda <= 0f && ((Vector3)n).LengthSquared() == 0f))
            {
                continue;
            }

            AddNearestPerCollider(results, MakeHit(ColliderShapeExtensions.OwnerOf(p)!, origin + dir * lambda, n, lambda));
        }

        queryProxies.Clear();
        results.Sort(ByDistance);
        return results.Count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        LayerMask? mask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(origin, radius, direction, out _, maxDistance, mask, triggers);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> metres from <paramref name="origin"/> and reports the
    /// first collider it touches. Starting inside one reports that one at distance 0.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        LayerMask? mask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!TryUnit(direction, out var dir) || !(maxDistance > 0f))
        {
            return false;
        }

        if (!(radius > 0f))
        {
            return Raycast(origin, direction, out hit, maxDistance, mask, triggers);
        }

        SetFilter(mask, triggers);
        return SphereFiltered(origin, radius, dir, maxDistance, out hit);
    }

    internal bool RayFiltered(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var tree = world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, rayPre, rayPost, out var proxy, out var n, out float lambda)
            : tree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out n, out lambda);
        if (!found || ColliderShapeExtensions.OwnerOf(proxy) is not { } c)
        {
            return false;
        }

        hit = MakeHit(c, origin + dir * lambda, n, lambda);
        return true;
    }

    internal bool SphereFiltered(Vector3 origin, float radius, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var tree = world.DynamicTree;
        JVector o = origin;
        JVector d = dir;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, o, d, sweepPre, null, out var proxy, out _, out var pointB, out var n, out float lambda)
            : tree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, null, out proxy, out _, out pointB, out n, out lambda);
        if (!found || ColliderShapeExtensions.OwnerOf(proxy) is not { } c)
        {
            return false;
        }

        Vector3 normal = n;
        if (lambda <= 0f && normal.LengthSquared() == 0f)
        {
            // Started inside: no contact point or surface to speak of.
            hit = MakeHit(c, origin, -dir, 0f);
            return true;
        }

        // Sweep normals point from the sphere into the obstacle; a hit normal faces back at the query.
        hit = MakeHit(c, pointB, -normal, lambda);
        return true;
    }

    /// <summary>Sets what the cached filters accept for the next query.</summary>
    internal void SetFilter(LayerMask? mask, QueryTriggerInteraction triggers, Collider? ignore = null, bool staticOnly = false, bool skipAgents = false)
    {
        filterMask = (mask ?? LayerMask.DefaultRaycastLayers).Value;
        filterTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        filterIgnore = ignore;
        filterStaticOnly = staticOnly;
        filterSkipAgents = skipAgents;
    }

    internal bool Accept(Collider c) =>
        c != filterIgnore
        && !Skipped(c)
        && (filterTriggers || !c.IsTrigger)
        && (filterMask & (1 << c.SceneObject.Layer)) != 0
        && (!filterStaticOnly || c.IsStatic)
        && (!filterSkipAgents || c.SceneObject.GetComponentInParent<NavAgent>() == null);

    private bool Skipped(Collider c)
    {
        for (int i = 0; i < touchSkipCount; i++)
        {
            if (touchSkips[i] == c)
            {
                return true;
            }
        }

        return false;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accept(s.Owner);

    // A ray that starts inside a shape comes back at lambda 0 with no normal: skip that shape.
    private static bool AcceptRayResult(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || ((Vector3)result.Normal).LengthSquared() > 0f;

    private static RaycastHit MakeHit(Collider c, Vector3 point, Vector3 normal, float distance) =>
        new() { Collider = c, Point = point, Normal = normal, Distance = distance };

    private static void AddNearestPerCollider(List<RaycastHit> results, RaycastHit hit)
    {
        for (int i = 0; i < results.Count; i++)
        {
            if (results[i].Collider == hit.Collider)
            {
                if (hit.Distance < results[i].Distance)
                {
                    results[i] = hit;
                }

                return;
            }
        }

        results.Add(hit);
    }

    internal static bool TryUnit(Vector3 v, out Vector3 unit)
    {
        float len = v.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len))
        {
            unit = default;
            return false;
        }

        unit = v / len;
        return true;
    }
}
