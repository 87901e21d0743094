/*
 * Answers ray queries against a fixed set of triangles. The constructor stores each triangle in
 * the form the hit test needs, then Build splits the set recursively into one flat node list with
 * the root at index 0. Leaves name a run in the order array, which leads back to the caller's
 * triangle numbers. Raycast and Occluded both go through Trace, which skips boxes the ray misses.
 * Queries write only to locals and out values, which is what lets threads share a finished tree.
 */
using System.Numerics;

namespace Kavrosta.Content;

/// <summary>
/// A bounding-volume tree over world-space triangles for the baker's ray queries: nearest hit and any
/// hit. Built once, read from many threads. Triangles count from both sides.
/// </summary>
internal sealed class Bvh
{
    /// <summary>
    /// Ranges of up to 4 triangles stay whole; 5 are split into 2 and 3.
    /// </summary>
    private const int LeafSize = 4;

    /// <summary>
    /// Corner A and the edges from A to B and from A to C, indexed by the caller's triangle number.
    /// </summary>
    private readonly Vector3[] a, e1, e2;
    /// <summary>
    /// A permutation of the triangle numbers. Build sorts this and leaves the triangle arrays
    /// alone, so reported hits need no translation.
    /// </summary>
    private readonly int[] order;
    private readonly bool[] castsShadow;
    private readonly List<Node> nodes = new();

    /// <param name="castsShadow">Per triangle: whether it blocks light (lamp shades and bulbs do not); null means all do.</param>
    public Bvh(IReadOnlyList<(Vector3 A, Vector3 B, Vector3 C)> triangles, IReadOnlyList<bool>? castsShadow = null)
    {
        int n = triangles.Count;
        this.castsShadow = new bool[n];
        for (int i = 0; i < n; i++)
        {
            this.castsShadow[i] = castsShadow == null || castsShadow[i];
        }

        a = new Vector3[n];
        e1 = new Vector3[n];
        e2 = new Vector3[n];
        var centroids = new Vector3[n];
        var boxes = new (Vector3 Min, Vector3 Max)[n];
        order = new int[n];
        for (int i = 0; i < n; i++)
        {
            var (ta, tb, tc) = triangles[i];
            a[i] = ta;
            e1[i] = tb - ta;
            e2[i] = tc - ta;
            centroids[i] = (ta + tb + tc) / 3f;
            boxes[i] = (Vector3.Min(ta, Vector3.Min(tb, tc)), Vector3.Max(ta, Vector3.Max(tb, tc)));
            order[i] = i;
        }

        if (n > 0)
        {
            Build(0, n, centroids, boxes);
        }
    }

    public int TriangleCount => a.Length;

    /// <summary>Nearest triangle hit within <paramref name="maxDistance"/>: its index, distance and barycentrics (u for B, v for C).</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out int triangle, out float distance, out float u, out float v) =>
        Trace(origin, dir, maxDistance, anyBlocker: false, out triangle, out distance, out u, out v);

    /// <summary>True when anything blocks the segment from origin along dir for maxDistance.</summary>
    public bool Occluded(Vector3 origin, Vector3 dir, float maxDistance) =>
        Trace(origin, dir, maxDistance, anyBlocker: true, out _, out _, out _, out _);

