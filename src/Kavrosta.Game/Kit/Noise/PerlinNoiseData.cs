namespace Orrim;

/// <summary>What a noise motion drives.</summary>
public enum TransformTarget
{
    Position = 0,
    Rotation = 1,
    Both = 2,
}

/// <summary>Settings of a slow noise motion, shared by every holder.</summary>
public sealed class PerlinNoiseData
{
    public TransformTarget transformTarget;

    /// <summary>Peak-to-peak size of the motion: metres for a position, degrees for a rotation.</summary>
    public float amplitude;

    /// <summary>Noise units per second.</summary>
    public float frequency;
}
