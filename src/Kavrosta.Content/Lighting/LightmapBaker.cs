using System.Diagnostics;
using System.Numerics;
using System.Security.Cryptography;
using Kavrosta.Engine;

namespace Kavrosta.Content;

// The game has a data asset of the same name; here the name means the engine's lightmap entry.
using LightmapData = Kavrosta.Engine.LightmapData;

/// <summary>
/// Bakes lightmaps for static geometry on the CPU: lays out UV2 (per mesh) and an atlas (per
/// renderer, setting each renderer's lightmap index and scale-offset), then lights every texel with
/// the point and strip lights, shadowed against the same geometry by its own ray tests, plus one bounce
/// and a sky term, on all cores. The result depends only on its inputs, and is cached on disk under
/// a hash of them, so a second start with the same scene reads PNGs instead of tracing.
/// </summary>
public sealed partial class LightmapBaker
{
    private readonly string? cacheFolder;
    private readonly Log? log;
    private BakeScene? last;
    private LightmapData[]? lastMaps;
    private string? lastDir;
    private bool cleaned;

    /// <param name="cacheFolder">Where baked pages are kept; null means no cache.</param>
    public LightmapBaker(LightmapBakeSettings? settings = null, string? cacheFolder = null, Log? log = null)
    {
        Settings = settings ?? new LightmapBakeSettings();
        this.cacheFolder = cacheFolder;
        this.log = log;
    }

    public LightmapBakeSettings Settings { get; }

    /// <summary>The cache folder under the user's cache directory.</summary>
    public static string DefaultCacheFolder => Path.Combine(UserDirectories.Cache, "lightmaps");

    /// <summary>How much of the current bake is done, 0..1, reported from worker threads (possibly out of order).</summary>
    public IProgress<float>? Progress { get; set; }

    /// <summary>
    /// Bakes the given renderers (those without a mesh are skipped) under the lights; renderers whose
    /// shadow casting is off (lamps around their own light) take light but block none. Renderers are
    /// changed: their lightmap index and scale-offset; their meshes gain UV2 when they have none.
    /// </summary>
    public LightmapBakeResult Bake(IReadOnlyList<Renderer> renderers, IReadOnlyList<BakeLight> lights)
    {
        var clock = Stopwatch.StartNew();
        var scene = Place(renderers);
        string key = Hash(scene, lights);
        string? dir = cacheFolder == null ? null : Path.Combine(cacheFolder, key);
        if (cacheFolder != null && !cleaned)
        {
            cleaned = true;
            CacheFolder.RemoveLeftovers(cacheFolder, log);
        }

        // A set read from the cache needs no texels: the scene is rasterised only if a cubemap asks for it.
        LightmapData[]? cached = dir != null ? TryLoad(dir, scene) : null;
        bool fromCache = cached != null;
        LightmapData[] result;
        int texels = 0;
        if (cached != null)
        {
            result = cached;
        }
        else
        {
            Rasterise(scene);
            Trace(scene, lights);
            result = Encode(scene);
            if (dir != null)
            {
                Save(dir, result);
            }

            foreach (var p in scene.Pages)
            {
                texels += p.Covered;
            }
        }

        last = scene;
        Progress?.Report(1f);
        lastMaps = result;
        lastDir = fromCache || (dir != null && Directory.Exists(dir)) ? dir : null;
        log?.Info(fromCache
            ? $"Lightmaps read from cache: {scene.PageCount} page(s), {clock.Elapsed.TotalSeconds:F2} s"
            : $"Lightmaps baked: {scene.PageCount} page(s), {texels} texels, {scene.Bvh.TriangleCount} triangles, {clock.Elapsed.TotalSeconds:F2} s");
        return new LightmapBakeResult(result, fromCache, clock.Elapsed, key, texels);
    }

