using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>One entry of the scene's lightmap set: a colour texture (light / 2) and an optional direction texture.</summary>
public sealed class LightmapData
{
    public Texture2D? LightmapColor { get; set; }

    /// <summary>Dominant light direction per texel (xyz × 0.5 + 0.5) and, in alpha, its term for the baked surface.</summary>
    public Texture2D? LightmapDir { get; set; }
}

/// <summary>The scene's baked lighting: which lightmap each renderer index reads, plus the light for everything unbaked.</summary>
public sealed class LightmapSettings
{
    private LightmapData[] lightmaps = Array.Empty<LightmapData>();

    /// <summary>Replaced as a whole at run time to switch lighting (a copy of the array is kept).</summary>
    public LightmapData[] Lightmaps
    {
        get => (LightmapData[])lightmaps.Clone();
        set
        {
            if (value != null && value.Length == lightmaps.Length && value.Length > 0)
            {
                // A switch between sets of one size (bright and dark) copies into the list it has.
                Array.Copy(value, lightmaps, value.Length);
                return;
            }

            lightmaps = value == null ? Array.Empty<LightmapData>() : (LightmapData[])value.Clone();
        }
    }

    public int Count => lightmaps.Length;

    /// <summary>The entry for a renderer's lightmap index, or null.</summary>
    public LightmapData? Get(int index) => (uint)index < (uint)lightmaps.Length ? lightmaps[index] : null;
}

/// <summary>Light for surfaces without a lightmap: ambient plus one directional light.</summary>
public readonly record struct SceneLighting(Color Ambient, Vector3 LightDirection, Color LightColor);
