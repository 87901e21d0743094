using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

// The game has a data asset of the same name; here the name means the engine's lightmap entry.
using LightmapData = Kavrosta.Engine.LightmapData;

/// <summary>The baker's working copy of a scene: atlas pages of surface texels, world triangles in a BVH, and surface colours.</summary>
internal sealed class BakeScene
{
    public List<BakeEntry> Entries { get; } = new();

    /// <summary>The atlas pages with their texels; empty until the scene is rasterised.</summary>
    public List<BakePage> Pages { get; } = new();

    /// <summary>Side of every page, in texels.</summary>
    public int PageSize { get; set; }

    public int PageCount { get; set; }

    /// <summary>The world triangles; set when the scene is rasterised.</summary>
    public Bvh Bvh { get; set; } = null!;

    public bool Rasterised => Bvh != null;

    /// <summary>Per triangle: entry index.</summary>
    public int[] TriangleEntry { get; set; } = Array.Empty<int>();

    /// <summary>Per triangle corner: position in its page, in texels.</summary>
    public Vector2[] TriangleTexel { get; set; } = Array.Empty<Vector2>();

    public Vector3[] TriangleNormal { get; set; } = Array.Empty<Vector3>();

    /// <summary>While the bounce is traced, surfaces give back their direct light only (the pass is writing the totals).</summary>
    public bool BounceFromDirect { get; set; }

    /// <summary>Light leaving a surface point towards a ray that hit it (travelling along <paramref name="dir"/>).</summary>
    public Vector3 Radiance(int tri, float u, float v, Vector3 dir)
    {
        if (Vector3.Dot(dir, TriangleNormal[tri]) > 0f)
        {
            // The back of a surface: inside a solid, no light.
            return Vector3.Zero;
        }

        var e = Entries[TriangleEntry[tri]];
        return e.Albedo * LightAt(tri, u, v) + e.Emission;
    }

    /// <summary>Irradiance stored for a point of a triangle (nearest texel).</summary>
    public Vector3 LightAt(int tri, float u, float v)
    {
        var page = Pages[Entries[TriangleEntry[tri]].Page];
        var t = TriangleTexel[tri * 3] * (1 - u - v) + TriangleTexel[tri * 3 + 1] * u + TriangleTexel[tri * 3 + 2] * v;
        int x = Math.Clamp((int)t.X, 0, page.Size - 1);
        int y = Math.Clamp((int)t.Y, 0, page.Size - 1);
        return (BounceFromDirect ? page.Direct : page.Light)[y * page.Size + x];
    }

    public void SetLightFromTextures(LightmapData[] maps)
    {
        for (int p = 0; p < Pages.Count && p < maps.Length; p++)
        {
            var page = Pages[p];
            var tex = maps[p].LightmapColor!;
            if (tex.Width != page.Size || tex.Height != page.Size)
            {
                continue;
            }

            for (int i = 0; i < page.Light.Length; i++)
            {
                page.Light[i] = new Vector3(tex.Pixels[i * 4], tex.Pixels[i * 4 + 1], tex.Pixels[i * 4 + 2]) * (2f / 255f);
            }
        }
    }
}

/// <summary>One baked renderer: where its rectangle sits and what colour its surface has.</summary>
internal sealed record BakeEntry(Renderer Renderer, int Page, int X, int Y, int Size, Vector3 Albedo, Vector3 Emission);

/// <summary>A square lightmap page and, per texel, the surface point it stands for.</summary>
internal sealed class BakePage
{
    public BakePage(int size)
    {
        Size = size;
        int n = size * size;
        Position = new Vector3[n];
        Normal = new Vector3[n];
        GeoNormal = new Vector3[n];
        Entry = new int[n];
        Array.Fill(Entry, -1);
        Light = new Vector3[n];
        Direct = new Vector3[n];
        Indirect = new Vector3[n];
        Direction = new Vector3[n];
    }

    public int Size { get; }

    public Vector3[] Position { get; }

    public Vector3[] Normal { get; }

    public Vector3[] GeoNormal { get; }

    /// <summary>Entry whose surface covers the texel, or −1 for an empty texel.</summary>
    public int[] Entry { get; }

    public Vector3[] Direct { get; }

    public Vector3[] Light { get; }

    /// <summary>Bounce, sky and ambient light.</summary>
    public Vector3[] Indirect { get; }

    /// <summary>Light-weighted sum of the directions light arrives from.</summary>
    public Vector3[] Direction { get; }

    public int Covered { get; set; }
}
