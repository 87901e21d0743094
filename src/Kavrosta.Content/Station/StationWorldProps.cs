using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// The anomalies of the world in and around the carriage: lamp strips dead or blinking in a rhythm, the
/// tunnel standing still, a station platform outside the right-hand windows, and passengers who are not
/// as they were when looked at again. All are built switched off; the designs switch them on.
/// </summary>
internal static class StationWorldProps
{
    public const string StillTunnelPath = PropsPath + "/Tunnel/Still";
    public const string PlatformPath = PropsPath + "/Platform/Station";
    public const string SitterPath = PropsPath + "/Sitter/Figure";
    public const string WatcherPath = PropsPath + "/Watcher/Figure";

    /// <summary>The dead strips' names ("Lamps/R3Off"): the right-hand one ahead of the spawn and the left-hand one at the back.</summary>
    public static readonly (int Side, int Index)[] DeadLamps = { (1, 2), (-1, 0) };

    /// <summary>The strip that blinks in a rhythm: the left-hand one ahead of the spawn.</summary>
    public static readonly (int Side, int Index) RhythmLamp = (-1, 2);

    /// <summary>How far the tunnel's still copy and the platform reach along the train each way: past anything a window shows.</summary>
    public const float OutsideHalfLength = 1.5f * PortalZ;

    public static void Build(Scene scene, StationMaterials m, WorldArt art, PlayerRig rig, LightmapSwitcher lighting)
    {
        StationIndicator.Build(scene, art);
        Lamps(scene, m, lighting);
        StillTunnel(scene, m);
        StationPlatform.Build(scene, art, StationSceneBuilder.Path(scene, PlatformPath));
        StationPassengers.Build(scene, rig);
    }

    private static void Lamps(Scene scene, StationMaterials m, LightmapSwitcher lighting)
    {
        var strip = CarriageShell.LampMesh();
        var lamps = StationProps.Group(scene, "Lamps").Transform;
        var dead = new Material(Shaders.Lit) { Name = "Lamp (dead)", MainTexture = m.Lamp.MainTexture, Color = new Color(0.32f, 0.32f, 0.31f) };
        foreach (var (side, i) in DeadLamps)
        {
            Strip(scene, lamps, CarriageShell.LampName(side, i) + "Off", side, i, strip, dead);
        }

        var (rs, ri) = RhythmLamp;
        var rhythm = Strip(scene, lamps, CarriageShell.LampName(rs, ri) + "Rhythm", rs, ri, strip, new Material(m.Lamp) { Name = "Lamp (rhythm)" });
        var blink = rhythm.AddComponent<LampRhythm>();
        blink.lamp = rhythm.GetComponent<MeshRenderer>();
        blink.lightmapSwitcher = lighting;
    }

    private static SceneObject Strip(Scene scene, Transform parent, string name, int side, int i, Mesh mesh, Material material)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(CarriageShell.LampCentre(side, i), CarriageShell.LampRotation);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The tunnel at a standstill: walls, floor and a row of lamps a few centimetres inside the moving
    /// ones, so they hide them, with materials of their own that nothing scrolls.
    /// </summary>
    private static void StillTunnel(Scene scene, StationMaterials m)
    {
        var root = StationSceneBuilder.Path(scene, StillTunnelPath);
        var wall = new Material(m.Tunnel) { Name = "Tunnel (still)" };
        var light = new Material(m.TunnelLight) { Name = "Tunnel light (still)" };
        const float inset = 0.05f;
        float x = StationTunnel.WallX - inset, z = OutsideHalfLength;
        float uv = 1f / StationTunnel.Spacing, v = 1f / (StationTunnel.Top - StationTunnel.Bottom);
        var vOffset = new Vector2(0f, -StationTunnel.Bottom * v);
        StationTunnel.Part(scene, root, "WallRight", new Vector3(x, StationTunnel.Bottom, -z), new Vector3(x + 0.05f, StationTunnel.Top, z), uv, BoxFaces.NegX, wall, vOffset, v);
        StationTunnel.Part(scene, root, "WallLeft", new Vector3(-x - 0.05f, StationTunnel.Bottom, -z), new Vector3(-x, StationTunnel.Top, z), -uv, BoxFaces.PosX, wall, vOffset, v);
        StationTunnel.Part(scene, root, "Floor", new Vector3(-x, StationTunnel.Bottom, -z), new Vector3(x, StationTunnel.Bottom + inset, z), uv, BoxFaces.PosY, wall);

        var lamps = scene.CreateObject("Lamps", root.Transform);
        lamps.AddComponent<MeshFilter>().SharedMesh = StationTunnel.LampRow(x - 0.02f, 2f * z);
        var r = lamps.AddComponent<MeshRenderer>();
        r.SharedMaterial = light;
        r.IsStatic = true;
        root.SetActive(false);
    }
}
