using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

// The game has a data asset of the same name; here the name means the engine's lightmap entry.
using LightmapData = Kavrosta.Engine.LightmapData;

/// <summary>
/// The station scene "KavrostaPortalEnhancedStationFinal": the looping metro carriage with its doors,
/// portals, props, tunnel, level manager and player, built as the editor would. The preparation step
/// (textures, meshes, lightmap bake) runs on a worker during an asynchronous load; a direct load runs
/// it in place.
/// </summary>
public static class StationSceneBuilder
{
    public static SceneDefinition Definition() =>
        new(BuildIndex, SceneName, (scene, prepared) => Build(scene, prepared as StationPrepared), PrepareStep);

    internal static object PrepareStep(IProgress<float> progress) => StationPreparation.Prepare(progress, null, LightmapBaker.DefaultCacheFolder);

    internal static StationScene Build(Scene scene, StationPrepared? prepared)
    {
        var runtime = scene.Runtime;
        Data.ResetAll();
        // Read first: a broken catalogue is reported before the lightmaps are baked.
        var catalogue = LevelCatalogueLoader.LoadFile(CataloguePath(runtime));
        // The whole carriage and its gangways fit in one cube: each material is one draw in every portal level.
        scene.StaticChunkSize = StaticChunkSize;
        prepared ??= StationPreparation.Prepare(null, runtime.Log, LightmapBaker.DefaultCacheFolder);
        var m = prepared.Materials;
        scene.Own(m.Textures);
        var graphics = runtime.Graphics;
        graphics.LightmapSettings.Lightmaps = prepared.Lightmaps;
        RegisterLightmaps(runtime.Resources, "BLightmap", prepared.Lightmaps);
        RegisterLightmaps(runtime.Resources, "DLightmap", prepared.DarkLightmaps);
        StationLights.ApplyDynamic(graphics);

        BuildShell(scene, prepared);
        Windows(scene, m);
        StationProps.Build(scene, m);
        var tunnel = StationTunnel.Build(scene, m);
        // Props only ever switch on and off or change material; the batcher leaves out what is hidden or changed.
        MarkStatic(Path(scene, PropsPath));

        // Portals before the player: the player's camera gathers them when it wakes.
        var screen = new Vector2(GangwayWidth + 0.04f, GangwayHeight + 0.04f);
        var portals = Path(scene, "Portals").Transform;
        var portalA = PortalPairBuilder.CreatePortal(scene, "PortalA", new Vector3(0f, GangwayHeight * 0.5f, -PortalZ), Quaternion.Identity, screen, portals);
        var portalB = PortalPairBuilder.CreatePortal(scene, "PortalB", new Vector3(0f, GangwayHeight * 0.5f, PortalZ), Quaternion.Identity, screen, portals);
        portalA.recursionLimit = PortalRecursionLimit;
        portalB.recursionLimit = PortalRecursionLimit;
        PortalPairBuilder.Link(portalA, portalB);

        var sound = scene.Own(StationSounds.DoorSlide());
        var doorA = StationDoors.Build(scene, m, sideB: false, sound);
        var doorB = StationDoors.Build(scene, m, sideB: true, sound);
        var soundscape = StationSoundscape.Build(scene, doorA, doorB, portalA, portalB);

        var levelObject = Path(scene, LevelPath);
        levelObject.AddComponent<Data>();
        var level = levelObject.AddComponent<LevelManager>();
        level.wagonNumHolders = new SceneObject?[] { scene.Find(PropsPath + "/PlateA/Plate"), scene.Find(PropsPath + "/PlateB/Plate") };
        level.wagonNumMaterials = m.Plates;

        var rig = PlayerRigBuilder.Build(scene, Spawn, Quaternion.Identity);
        // The doors' use surfaces are gaze-only: the body walks through them.
        rig.Capsule.CollisionMask = rig.Capsule.CollisionMask.Without(GameLayers.Interactable);

        StationThreats.Build(scene, rig);
        StationPassenger.Build(scene, rig);

        var portalCameras = new[] { portalA.GetComponentInChildren<Camera>(includeInactive: true)!, portalB.GetComponentInChildren<Camera>(includeInactive: true)! };
        StationDoors.Wire(doorA, doorB, rig.Camera, portalCameras, portalA, portalB, level);
        StationSeats.Build(scene, rig, level);
        StationExaminables.Build(scene, rig, seed: 17);
        var lighting = StationLighting.Build(scene, m, prepared, level, doorA, doorB, rig);
        var shell = StationShell.Build(scene, rig);
        var captions = StationCaptions.Build(scene, soundscape);
        StationSoundAnomalies.Build(scene, soundscape, captions);

        // The scares, the ending and the intro.
        StationScares.Build(scene, prepared.Scares, rig);
        StationEnding.Build(scene, prepared.Scares, rig, doorA, doorB, m);
        StationIntro.Build(scene, rig);
        StationCaptions.CaptionScares(scene, captions);
        StationScares.WireLighting(scene, lighting);
        PlayerWalkThrough.Retarget(rig);

        // After everything a design can switch exists.
        LevelCatalogueBinder.Apply(catalogue, level, scene);
        StationRecord.Build(scene, level, shell, rig);

        return new StationScene
        {
            Scene = scene,
            Rig = rig,
            Level = level,
            Catalogue = catalogue,
            PortalA = portalA,
            PortalB = portalB,
            DoorA = doorA,
            DoorB = doorB,
            Tunnel = tunnel,
            Materials = m,
            LightmapsFromCache = prepared.FromCache,
            Lighting = lighting,
            DarkLightmaps = prepared.DarkLightmaps,
            Shell = shell,
            Sound = soundscape,
        };
    }

