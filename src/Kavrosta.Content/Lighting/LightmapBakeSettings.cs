using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>How finely and how fully the baker lights a scene. All of it feeds the cache key.</summary>
public sealed record LightmapBakeSettings
{
    /// <summary>Lightmap texels per metre of surface.</summary>
    public float TexelsPerMetre { get; init; } = 12f;

    /// <summary>Width and height of each lightmap page.</summary>
    public int AtlasSize { get; init; } = 1024;

    /// <summary>Texels kept empty around each chart so bilinear lookups do not bleed.</summary>
    public int Padding { get; init; } = 2;

    /// <summary>Rays per texel for the bounce and sky terms; 0 leaves only direct light and ambient.</summary>
    public int BounceSamples { get; init; } = 24;

    /// <summary>Points along a strip light, each casting its own shadow (soft shadows).</summary>
    public int StripSamples { get; init; } = 8;

    /// <summary>Light arriving from directions where rays escape the geometry.</summary>
    public Color SkyColor { get; init; } = new(0.08f, 0.08f, 0.09f);

    /// <summary>Added everywhere (before occlusion), so nothing is pitch black.</summary>
    public Color Ambient { get; init; } = new(0.03f, 0.03f, 0.035f);

    /// <summary>Bumped when the bake itself changes, so old caches are not read.</summary>
    public int FormatVersion { get; init; } = 1;
}
