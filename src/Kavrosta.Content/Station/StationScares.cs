using System.Numerics;
using Kavrosta.Content.Figures;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// The scares a design can switch on, each a prop group of its own built inactive: the boogeyman
/// (<c>Boogy/Scare</c>), the cotos (<c>Cotos/Scare</c>) and the blackout (<c>Blackout/Dark</c>). The two
/// scares sit behind a volume across the middle of the carriage, which a player crossing the carriage
/// from either end walks into. Also the station's sound registry.
/// </summary>
internal static class StationScares
{
    public const string BoogyPath = PropsPath + "/Boogy/Scare";
    public const string CotosPath = PropsPath + "/Cotos/Scare";
    public const string BlackoutPath = PropsPath + "/Blackout/Dark";
    public const string SfxPath = "SFX";

    /// <summary>The scares' volume: the whole width and height of the carriage, z −2.5..2.5.</summary>
    public static readonly Vector3 VolumeCentre = new(0f, Height * 0.5f, 0f);
    public static readonly Vector3 VolumeSize = new(2f * HalfWidth, Height, 5f);

    /// <summary>Where the boogeyman stands: in the gap between the benches on the right, facing the aisle.</summary>
    public static readonly Vector3 BoogySpot = new(1.0f, 0f, 2.8f);

    /// <summary>Where the cotos crouch (feet) and which way each faces (yaw).</summary>
    public static readonly (Vector3 At, float Yaw)[] CotoSpots =
    {
        (new Vector3(-0.25f, 0f, 4.6f), 190f),
        (new Vector3(-HalfWidth + 0.3f, SeatHeight, -5.2f), 90f),
        (new Vector3(HalfWidth - 0.3f, SeatHeight, 5.9f), -90f),
        (new Vector3(0.45f, 0f, -3.7f), -20f),
        (new Vector3(0.2f, 0f, -8.2f), 10f),
        (new Vector3(-0.35f, 0f, 8.1f), 170f),
        (new Vector3(-HalfWidth + 0.3f, SeatHeight, 0.9f), 100f),
    };

    /// <summary>Names the station's effects are registered under in its <see cref="SFXPlayer"/>.</summary>
    public static class Effects
    {
        public const string BoogyStinger = "BoogyStinger";
        public const string CotoStinger = "CotoStinger";
        public const string KissScare = "KissScare";
        public const string WinScare = "WinScare";
        public const string LastDoorOpen = "LastDoorOpen";
        public const string LastDoorEnd = "LastDoorEnd";
        public const string Breath = "Breath";
        public const string Blink = "Blink";
    }

    public static void Build(Scene scene, ScaresPrepared p, PlayerRig rig)
    {
        foreach (var clip in p.Clips)
        {
            scene.Own(clip);
        }

        foreach (var mesh in p.Meshes)
        {
            scene.Own(mesh);
        }

        Registry(scene, p);
        var overlay = Overlay(scene);
        Boogy(scene, p, rig, overlay);
        Cotos(scene, p, rig);
        var dark = StationSceneBuilder.Path(scene, BlackoutPath);
        dark.Transform.Position = new Vector3(0f, 1.2f, 0f);
        dark.AddComponent<DarkLevel>();
        dark.SetActive(false);
    }

    /// <summary>Every scare's and the ending's <see cref="LightmapSwitcher"/> reference, once the lighting exists.</summary>
    public static void WireLighting(Scene scene, LightmapSwitcher? switcher)
    {
        foreach (var boogy in scene.Runtime.FindObjectsOfType<BoogyManager>(includeInactive: true))
        {
            boogy.lightmapSwitcher = switcher;
        }

        foreach (var coto in scene.Runtime.FindObjectsOfType<CotoManager>(includeInactive: true))
        {
            coto.lightmapSwitcher = switcher;
        }

        foreach (var dark in scene.Runtime.FindObjectsOfType<DarkLevel>(includeInactive: true))
        {
            dark.lightmapSwitcher = switcher;
        }

        foreach (var win in scene.Runtime.FindObjectsOfType<WinManager>(includeInactive: true))
        {
            win.lightmapSwitcher = switcher;
        }
    }

