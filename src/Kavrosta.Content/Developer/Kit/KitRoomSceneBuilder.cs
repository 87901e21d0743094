using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// "kit": a room for the kit's own mover and look rig. Walk and run along the floor, crouch under the low
/// beam, climb the step, jump onto the block and land, slide along the walls, hold the right button to
/// zoom. The doorway in the far wall is a portal into the alcove in the left wall, a quarter turn away:
/// walking through keeps the view's heading and the motion.
/// </summary>
public static class KitRoomSceneBuilder
{
    public const string Name = "kit";
    public const int BuildIndex = 106;

    public const float HalfWidth = 5f;
    public const float HalfDepth = 7f;
    public const float Height = 3.2f;
    private const float Wall = 0.2f;

    public static readonly Vector3 Spawn = new(0f, 0f, -5f);

    /// <summary>Underside of the low beam: too low to stand under, high enough to crouch under.</summary>
    public const float BeamBottom = 1.3f;

    public static readonly Vector3 BeamCentre = new(-3f, BeamBottom + 0.2f, 0f);
    public static readonly Vector3 BeamSize = new(4f, 0.4f, 0.6f);

    public const float StepHeight = 0.25f;
    public static readonly Vector3 StepCentre = new(3.5f, StepHeight * 0.5f, -1f);
    public static readonly Vector3 StepSize = new(3f, StepHeight, 3f);

    public const float BlockHeight = 0.4f;
    public static readonly Vector3 BlockCentre = new(3.5f, BlockHeight * 0.5f, 3.5f);
    public static readonly Vector3 BlockSize = new(3f, BlockHeight, 2f);

    public static readonly Vector2 Doorway = new(1.4f, 2.4f);

    /// <summary>Centre of the portal in the far wall; its forward is +Z, into the wall.</summary>
    public static readonly Vector3 FarPortalCentre = new(0f, 1.2f, HalfDepth);

    /// <summary>Centre of the portal in the left wall; its forward is +X, into the room.</summary>
    public static readonly Vector3 SidePortalCentre = new(-HalfWidth, 1.2f, -3f);

    public static readonly Quaternion SidePortalRotation = Rotations.Euler(0f, 90f, 0f);

    public static SceneDefinition Definition() => new(BuildIndex, Name, (scene, _) => Build(scene));

    public static KitRig Build(Scene scene)
    {
        var room = scene.CreateObject("Kit Room").Transform;
        var floor = SceneKit.Lit(new Color(0.36f, 0.37f, 0.4f), "Floor");
        var walls = SceneKit.Lit(new Color(0.72f, 0.7f, 0.66f), "Walls");
        var accent = SceneKit.Lit(new Color(0.62f, 0.34f, 0.22f), "Accent");
        var hazard = SceneKit.Lit(new Color(0.85f, 0.7f, 0.15f), "Hazard");
        var steps = SceneKit.Lit(new Color(0.3f, 0.5f, 0.62f), "Steps");
        var lamp = SceneKit.Unlit(new Color(1f, 0.95f, 0.84f), "Lamp");
        var alcove = SceneKit.Lit(new Color(0.25f, 0.55f, 0.35f), "Alcove");

        float w = HalfWidth, d = HalfDepth;
        Solid(scene, room, "Floor", new Vector3(0f, -Wall * 0.5f, 0f), new Vector3(2 * w + 6f, Wall, 2 * d + 4f), floor);
        Solid(scene, room, "Ceiling", new Vector3(0f, Height + Wall * 0.5f, 0f), new Vector3(2 * w + 6f, Wall, 2 * d + 4f), walls);
        Solid(scene, room, "Wall Right", new Vector3(w + Wall * 0.5f, Height * 0.5f, 0f), new Vector3(Wall, Height, 2 * d), walls);
        Solid(scene, room, "Wall Near", new Vector3(0f, Height * 0.5f, -d - Wall * 0.5f), new Vector3(2 * w, Height, Wall), walls);
        WallWithDoorway(scene, room, "Wall Far", FarPortalCentre, Quaternion.Identity, 2 * w, FarPortalCentre.X, accent, alcove);
        // Turned so its local +X runs along +Z and its local +Z points out of the room.
        WallWithDoorway(scene, room, "Wall Left", SidePortalCentre, Rotations.Euler(0f, -90f, 0f), 2 * d, SidePortalCentre.Z, walls, alcove);

        Solid(scene, room, "Low Beam", BeamCentre, BeamSize, hazard);
        Solid(scene, room, "Beam Post", new Vector3(-0.85f, BeamBottom * 0.5f, 0f), new Vector3(0.3f, BeamBottom, 0.3f), hazard);
        Solid(scene, room, "Step", StepCentre, StepSize, steps);
        Solid(scene, room, "Block", BlockCentre, BlockSize, steps);
        Solid(scene, room, "Pillar", new Vector3(1f, Height * 0.5f, 2.5f), new Vector3(0.5f, Height, 0.5f), accent);

        for (int i = 0; i < 3; i++)
        {
            SceneKit.AddMesh(scene, "Lamp Strip", MeshBuilder.Box(new Vector3(0.12f, 0.04f, 4f)), lamp, new Vector3(-3f + 3f * i, Height - 0.02f, 0f), room).IsStatic = true;
        }

        var graphics = scene.Runtime.Graphics;
        graphics.AmbientColor = new Color(0.36f, 0.35f, 0.34f);
        graphics.LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        graphics.LightColor = new Color(0.72f, 0.7f, 0.64f);

        // Portals before the rig: its camera gathers them when it wakes.
        var far = PortalPairBuilder.CreatePortal(scene, "Portal Far", FarPortalCentre, Quaternion.Identity, Doorway + new Vector2(0.04f), room);
        var side = PortalPairBuilder.CreatePortal(scene, "Portal Side", SidePortalCentre, SidePortalRotation, Doorway + new Vector2(0.04f), room);
        PortalPairBuilder.Link(far, side);

        // On the desktop: Escape frees the mouse, a click captures it again.
        scene.CreateObject("Cursor").AddComponent<CursorCapture>();
        return KitRigBuilder.BuildWalker(scene, Spawn, 0f);
    }