    /// <summary>Bakes and installs the set on the scene's graphics: every static mesh renderer of the scene takes part.</summary>
    public LightmapBakeResult BakeScene(Scene scene, IReadOnlyList<BakeLight> lights)
    {
        var list = new List<Renderer>();
        var found = new List<MeshRenderer>();
        foreach (var o in scene.AllObjects)
        {
            found.Clear();
            o.GetComponents(found);
            foreach (var r in found)
            {
                if (r.IsStatic && r.DrawnMesh != null)
                {
                    list.Add(r);
                }
            }
        }

        var result = Bake(list, lights);
        scene.Runtime.Graphics.LightmapSettings.Lightmaps = result.Lightmaps;
        return result;
    }

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    private string Hash(BakeScene scene, IReadOnlyList<BakeLight> lights)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void F(float f) => h.AppendData(BitConverter.GetBytes(f));
        void I(int i) => h.AppendData(BitConverter.GetBytes(i));
        h.AppendData(System.Text.Encoding.UTF8.GetBytes(Settings.ToString()));
        foreach (var e in scene.Entries)
        {
            var m = e.Renderer.DrawnMesh!;
            foreach (var p in m.Vertices) { F(p.X); F(p.Y); F(p.Z); }
            foreach (var n in m.Normals) { F(n.X); F(n.Y); F(n.Z); }
            foreach (var t in m.UV2) { F(t.X); F(t.Y); }
            foreach (int t in m.Triangles) { I(t); }
            var w = e.Renderer.Transform.LocalToWorldMatrix;
            for (int r = 0; r < 4; r++)
            {
                var row = w.GetRow(r);
                F(row.X); F(row.Y); F(row.Z); F(row.W);
            }

            var st = e.Renderer.LightmapScaleOffset;
            F(st.X); F(st.Y); F(st.Z); F(st.W);
            I(e.Renderer.LightmapIndex);
            I((int)e.Renderer.ShadowCastingMode);
            F(e.Albedo.X); F(e.Albedo.Y); F(e.Albedo.Z);
            F(e.Emission.X); F(e.Emission.Y); F(e.Emission.Z);
        }

        foreach (var l in lights)
        {
            F(l.Position.X); F(l.Position.Y); F(l.Position.Z);
            F(l.End.X); F(l.End.Y); F(l.End.Z);
            F(l.Color.R); F(l.Color.G); F(l.Color.B);
            F(l.Intensity); F(l.Range);
        }

        return Convert.ToHexString(h.GetHashAndReset())[..32].ToLowerInvariant();
    }

    /// <summary>The cached pages, or null when there are none or they do not fit this layout (a bake follows).</summary>
    private LightmapData[]? TryLoad(string dir, BakeScene scene)
    {
        try
        {
            var result = new LightmapData[scene.PageCount];
            for (int i = 0; i < result.Length; i++)
            {
                string light = Path.Combine(dir, $"page-{i}-light.png"), dirFile = Path.Combine(dir, $"page-{i}-dir.png");
                if (!File.Exists(light) || !File.Exists(dirFile))
                {
                    return null;
                }

                var colour = ReadPage(light, scene.PageSize, i, "light");
                var direction = colour == null ? null : ReadPage(dirFile, scene.PageSize, i, "dir");
                if (colour == null || direction == null)
                {
                    return null;
                }

                result[i] = new LightmapData { LightmapColor = colour, LightmapDir = direction };
            }

            return result;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log?.Warning($"Lightmap cache in {dir} is unreadable ({e.Message}); baking again");
            return null;
        }
    }

    /// <summary>One cached page, or null (with a warning) when its size or pixel format is not what the layout needs.</summary>
    private Texture2D? ReadPage(string path, int size, int page, string kind)
    {
        using var f = File.OpenRead(path);
        var header = Png.ReadHeader(f);
        if (header.Width != size || header.Height != size || !header.IsRgba8)
        {
            log?.Warning($"Lightmap cache file {path} is {header}, not {size}x{size} RGBA 8-bit; baking again");
            return null;
        }

        return Prepare(Png.ReadTexture(f, header), page, kind);
    }

    private void Save(string dir, LightmapData[] maps)
    {
        try
        {
            // Write into a temporary folder and rename, so a half-written cache is never read.
            string temp = CacheFolder.TemporaryName(dir);
            Directory.CreateDirectory(temp);
            for (int i = 0; i < maps.Length; i++)
            {
                Png.Write(Path.Combine(temp, $"page-{i}-light.png"), maps[i].LightmapColor!);
                Png.Write(Path.Combine(temp, $"page-{i}-dir.png"), maps[i].LightmapDir!);
            }

            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }

            Directory.Move(temp, dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Could not cache lightmaps in {dir}: {e.Message}");
        }
    }

    internal static Texture2D Prepare(Texture2D t, int page, string kind)
    {
        t.Name = $"Lightmap-{page}_{kind}";
        t.FilterMode = FilterMode.Bilinear;
        t.WrapMode = TextureWrapMode.Clamp;
        return t;
    }
}
