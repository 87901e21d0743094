using Kavrosta.Engine;

namespace Kavrosta.Content;

// The game has a data asset of the same name; here the name means the engine's lightmap entry.
using LightmapData = Kavrosta.Engine.LightmapData;

/// <summary>The lightmap set a bake produced (or read from the cache), one entry per page.</summary>
public sealed class LightmapBakeResult
{
    internal LightmapBakeResult(LightmapData[] lightmaps, bool fromCache, TimeSpan duration, string key, int texels)
    {
        Lightmaps = lightmaps;
        FromCache = fromCache;
        Duration = duration;
        Key = key;
        TexelCount = texels;
    }

    public LightmapData[] Lightmaps { get; }

    public bool FromCache { get; }

    public TimeSpan Duration { get; }

    /// <summary>Hash of every input; the cache folder's name.</summary>
    public string Key { get; }

    /// <summary>Texels that lie on some surface (what the bake lit); 0 for a set read from the cache, where nothing was lit.</summary>
    public int TexelCount { get; }

    /// <summary>Registers the pages as "{prefix}-{i}_comp_light" and "{prefix}-{i}_comp_dir", the paths the game loads.</summary>
    public void RegisterAs(Resources resources, string prefix)
    {
        for (int i = 0; i < Lightmaps.Length; i++)
        {
            if (Lightmaps[i].LightmapColor is { } c)
            {
                resources.Register($"{prefix}-{i}_comp_light", c);
            }

            if (Lightmaps[i].LightmapDir is { } d)
            {
                resources.Register($"{prefix}-{i}_comp_dir", d);
            }
        }
    }
}
