namespace Kavrosta.Engine;

/// <summary>Draw order of materials: lower queues draw first; from <see cref="TransparentThreshold"/> on, back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int TransparentThreshold = 2500;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}

public enum BlendMode
{
    Opaque,
    Alpha,
    Additive,
}

public enum CullMode
{
    /// <summary>Hide faces seen from behind (the default).</summary>
    Back,
    Off,
    Front,
}