    /// <summary>The catalogue file in the content folder.</summary>
    public static string CataloguePath(Runtime runtime) => System.IO.Path.Combine(runtime.Options.ContentRoot, LevelCatalogueLoader.FileName);

    /// <summary>The object at a slash path, made (with its parents) when missing.</summary>
    public static SceneObject Path(Scene scene, string path)
    {
        var found = scene.Find(path);
        if (found != null)
        {
            return found;
        }

        int slash = path.LastIndexOf('/');
        var parent = slash < 0 ? null : Path(scene, path[..slash]).Transform;
        return scene.CreateObject(slash < 0 ? path : path[(slash + 1)..], parent);
    }

    private static void BuildShell(Scene scene, StationPrepared prepared)
    {
        for (int i = 0; i < prepared.Shell.Count; i++)
        {
            var part = prepared.Shell[i];
            var o = scene.CreateObject(part.Name, Path(scene, part.Parent).Transform);
            o.Layer = part.Layer;
            o.Transform.SetPositionAndRotation(part.Position, part.Rotation);
            if (part.Mesh.VertexCount > 0)
            {
                o.AddComponent<MeshFilter>().SharedMesh = part.Mesh;
                var r = o.AddComponent<MeshRenderer>();
                r.SharedMaterial = part.Material;
                r.IsStatic = true;
                var (index, st) = prepared.Charts[i];
                r.LightmapIndex = index;
                r.LightmapScaleOffset = st;
            }

            if (part.Collider is { } size)
            {
                o.AddComponent<BoxCollider>().Size = size;
            }
        }
    }

    private static void MarkStatic(SceneObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.IsStatic = true;
        }
    }

    /// <summary>Glass in every window opening, near the inner face of the wall.</summary>
    private static void Windows(Scene scene, StationMaterials m)
    {
        var pane = MeshBuilder.Box(new Vector3(0.006f, WindowTop - WindowBottom, WindowWidth));
        var root = Path(scene, CarriagePath + "/Windows").Transform;
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 0; i < WindowsPerSide; i++)
            {
                var o = scene.CreateObject((side < 0 ? "Left" : "Right") + (i + 1), root);
                o.Transform.Position = new Vector3(side * (HalfWidth + 0.02f), (WindowBottom + WindowTop) * 0.5f, WindowCentreZ(i));
                o.AddComponent<MeshFilter>().SharedMesh = pane;
                var r = o.AddComponent<MeshRenderer>();
                r.SharedMaterial = m.Glass;
                r.IsStatic = true;
                // The glass stops hands and heads leaning out.
                o.AddComponent<BoxCollider>().Size = new Vector3(0.02f, WindowTop - WindowBottom, WindowWidth);
            }
        }
    }

    /// <summary>A lighting set under the paths the lighting looks for ("LightMaps/{set}-{i}_comp_light" and "_comp_dir").</summary>
    private static void RegisterLightmaps(Resources resources, string set, LightmapData[] maps)
    {
        for (int i = 0; i < maps.Length; i++)
        {
            if (maps[i].LightmapColor is { } c)
            {
                resources.Register($"LightMaps/{set}-{i}_comp_light", c);
            }

            if (maps[i].LightmapDir is { } d)
            {
                resources.Register($"LightMaps/{set}-{i}_comp_dir", d);
            }
        }
    }
}

/// <summary>The station as built, with the pieces tools and tests reach for.</summary>
public sealed class StationScene
{
    public required Scene Scene { get; init; }
    public required PlayerRig Rig { get; init; }
    public required LevelManager Level { get; init; }
    public required LevelCatalogue Catalogue { get; init; }
    public required Portal PortalA { get; init; }
    public required Portal PortalB { get; init; }
    internal BuiltDoor DoorA { get; init; } = null!;
    internal BuiltDoor DoorB { get; init; } = null!;
    public required TunnelLights Tunnel { get; init; }
    internal StationMaterials Materials { get; init; } = null!;
    public bool LightmapsFromCache { get; init; }

    /// <summary>Ends the intro before its first frame: the player's view and controls from the start.</summary>
    public void SkipIntro() => StationIntro.Skip(Scene);

    /// <summary>The station's lighting switcher (bright and dark states, blinks, flicker).</summary>
    public LightmapSwitcher Lighting { get; init; } = null!;

    /// <summary>The pause menu, settings and options of the station.</summary>
    internal StationShell.Built Shell { get; init; }

    /// <summary>The ride, lamps, door motors and tunnel wind.</summary>
    public StationSoundscape.Built Sound { get; init; } = null!;

    /// <summary>The dark lighting set, also registered as "LightMaps/DLightmap-{i}_comp_light".</summary>
    public LightmapData[] DarkLightmaps { get; init; } = Array.Empty<LightmapData>();
}
