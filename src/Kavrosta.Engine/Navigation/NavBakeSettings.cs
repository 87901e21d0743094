namespace Kavrosta.Engine;

/// <summary>
/// How to bake a walkable surface: the world box to cover and the agent it is for. Lengths in metres,
/// slope in degrees from level.
/// </summary>
public sealed record NavBakeSettings
{
    /// <summary>The world region to bake; ground is looked for from its top down to its bottom.</summary>
    public Bounds Bounds { get; init; }

    /// <summary>Cells closer than this to an obstacle are not walkable.</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>Free height needed above the ground.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Grid spacing; smaller is finer and slower to bake and search.</summary>
    public float CellSize { get; init; } = 0.1f;

    public float MaxSlope { get; init; } = 45f;

    /// <summary>Highest rise between neighbouring cells that still connects them; lower obstacles are stepped over.</summary>
    public float StepHeight { get; init; } = 0.3f;

    /// <summary>Layers whose static colliders count as ground and obstacles.</summary>
    public LayerMask Layers { get; init; } = LayerMask.Everything;
}