    // Walks the tree for the nearest hit, or (anyBlocker) for the first shadow-casting one.
    private bool Trace(Vector3 origin, Vector3 dir, float maxDistance, bool anyBlocker, out int triangle, out float distance, out float u, out float v)
    {
        triangle = -1;
        // Doubles as the search limit and shrinks with each nearer hit. On a miss it still holds
        // maxDistance and the triangle is −1. Distances count in lengths of dir, so they are world
        // units only when dir has length 1.
        distance = maxDistance;
        u = v = 0;
        // No triangles means no root to start from.
        if (nodes.Count == 0)
        {
            return false;
        }

        var inv = Inverse(dir);
        // Each level takes one entry and adds two. Halving an int count down to 4 gives about 30
        // levels at most, so 64 slots are enough.
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            var node = nodes[stack[--sp]];
            // Tested against the nearest hit so far, so a subtree that starts beyond it is dropped
            // whole.
            if (!HitBox(node.Min, node.Max, origin, inv, distance))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (int k = node.First; k < node.First + node.Count; k++)
                {
                    int t = order[k];
                    // Shadow flags matter only to Occluded; Raycast also hits triangles that cast
                    // none. The comparison is strict, so a hit at exactly maxDistance does not
                    // count.
                    if ((!anyBlocker || castsShadow[t]) && Intersect(t, origin, dir, out float d, out float bu, out float bv) && d < distance)
                    {
                        distance = d;
                        triangle = t;
                        u = bu;
                        v = bv;
                        // Occluded needs only a yes or no, so the search can end without finding
                        // the nearest blocker.
                        if (anyBlocker)
                        {
                            return true;
                        }
                    }
                }
            }
            else if (sp + 2 <= stack.Length)
            {
                stack[sp++] = node.Left;
                stack[sp++] = node.Left + 1;
            }
        }

        return triangle >= 0;
    }

    /// <summary>
    /// Builds the subtree for a run of the order array and returns its node index. It reorders only
    /// inside that run, so runs given to finished leaves stay valid.
    /// </summary>
    private int Build(int start, int count, Vector3[] centroids, (Vector3 Min, Vector3 Max)[] boxes)
    {
        // Starts inside out, so the first triangle replaces both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            min = Vector3.Min(min, boxes[t].Min);
            max = Vector3.Max(max, boxes[t].Max);
            cmin = Vector3.Min(cmin, centroids[t]);
            cmax = Vector3.Max(cmax, centroids[t]);
        }

        int index = nodes.Count;
        // Added before any children so that the root gets index 0. It stands as a leaf unless the
        // split below overwrites it.
        nodes.Add(new Node(min, max, start, count, -1));
        if (count <= LeafSize)
        {
            return index;
        }

        var extent = cmax - cmin;
        // Measured over centroids, not boxes, since centroids are what gets sorted. Ties prefer X,
        // then Y.
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        // Sort by centroid on the longest axis and split at the median: simple and deterministic.
        Array.Sort(order, start, count, Comparer<int>.Create((x, y) =>
        {
            int c = Axis(centroids[x], axis).CompareTo(Axis(centroids[y], axis));
            // Array.Sort is not stable, so equal centroids are ordered by triangle number to give
            // the same tree each time.
            return c != 0 ? c : x.CompareTo(y);
        }));
        int half = count / 2;
        int left = nodes.Count;
        // A node stores only its left child, so siblings must be neighbours. Both slots are
        // reserved before recursing, and each finished child is copied in. With 5 triangles the
        // root is 0 and the slots are 1 and 2; the children are built at 3 and 4 and then copied
        // there.
        nodes.Add(default);
        nodes.Add(default);
        nodes[left] = nodes[Build(start, half, centroids, boxes)];
        nodes[left + 1] = nodes[Build(start + half, count - half, centroids, boxes)];
        // A count of 0 marks an inner node, which is how Trace tells it from a leaf.
        nodes[index] = new Node(min, max, start, 0, left);
        return index;
    }

    // A zero component would give 0 × ∞ = NaN in the slab test; a tiny one gives the same answer.
    private static Vector3 Inverse(Vector3 d) => new(
        1f / (d.X == 0f ? 1e-20f : d.X),
        1f / (d.Y == 0f ? 1e-20f : d.Y),
        1f / (d.Z == 0f ? 1e-20f : d.Z));

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// The Möller–Trumbore test: solves for the distance along the ray and the weights of B and C.
    /// The out values mean something only when it returns true.
    /// </summary>
    private bool Intersect(int t, Vector3 o, Vector3 d, out float dist, out float u, out float v)
    {
        const float eps = 1e-9f;
        dist = u = v = 0;
        var p = Vector3.Cross(d, e2[t]);
        float det = Vector3.Dot(e1[t], p);
        // Near zero the ray runs parallel to the triangle or the triangle has no area, and the
        // division below would blow up. Both signs pass, so either side can be hit.
        if (det > -eps && det < eps)
        {
            return false;
        }

        float inv = 1f / det;
        var s = o - a[t];
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1[t]);
        v = Vector3.Dot(d, q) * inv;
        // The weight of A is 1 − u − v, so a sum above 1 lies beyond the edge from B to C.
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        dist = Vector3.Dot(e2[t], q) * inv;
        // Rejects hits behind the origin and those almost at it, such as the surface a ray starts
        // on.
        return dist > 1e-5f;
    }

    /// <summary>
    /// Slab test: the ray is inside the box from the latest entry to the earliest exit over the
    /// three axes. Along X from 0 with a box from 2 to 4, inv 1 gives 2 and 4; inv −1 gives −2 and
    /// −4, and the exit of −2 falls below the floor of 0, so it misses. Equality passes, which
    /// keeps flat boxes hittable.
    /// </summary>
    private static bool HitBox(Vector3 min, Vector3 max, Vector3 o, Vector3 inv, float maxT)
    {
        var t0 = (min - o) * inv;
        var t1 = (max - o) * inv;
        var tmin = Vector3.Min(t0, t1);
        var tmax = Vector3.Max(t0, t1);
        float near = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        float far = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        return near <= far;
    }

    /// <summary>
    /// First and Count give a leaf's run in the order array; Left is −1 in a leaf, and in an inner
    /// node the right child sits at Left + 1.
    /// </summary>
    private readonly record struct Node(Vector3 Min, Vector3 Max, int First, int Count, int Left);
}
