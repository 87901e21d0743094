using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// A baked walkable surface: a grid of square cells over the bake region, each holding the heights of
/// up to <see cref="MaxLayers"/> walkable floors stacked above one another (a floor and a deck above
/// it). Neighbouring cells connect when their floors differ by no more than the step height. Made by
/// <see cref="NavigationWorld.Bake"/>; it does not follow later changes to the colliders.
/// </summary>
public sealed partial class NavSurface
{
    public const int MaxLayers = 4;

    // Height of each walkable floor, NaN where there is none; index ((z * width) + x) * MaxLayers + layer.
    // A column's floors fill its first layers, highest first; floors counts them.
    private readonly float[] heights;
    private readonly byte[] floors;
    private readonly Vector3 origin;
    private readonly float cell;

    internal NavSurface(NavBakeSettings settings, Scene? scene)
    {
        Settings = settings;
        Scene = scene;
        cell = MathF.Max(settings.CellSize, 0.01f);
        var b = settings.Bounds;
        origin = b.Min;
        Width = Math.Max(1, (int)MathF.Ceiling(b.Size.X / cell));
        Depth = Math.Max(1, (int)MathF.Ceiling(b.Size.Z / cell));
        heights = new float[Width * Depth * MaxLayers];
        floors = new byte[Width * Depth];
        Array.Fill(heights, float.NaN);
        InitSearch(heights.Length);
    }

    public NavBakeSettings Settings { get; }

    /// <summary>The scene it was baked for; it goes away when that scene unloads.</summary>
    public Scene? Scene { get; }

    /// <summary>Cells along X and along Z.</summary>
    public int Width { get; }

    public int Depth { get; }

    /// <summary>Walkable floor cells counted over all layers.</summary>
    public int WalkableCount { get; private set; }

    public Bounds Bounds => Settings.Bounds;

    public float CellSize => cell;

    /// <summary>False once the surface has been removed from the navigation world.</summary>
    public bool IsLive { get; internal set; } = true;

    /// <summary>Whether <paramref name="position"/> stands on a walkable cell, within a step of its floor.</summary>
    public bool IsWalkable(Vector3 position) => NodeAt(position, Settings.StepHeight) >= 0;

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>
    /// metres across; floors are preferred that lie below the point or slightly above it.
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 onSurface)
    {
        int node = NearestNode(position, maxDistance);
        if (node < 0)
        {
            onSurface = default;
            return false;
        }

        onSurface = Snap(position, node);
        return true;
    }

    internal int Node(int x, int z, int layer) => ((z * Width) + x) * MaxLayers + layer;

    internal bool Has(int node) => !float.IsNaN(heights[node]);

    internal float HeightOf(int node) => heights[node];

    internal Vector3 CenterOf(int node)
    {
        int columnIndex = node / MaxLayers;
        int x = columnIndex % Width;
        int z = columnIndex / Width;
        return new Vector3(origin.X + (x + 0.5f) * cell, heights[node], origin.Z + (z + 0.5f) * cell);
    }

    internal bool Column(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - origin.X) / cell);
        z = (int)MathF.Floor((p.Z - origin.Z) / cell);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>The floor in the column at <paramref name="x"/>, <paramref name="z"/> nearest to height <paramref name="y"/> within <paramref name="reach"/>, or -1.</summary>
    internal int LayerNear(int x, int z, float y, float reach)
    {
        int best = -1;
        float bestGap = reach;
        int column = (z * Width) + x;
        int first = column * MaxLayers;
        for (int l = 0; l < floors[column]; l++)
        {
            float h = heights[first + l];
            if (MathF.Abs(h - y) <= bestGap)
            {
                bestGap = MathF.Abs(h - y);
                best = first + l;
            }
        }

        return best;
    }

    /// <summary>The node under a point standing on the surface (within <paramref name="reach"/> of a floor), or -1.</summary>
    internal int NodeAt(Vector3 p, float reach) => Column(p, out int x, out int z) ? LayerNear(x, z, p.Y, reach) : -1;

    /// <summary>Nearest node by a widening search of columns; a floor's height counts against it only beyond a step.</summary>
    internal int NearestNode(Vector3 p, float maxDistance)
    {
        int here = NodeAt(p, Settings.StepHeight);
        if (here >= 0)
        {
            return here;
        }

        int cx = (int)MathF.Floor((p.X - origin.X) / cell);
        int cz = (int)MathF.Floor((p.Z - origin.Z) / cell);
        int rings = (int)MathF.Ceiling(maxDistance / cell) + 1;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int ring = 0; ring <= rings; ring++)
        {
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                for (int x = cx - ring; x <= cx + ring; x++)
                {
                    if ((Math.Abs(x - cx) != ring && Math.Abs(z - cz) != ring) || x < 0 || z < 0 || x >= Width || z >= Depth)
                    {
                        continue;
                    }

                    for (int l = 0; l < MaxLayers; l++)
                    {
                        int node = Node(x, z, l);
                        if (!Has(node))
                        {
                            continue;
                        }

                        var c = CenterOf(node);
                        float across = new Vector2(c.X - p.X, c.Z - p.Z).Length();
                        float vertical = MathF.Max(0f, MathF.Abs(c.Y - p.Y) - Settings.StepHeight);
                        float score = across + vertical * 2f;
                        if (across <= maxDistance && score < bestScore)
                        {
                            bestScore = score;
                            best = node;
                        }
                    }
                }
            }

            // Nothing nearer can turn up once the ring is further out than the best found.
            if (best >= 0 && (ring - 1) * cell > bestScore)
            {
                break;
            }
        }

        return best;
    }

    /// <summary>A point on the floor of <paramref name="node"/>: the point itself if it is over that cell, else the cell's centre.</summary>
    internal Vector3 Snap(Vector3 p, int node)
    {
        var c = CenterOf(node);
        if (NodeAt(new Vector3(p.X, c.Y, p.Z), 1e-3f) == node)
        {
            return new Vector3(p.X, FloorHeight(p, node), p.Z);
        }

        return c;
    }

    /// <summary>Floor height under <paramref name="p"/>, blended from the node's neighbours on the same floor.</summary>
    internal float FloorHeight(Vector3 p, int node)
    {
        float y = heights[node];
        float fx = (p.X - origin.X) / cell - 0.5f;
        float fz = (p.Z - origin.Z) / cell - 0.5f;
        int x0 = (int)MathF.Floor(fx);
        int z0 = (int)MathF.Floor(fz);
        float tx = fx - x0;
        float tz = fz - z0;
        float h00 = Sample(x0, z0, y);
        float h10 = Sample(x0 + 1, z0, y);
        float h01 = Sample(x0, z0 + 1, y);
        float h11 = Sample(x0 + 1, z0 + 1, y);
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    private float Sample(int x, int z, float near)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth)
        {
            return near;
        }

        int n = LayerNear(x, z, near, Settings.StepHeight);
        return n >= 0 ? heights[n] : near;
    }
}
