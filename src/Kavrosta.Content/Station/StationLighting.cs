using System.Numerics;
using Kavrosta.Engine;
using Orrim;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// The station's lighting switcher and what it switches: the lamp strips, posters and signs (tinted),
/// door indicator lamps and the lamps over the end doors (material swaps), the emergency lamps and the
/// unbaked light of each state, the two reflection probes, the blink's screens, sound and
/// post-processing, and the eyelids on the player's view.
/// </summary>
internal static class StationLighting
{
    public const string RootPath = "Lighting";
    public const string BlinkCanvasPath = RootPath + "/BlinkCanvas";
    public const string EmergencyPath = CarriagePath + "/EmergencyLamps";
    public const string ProbesPath = CarriagePath + "/Probes";
    public const string EndDoorLampsPath = CarriagePath + "/EndDoorLamps";

    /// <summary>The roof lamp of each gangway, just outside its door.</summary>
    public static readonly string[] GangwayLampPaths = { CarriageShell.Root + "/GangwayA/Lamp", CarriageShell.Root + "/GangwayB/Lamp" };

    /// <summary>Groups under the props whose pictures the dark state tints down.</summary>
    public static readonly string[] DecalGroups = { "PosterBL", "PosterBR", "PosterAL", "PosterAR", "ExtraPoster", "RouteMap", "Emergency", "Handprint", "BloodSmear" };

    /// <summary>Unbaked light of the dark state: a cold, low ambient and a faint red from the emergency lamps.</summary>
    public static readonly Color DarkAmbient = new(0.07f, 0.07f, 0.085f);

    public static readonly Color DarkLight = new(0.16f, 0.06f, 0.04f);

    public static LightmapSwitcher Build(Scene scene, StationMaterials m, StationPrepared prepared, LevelManager level, BuiltDoor a, BuiltDoor b, PlayerRig rig)
    {
        var resources = scene.Runtime.Resources;
        for (int i = 0; i < 2 && i < prepared.BrightProbes.Length; i++)
        {
            resources.Register(LightmapSwitcher.BrightProbePaths[i], prepared.BrightProbes[i]);
            resources.Register(LightmapSwitcher.DarkProbePaths[i], prepared.DarkProbes[i]);
        }

        var root = StationSceneBuilder.Path(scene, RootPath);
        var s = root.AddComponent<LightmapSwitcher>();
        s.sceneReflectionProbes = Probes(scene);
        s.emissiveRenderers = Lamps(scene);
        s.decalObjects = DecalGroups
            .SelectMany(g => StationProps.Group(scene, g).GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Select(r => (Renderer?)r).ToArray();

        var (doorLamps, doorOn, doorOff) = StationLightingArt.DoorIndicators(scene, m, a, b);
        s.doorRenderers = doorLamps;
        s.brightDoorMaterials = doorLamps.Select(_ => (Material?)doorOn).ToArray();
        s.darkDoorMaterial = doorOff;
        var (headlights, lampOn, lampOff) = StationLightingArt.EndDoorLamps(scene, m);
        s.headlightRenderers = headlights;
        s.headlightBrightMaterial = lampOn;
        s.headlightDarkMaterial = lampOff;

        var bright = StationSceneBuilder.Path(scene, RootPath + "/BrightOnly");
        bright.AddComponent<SceneLight>();
        var dark = StationSceneBuilder.Path(scene, RootPath + "/DarkOnly");
        var darkLight = dark.AddComponent<SceneLight>();
        darkLight.ambient = DarkAmbient;
        darkLight.lightColor = DarkLight;
        darkLight.lightDirection = Vector3.Normalize(new Vector3(0.1f, -1f, 0.3f));
        dark.SetActive(false);
        // The lamps are part of the carriage (a copy of it has its own).
        var emergency = StationSceneBuilder.Path(scene, EmergencyPath);
        StationLightingArt.EmergencyLamps(scene, emergency);
        emergency.SetActive(false);
        s.disObjects = new SceneObject?[] { bright };
        s.appObjects = new SceneObject?[] { dark, emergency };

        s.postProcessLightToDark = PostProcessing(scene, "PostLightToDark", toDark: true);
        s.postProcessDarkToLight = PostProcessing(scene, "PostDarkToLight", toDark: false);

        var (fader, blur, blinking) = BlinkScreens(scene);
        s.screenFader = fader;
        s.screenBlur = blur;
        s.blinkingUI = blinking;

        s.audioSource = root.AddComponent<AudioSource>();
        s.audioSource.PlayOnAwake = false;
        s.audioSource.Volume = 0.8f;
        s.audioSourceScare = root.AddComponent<AudioSource>();
        s.audioSourceScare.PlayOnAwake = false;
        s.blinkSounds = new AudioClip?[] { scene.Own(StationLightingArt.BlinkSound()) };
        s.finalDarkSound = scene.Own(StationLightingArt.FinalDarkSound());

        s.doorEA = a.Choice.GetComponent<DoorEA>();
        s.doorEB = b.Choice.GetComponent<DoorEB>();
        level.lightmapSwitcher = s;
        foreach (var zone in new DoorManagerNoBack?[] { a.NoBack.GetComponent<DoorAManagerNoBack>(), b.NoBack.GetComponent<DoorBManagerNoBack>() })
        {
            if (zone != null)
            {
                zone.levelManager = level;
            }
        }

        Eyelids(scene, rig);
        return s;
    }

    /// <summary>
    /// Probe 0 takes the whole carriage, out to the edge of its static cube: the carriage is drawn in
    /// chunks that take the probe at their centre, wherever in the cube that lands. Probe 1 takes the
    /// front gangway and its doorway, where the door leaves and whatever stands there find it.
    /// </summary>
    private static ReflectionProbe?[] Probes(Scene scene)
    {
        var probes = new ReflectionProbe?[2];
        var sizes = new[] { new Vector3(HalfWidth * 2f + 0.4f, Height + 0.4f, StaticChunkSize), new Vector3(GangwayWidth + 0.3f, GangwayHeight + 0.2f, PortalZ - HalfLength + 0.1f) };
        for (int i = 0; i < 2; i++)
        {
            var o = StationSceneBuilder.Path(scene, ProbesPath + (i == 0 ? "/Carriage" : "/FrontGangway"));
            o.Transform.Position = StationPreparation.ProbePositions[i];
            var p = o.AddComponent<ReflectionProbe>();
            p.Size = sizes[i];
            p.Center = i == 0
                ? new Vector3(0f, Height * 0.5f - o.Transform.Position.Y, -o.Transform.Position.Z)
                : new Vector3(0f, GangwayHeight * 0.5f - o.Transform.Position.Y, (HalfLength - 0.1f + PortalZ) * 0.5f - o.Transform.Position.Z);
            probes[i] = p;
        }

        return probes;
    }

    private static Renderer?[] Lamps(Scene scene)
    {
        var lamps = new List<Renderer?>();
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 0; i < CarriageShell.LampZ.Length; i++)
            {
                lamps.Add(scene.Find(PropsPath + "/Lamps/" + CarriageShell.LampName(side, i))?.GetComponent<MeshRenderer>());
            }
        }

