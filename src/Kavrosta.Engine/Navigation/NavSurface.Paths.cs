using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>A* over the cells (eight neighbours, no corner cutting), then string-pulling along clear lines.</summary>
public sealed partial class NavSurface
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    // Leaning a hair toward the goal breaks the many ties of a grid, so far fewer cells are opened.
    private const float TieBreak = 1.001f;

    // Search state kept between searches so that finding a path allocates nothing.
    private float[] cost = [];
    private int[] parent = [];
    private int[] seen = [];
    private int[] closed = [];
    private int generation;
    private readonly List<int> nodes = new();

    /// <summary>
    /// Finds a path between two points, each taken to the nearest walkable point within
    /// <paramref name="reach"/> metres. An unreachable goal gives a partial path to the reachable cell
    /// nearest to it. Returns whether the path is usable (complete or partial).
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path, float reach = 2f)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        int start = NearestNode(from, reach);
        int goal = NearestNode(to, reach);
        if (start < 0 || goal < 0)
        {
            return false;
        }

        int end = Search(start, goal, out bool complete);
        nodes.Clear();
        for (int n = end; n != start; n = parent[n])
        {
            nodes.Add(n);
        }

        nodes.Add(start);
        nodes.Reverse();
        var first = Snap(from, start);
        var last = complete ? Snap(to, goal) : CenterOf(end);
        Smooth(first, last, path.corners);
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>Whether an agent can walk straight from <paramref name="from"/> to <paramref name="to"/> over walkable cells.</summary>
    public bool IsClearLine(Vector3 from, Vector3 to)
    {
        int node = NodeAt(from, Settings.StepHeight);
        return node >= 0 && ClearLine(from, node, to);
    }

    internal int GoalNode(Vector3 to, float reach) => NearestNode(to, reach);

    private void InitSearch(int count)
    {
        // A path visits each node once at most: room for the longest, so no search grows it mid-game.
        nodes.Capacity = count;
        cost = new float[count];
        parent = new int[count];
        seen = new int[count];
        closed = new int[count];
        // The open list too: a figure's first chase across the carriage once doubled it in that frame.
        if (heapNode.Length < count)
        {
            heapNode = new int[count];
            heapKey = new float[count];
        }
    }

    private int Search(int start, int goal, out bool complete)
    {
        generation++;
        heapCount = 0;
        cost[start] = 0f;
        parent[start] = start;
        seen[start] = generation;
        Push(start, Estimate(start, goal));
        int best = start;
        float bestLeft = Estimate(start, goal);
        float step = Settings.StepHeight;
        while (heapCount > 0)
        {
            int n = Pop();
            if (closed[n] == generation)
            {
                continue;
            }

            closed[n] = generation;
            if (n == goal)
            {
                complete = true;
                return goal;
            }

            float left = Estimate(n, goal);
            if (left < bestLeft)
            {
                bestLeft = left;
                best = n;
            }

            int column = n / MaxLayers;
            int x = column % Width;
            int z = column / Width;
            float y = heights[n];
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx;
                    int nz = z + dz;
                    if ((dx == 0 && dz == 0) || nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                    {
                        continue;
                    }

                    bool diagonal = dx != 0 && dz != 0;
                    if (diagonal && (LayerNear(nx, z, y, step) < 0 || LayerNear(x, nz, y, step) < 0))
                    {
                        continue;
                    }

                    // Every floor of the neighbour within a step connects, not only the nearest one.
                    int neighbour = (nz * Width) + nx;
                    int first = neighbour * MaxLayers;
                    for (int m = first; m < first + floors[neighbour]; m++)
                    {
                        float h = heights[m];
                        if (MathF.Abs(h - y) > step || closed[m] == generation)
                        {
                            continue;
                        }

                        float g = cost[n] + cell * (diagonal ? Diagonal : 1f) + MathF.Abs(h - y);
                        if (seen[m] == generation && g >= cost[m])
                        {
                            continue;
                        }

                        seen[m] = generation;
                        cost[m] = g;
                        parent[m] = n;
                        Push(m, g + Estimate(m, goal) * TieBreak);
                    }
                }
            }
        }

        complete = false;
        return best;
    }

    /// <summary>Octile distance across, in metres: never more than the true walking distance.</summary>
    private float Estimate(int a, int b)
    {
        int ca = a / MaxLayers;
        int cb = b / MaxLayers;
        int dx = Math.Abs(ca % Width - cb % Width);
        int dz = Math.Abs(ca / Width - cb / Width);
        int lo = Math.Min(dx, dz);
        int hi = Math.Max(dx, dz);
        return cell * (hi - lo + lo * Diagonal);
    }

    /// <summary>
    /// Keeps only the corners where a straight walk from the previous corner stops being clear. Only the
    /// cells where the grid path turns are tried as corners: the runs between them are straight anyway.
    /// </summary>
    private void Smooth(Vector3 first, Vector3 last, List<Vector3> corners)
    {
        KeepTurns();
        corners.Clear();
        corners.Add(first);
        int lastIndex = nodes.Count - 1;
        var anchor = first;
        int anchorNode = nodes[0];
        int i = 0;
        while (i < lastIndex)
        {
            int k = i + 1;
            while (k < lastIndex && ClearLine(anchor, anchorNode, PointOf(k + 1, last)))
            {
                k++;
            }

            anchor = PointOf(k, last);
            anchorNode = nodes[k];
            corners.Add(anchor);
            i = k;
        }

        if (lastIndex == 0 && Vector3.DistanceSquared(first, last) > 1e-8f)
        {
            corners.Add(last);
        }
    }

    /// <summary>Drops the cells in the middle of straight runs of the grid path, keeping its ends.</summary>
    private void KeepTurns()
    {
        if (nodes.Count < 3)
        {
            return;
        }

        int write = 1;
        for (int i = 1; i < nodes.Count - 1; i++)
        {
            if (StepOf(nodes[i - 1], nodes[i]) != StepOf(nodes[i], nodes[i + 1]))
            {
                nodes[write++] = nodes[i];
            }
        }

        nodes[write++] = nodes[^1];
        nodes.RemoveRange(write, nodes.Count - write);
    }

    private int StepOf(int a, int b) => (b / MaxLayers) - (a / MaxLayers);

    private Vector3 PointOf(int index, Vector3 last) => index == nodes.Count - 1 ? last : CenterOf(nodes[index]);

    /// <summary>Walks the cells the segment crosses; each must hold a floor within a step of the one before.</summary>
    private bool ClearLine(Vector3 a, int node, Vector3 b)
    {
        float step = Settings.StepHeight;
        float y = heights[node];
        float ax = (a.X - origin.X) / cell;
        float az = (a.Z - origin.Z) / cell;
        float bx = (b.X - origin.X) / cell;
        float bz = (b.Z - origin.Z) / cell;
        int x = (int)MathF.Floor(ax);
        int z = (int)MathF.Floor(az);
        float dx = bx - ax;
        float dz = bz - az;
        int sx = Math.Sign(dx);
        int sz = Math.Sign(dz);
        float tDeltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (x + 1 - ax) * tDeltaX : sx < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (z + 1 - az) * tDeltaZ : sz < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;

        // Step from cell border to cell border until the segment ends (t = 1) inside the current cell.
        while (MathF.Min(tMaxX, tMaxZ) < 1f)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a grid corner: both cells beside it must be walkable too.
                if (!Walkable(x + sx, z, ref y, step) || !Walkable(x, z + sz, ref y, step))
                {
                    return false;
                }

                x += sx;
                z += sz;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                z += sz;
                tMaxZ += tDeltaZ;
            }

            if (!Walkable(x, z, ref y, step))
            {
                return false;
            }
        }

        return true;
    }

    private bool Walkable(int x, int z, ref float y, float step)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth)
        {
            return false;
        }

        int n = LayerNear(x, z, y, step);
        if (n < 0)
        {
            return false;
        }

        y = heights[n];
        return true;
    }
}
