using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

// The game has a data asset of the same name; here the name means the engine's lightmap entry.
using LightmapData = Kavrosta.Engine.LightmapData;

/// <summary>
/// What the station's preparation hands to its build: materials, the shell pieces (their meshes already
/// carrying lightmap UVs), the baked lightmap pages and, per shell piece, where its chart lies.
/// </summary>
internal sealed class StationPrepared
{
    public required StationMaterials Materials { get; init; }

    public required List<ShellPart> Shell { get; init; }

    public required LightmapData[] Lightmaps { get; init; }

    /// <summary>The same pages lit as the dark state lights them: the lamps down to a glow.</summary>
    public required LightmapData[] DarkLightmaps { get; init; }

    /// <summary>Cubemaps for the two probes in each state.</summary>
    public required Cubemap[] BrightProbes { get; init; }

    public required Cubemap[] DarkProbes { get; init; }

    /// <summary>How long each set took (baked or read from the cache).</summary>
    public double BrightSeconds { get; init; }

    public double DarkSeconds { get; init; }

    /// <summary>Per shell piece (same order as <see cref="Shell"/>): lightmap index (−1 for none) and scale-offset.</summary>
    public required (int Index, Vector4 ScaleOffset)[] Charts { get; init; }

    public bool FromCache { get; init; }

    /// <summary>The figures and sounds of the scares and the ending.</summary>
    public required ScaresPrepared Scares { get; init; }

    /// <summary>Pictures of the world around the carriage (the platform, the front indicator).</summary>
    public required WorldArt World { get; init; }
}

/// <summary>
/// The slow part of loading the station, safe on a worker thread: textures, shell meshes and the
/// lightmap bake (read from the disk cache after the first time). The bake runs in a private,
/// windowless world of its own, so it touches nothing of the game's.
/// </summary>
internal static class StationPreparation
{
    public const int Seed = 7;

    /// <summary>Texels per metre of the carriage's lightmaps: modest, so a first bake stays short.</summary>
    public const float TexelsPerMetre = 9f;

    public static readonly LightmapBakeSettings BakeSettings = new()
    {
        TexelsPerMetre = TexelsPerMetre,
        AtlasSize = 512,
        BounceSamples = 16,
        StripSamples = 6,
        SkyColor = new Color(0.01f, 0.01f, 0.012f),
        Ambient = new Color(0.05f, 0.05f, 0.05f),
    };

    public static StationPrepared Prepare(IProgress<float>? progress, Log? log, string? cacheFolder)
    {
        progress?.Report(0.02f);
        var materials = new StationMaterials(Seed, cacheFolder == null ? null : Path.Combine(cacheFolder, "textures"), log);
        progress?.Report(0.3f);
        var shell = CarriageShell.Build(materials);
        progress?.Report(0.4f);

        using var world = new Runtime(new RuntimeOptions { Seed = Seed, LogToConsole = false, SettingsPath = Path.Combine(Path.GetTempPath(), "kavrosta-bake-settings.json") });
        var scene = world.Scenes.CreateEmpty("Station bake");
        var renderers = new List<Renderer>();
        var index = new List<int>();
        for (int i = 0; i < shell.Count; i++)
        {
            var part = shell[i];
            if (part.Mesh.VertexCount == 0 || !Baked(part))
            {
                continue;
            }

            var o = scene.CreateObject(part.Name);
            o.Transform.SetPositionAndRotation(part.Position, part.Rotation);
            o.AddComponent<MeshFilter>().SharedMesh = part.Mesh;
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = part.Material;
            r.IsStatic = true;
            renderers.Add(r);
            index.Add(i);
        }

        var baker = new LightmapBaker(BakeSettings, cacheFolder, log);
        // The loader's bar moves through both bakes, not only between them.
        baker.Progress = progress == null ? null : new ProgressSpan(progress, 0.4f, 0.72f);
        var result = baker.Bake(renderers, StationLights.Bright());
        var brightProbes = BakeProbes(baker);
        progress?.Report(0.75f);

        // The dark set: same charts (the baker keeps the layout of geometry it has seen), the strips
        // down to the glow the dark state leaves them, red emergency lamps, deep shadows between.
        var lampGlow = materials.Lamp.GetColor("_EmissiveColorMulti");
        materials.Lamp.SetColor("_EmissiveColorMulti", lampGlow * StationLights.DarkFactor);
        baker.Progress = progress == null ? null : new ProgressSpan(progress, 0.75f, 0.97f);
        var dark = baker.Bake(renderers, StationLights.Dark());
        var darkProbes = BakeProbes(baker);
        materials.Lamp.SetColor("_EmissiveColorMulti", lampGlow);
        var charts = new (int, Vector4)[shell.Count];
        Array.Fill(charts, (-1, new Vector4(1, 1, 0, 0)));
        for (int k = 0; k < renderers.Count; k++)
        {
            charts[index[k]] = (renderers[k].LightmapIndex, renderers[k].LightmapScaleOffset);
        }

        var scares = ScaresPrepared.Make();
        var worldArt = WorldArt.Paint(Seed);
        progress?.Report(1f);
        return new StationPrepared
        {
            Scares = scares,
            World = worldArt,
            Materials = materials,
            Shell = shell,
            Lightmaps = result.Lightmaps,
            DarkLightmaps = dark.Lightmaps,
            BrightProbes = brightProbes,
            DarkProbes = darkProbes,
            BrightSeconds = result.Duration.TotalSeconds,
            DarkSeconds = dark.Duration.TotalSeconds,
            Charts = charts,
            FromCache = result.FromCache && dark.FromCache,
        };
    }

    /// <summary>Where the two reflection probes see from: the middle of the carriage, and the front gangway.</summary>
    public static readonly Vector3[] ProbePositions = { new(0f, 1.5f, 0f), new(0f, 1.3f, 9.7f) };

    public const int ProbeSize = 32;

    // Cubemaps of the set just baked, seen from each probe (quick: one ray per texel, not cached).
    private static Cubemap[] BakeProbes(LightmapBaker baker) =>
        ProbePositions.Select(p => baker.BakeCubemap(p, ProbeSize)).ToArray();

    /// <summary>Thin steel and see-through pieces take no part in the bake.</summary>
    private static bool Baked(ShellPart part) => part.Baked && !part.Material.IsTransparent;
}