        // The little roof lamps of the gangways die and flicker with the strips: a vestibule lit as
        // bright as ever beyond a dark carriage gave the dark state away at every door.
        foreach (string gangway in GangwayLampPaths)
        {
            lamps.Add(scene.Find(gangway)?.GetComponent<MeshRenderer>());
        }

        return lamps.ToArray();
    }

    private static SceneObject PostProcessing(Scene scene, string name, bool toDark)
    {
        var o = StationSceneBuilder.Path(scene, RootPath + "/" + name);
        // One texture read a pixel (no chromatic aberration): the blink's frames stay close to a steady one.
        var v = o.AddComponent<PostProcessVolume>();
        v.Priority = 10f;
        v.Vignette.Enabled = true;
        v.Vignette.Intensity = toDark ? 0.55f : 0.35f;
        v.Vignette.Smoothness = 0.45f;
        v.Grain.Enabled = true;
        v.Grain.Intensity = toDark ? 0.35f : 0.15f;
        v.Saturation.Value = toDark ? -55f : -20f;
        if (toDark)
        {
            v.ColorFilter.Value = new Color(0.95f, 0.82f, 0.8f);
        }

        o.SetActive(false);
        return o;
    }

    /// <summary>The blink's screens on a canvas over every other: the white blur under the black fader.</summary>
    private static (Image Fader, Image Blur, SceneObject BlinkingUI) BlinkScreens(Scene scene)
    {
        var canvas = ShellUi.Canvas(scene, "BlinkCanvas", sortOrder: 100);
        var canvasObject = canvas.SceneObject;
        canvasObject.Transform.SetParent(StationSceneBuilder.Path(scene, RootPath).Transform, false);
        var blur = FullScreen(scene, canvas, "ScreenBlur", new Color(1f, 1f, 1f, 0f));
        var fader = FullScreen(scene, canvas, "ScreenFader", new Color(0f, 0f, 0f, 0f));

        // Shown by whatever wants the player to feel the lids are heavy: dark bands closing in from above and below.
        var blinking = scene.CreateObject("BlinkingUI", canvasObject.Transform);
        blinking.Layer = Layers.UI;
        blinking.AddComponent<RectTransform>().Stretch();
        foreach (bool top in new[] { true, false })
        {
            var band = scene.CreateObject(top ? "Upper" : "Lower", blinking.Transform);
            band.Layer = Layers.UI;
            var rect = band.AddComponent<RectTransform>();
            rect.AnchorMin = new Vector2(0f, top ? 0.8f : 0f);
            rect.AnchorMax = new Vector2(1f, top ? 1f : 0.2f);
            rect.SizeDelta = Vector2.Zero;
            var image = band.AddComponent<Image>();
            image.Color = new Color(0f, 0f, 0f, 0.85f);
            image.RaycastTarget = false;
        }

        blinking.SetActive(false);
        return (fader, blur, blinking);
    }

    /// <summary>The eyelids: their own canvas on the player's view, under the blink's screens.</summary>
    private static void Eyelids(Scene scene, PlayerRig rig)
    {
        var eyelids = ShellUi.Canvas(scene, "Eyelids", sortOrder: 90);
        var o = eyelids.SceneObject;
        o.Transform.SetParent(rig.Player.Transform, false);
        var lid = FullScreen(scene, eyelids, "BlackScreen", new Color(0f, 0f, 0f, 0f));
        o.AddComponent<RealisticBlinking>().blackScreen = lid;
    }

    // Full-screen, and letting pointers through to whatever lies under it.
    private static Image FullScreen(Scene scene, Canvas parent, string name, Color color)
    {
        var image = ShellUi.Backdrop(scene, parent, name, color);
        image.RaycastTarget = false;
        return image;
    }
}