    private static void Registry(Scene scene, ScaresPrepared p)
    {
        var o = scene.CreateObject(SfxPath);
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var sfx = o.AddComponent<SFXPlayer>();
        sfx.audioSource = source;
        sfx.soundEffects.AddRange(new SFXPlayer.NamedClip[]
        {
            new(Effects.BoogyStinger, p.BoogyStinger),
            new(Effects.CotoStinger, p.CotoStinger),
            new(Effects.KissScare, p.KissScare),
            new(Effects.WinScare, p.WinScare),
            new(Effects.LastDoorOpen, p.LastDoorOpen),
            new(Effects.LastDoorEnd, p.LastDoorEnd),
            new(Effects.Breath, p.Breath),
            new(Effects.Blink, p.Blink),
        });
        o.AddComponent<SFXEventRelay>();
        o.SetActive(true);
    }

    /// <summary>A full-screen overlay above the HUD for the boogeyman's catch.</summary>
    private static SceneObject Overlay(Scene scene)
    {
        var root = scene.CreateObject("ScareOverlay");
        root.Layer = Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.SortOrder = 20;
        var panel = UiChild(scene, root, "KissPanel");
        panel.AddComponent<RectTransform>().Stretch();
        var image = panel.AddComponent<Image>();
        image.Color = new Color(0.35f, 0f, 0f, 0.45f);
        image.RaycastTarget = false;
        panel.SetActive(false);
        return panel;
    }

    private static void Boogy(Scene scene, ScaresPrepared p, PlayerRig rig, SceneObject kissPanel)
    {
        var o = Volume(scene, BoogyPath);
        var boogy = o.AddComponent<BoogyManager>();
        var figure = FigureBuilder.Build(scene, p.Boogeyman, "Boogeyman", o.Transform, FigureMaterials.Boogeyman(), FigureMaterials.Eyes());
        figure.Transform.SetPositionAndRotation(BoogySpot, Rotations.Euler(0f, -90f, 0f));
        figure.SetActive(false);

        // The catch: the figure's face a hand's width from the player's eyes.
        var kiss = FigureBuilder.Build(scene, p.Boogeyman, "KissBoogy", rig.CameraObject.Transform, FigureMaterials.Boogeyman(), FigureMaterials.Eyes());
        kiss.Transform.SetLocalPositionAndRotation(new Vector3(0.02f, -2.02f, 0.42f), Rotations.Euler(0f, 180f, 0f));
        kiss.GetComponent<Animator>()!.SetTrigger(Figures.Figures.Scare);
        kiss.SetActive(false);

        boogy.orginalBoogy = figure;
        boogy.kissBoogy = kiss;
        boogy.kissPanel = kissPanel;
        boogy.player = rig.Player;
        boogy.jumpScare = Source(o, p.BoogyStinger, 1f);
        boogy.scare = Source(o, p.KissScare, 1f);
        o.SetActive(false);
    }

    private static void Cotos(Scene scene, ScaresPrepared p, PlayerRig rig)
    {
        var o = Volume(scene, CotosPath);
        var coto = o.AddComponent<CotoManager>();
        var skin = FigureMaterials.Coto();
        var eyes = FigureMaterials.Eyes();
        var figures = new SceneObject?[CotoSpots.Length];
        for (int i = 0; i < CotoSpots.Length; i++)
        {
            var f = FigureBuilder.Build(scene, p.Coto, "Coto" + (i + 1), o.Transform, skin, eyes);
            f.Transform.SetPositionAndRotation(CotoSpots[i].At, Rotations.Euler(0f, CotoSpots[i].Yaw, 0f));
            // Out of step with each other, so they do not rock as one.
            f.GetComponent<Animator>()!.Speed = 0.8f + 0.07f * i;
            f.SetActive(false);
            figures[i] = f;
        }

        coto.cotos = figures;
        coto.player = rig.Player;
        coto.jumpScare = Source(o, p.CotoStinger, 1f);
        o.SetActive(false);
    }

    private static SceneObject Volume(Scene scene, string path)
    {
        var o = StationSceneBuilder.Path(scene, path);
        o.Transform.Position = VolumeCentre;
        var box = o.AddComponent<BoxCollider>();
        box.Size = VolumeSize;
        box.IsTrigger = true;
        return o;
    }

    /// <summary>A source for a stinger, heard in the head rather than from a point.</summary>
    internal static AudioSource Source(SceneObject o, AudioClip clip, float volume)
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        source.Volume = volume;
        return source;
    }

    private static SceneObject UiChild(Scene scene, SceneObject parent, string name)
    {
        var o = scene.CreateObject(name, parent.Transform);
        o.Layer = Layers.UI;
        return o;
    }
}
