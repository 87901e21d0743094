using System.Numerics;

namespace Kavrosta.Engine;

public enum NavPathStatus
{
    /// <summary>No path: start or goal is off every walkable surface.</summary>
    Invalid,

    /// <summary>The path reaches the goal (or the walkable point nearest to it).</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}

/// <summary>A path as corners on the walkable surface, start first. Reuse one to find paths without allocating.</summary>
public sealed class NavPath
{
    // Room for a winding path from the start: an agent's first path grows no list mid-game.
    internal readonly List<Vector3> corners = new(32);

    public NavPathStatus Status { get; internal set; }

    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Length along the corners, metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < corners.Count; i++)
            {
                sum += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return sum;
        }
    }

    public void Clear()
    {
        corners.Clear();
        Status = NavPathStatus.Invalid;
    }
}