    /// <summary>
    /// A wall of <paramref name="length"/> with a doorway at <paramref name="doorway"/>, <paramref name="along"/>
    /// metres from the wall's middle along its local X; local +Z points out of the room. Behind the opening a
    /// closed alcove 1.4 m deep holds the portal's screen.
    /// </summary>
    private static void WallWithDoorway(Scene scene, Transform room, string name, Vector3 doorway, Quaternion rotation, float length,
        float along, Material material, Material alcoveMaterial)
    {
        var wall = scene.CreateObject(name, room);
        wall.Transform.SetPositionAndRotation(new Vector3(doorway.X, 0f, doorway.Z), rotation);
        var t = wall.Transform;
        float half = Doorway.X * 0.5f, top = Doorway.Y;
        float toStart = length * 0.5f + along;
        float toEnd = length - toStart;
        float leftLength = toStart - half, rightLength = toEnd - half;
        LocalSolid(scene, t, "Left", new Vector3(-half - leftLength * 0.5f, Height * 0.5f, Wall * 0.5f), new Vector3(leftLength, Height, Wall), material);
        LocalSolid(scene, t, "Right", new Vector3(half + rightLength * 0.5f, Height * 0.5f, Wall * 0.5f), new Vector3(rightLength, Height, Wall), material);
        LocalSolid(scene, t, "Lintel", new Vector3(0f, (top + Height) * 0.5f, Wall * 0.5f), new Vector3(Doorway.X, Height - top, Wall), material);

        const float depth = 1.4f;
        LocalSolid(scene, t, "Alcove Back", new Vector3(0f, Height * 0.5f, Wall + depth + Wall * 0.5f), new Vector3(Doorway.X + 2 * Wall, Height, Wall), alcoveMaterial);
        LocalSolid(scene, t, "Alcove Side L", new Vector3(-half - Wall * 0.5f, Height * 0.5f, Wall + depth * 0.5f), new Vector3(Wall, Height, depth), alcoveMaterial);
        LocalSolid(scene, t, "Alcove Side R", new Vector3(half + Wall * 0.5f, Height * 0.5f, Wall + depth * 0.5f), new Vector3(Wall, Height, depth), alcoveMaterial);
    }

    private static void Solid(Scene scene, Transform parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var r = SceneKit.AddMesh(scene, name, MeshBuilder.Box(size), material, centre, parent);
        r.IsStatic = true;
        r.SceneObject.AddComponent<BoxCollider>().Size = size;
    }

    private static void LocalSolid(Scene scene, Transform parent, string name, Vector3 local, Vector3 size, Material material)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.IsStatic = true;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
