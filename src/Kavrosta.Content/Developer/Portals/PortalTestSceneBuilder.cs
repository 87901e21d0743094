/*
 * Builds three scenes from the positions in PortalTestLayout, each ending with a camera from
 * BuildPlayerCamera. The portal test and its reference call the same two room builders and differ
 * in where the far room stands, so any change to a room reaches both pictures. Rooms are made of
 * Span and Block boxes, with DoorwayWall leaving the opening that a portal fills. Every position
 * is in world space, and the room roots stay at the origin and serve only as parents.
 */
using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.PortalTestLayout;

namespace Kavrosta.Content;

/// <summary>
/// Developer scenes for the portals. "portal-test": a room whose doorway is a portal into a far room
/// 40 m away, with a box standing half through. "portal-reference": the same view with the far room
/// really built behind the doorway and one plain box, so the two pictures should agree.
/// "portal-recursion": a corridor whose two end doors lead into each other.
/// </summary>
internal static class PortalTestSceneBuilder
{
    private const float Wall = 0.2f;
    private const float Height = 3f;
    private const float HalfWidth = 3f;
    private const float Depth = 10f;

    public static void BuildPortalTest(Scene scene)
    {
        var near = BuildNearRoom(scene, NearDoorFoot);
        var far = BuildFarRoom(scene, FarDoorFoot);
        // Both portals have the same rotation, so passing from one to the other is a plain shift
        // of 40 m in x. The green cube, really at (39.2, 0.5, 8), should appear through DoorB at
        // (-0.8, 0.5, 8), which is exactly where BuildReference puts it.
        var doorB = PortalPairBuilder.CreatePortal(scene, "DoorB", DoorCentre(NearDoorFoot), Quaternion.Identity, Doorway, near.Transform);
        var doorA = PortalPairBuilder.CreatePortal(scene, "DoorA", DoorCentre(FarDoorFoot), Quaternion.Identity, Doorway, far.Transform);
        PortalPairBuilder.Link(doorA, doorB);

        var traveller = scene.CreateObject("Traveller");
        traveller.Transform.Position = TravellerCentre;
        // The mesh sits on a child, apart from the collider and body on the parent, so that
        // PortalTraveller can be handed the visible part alone.
        var graphics = traveller.CreateChild("Graphics");
        graphics.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(TravellerSize);
        graphics.AddComponent<MeshRenderer>().SharedMaterial = Lit(TravellerColour);
        traveller.AddComponent<BoxCollider>().Size = TravellerSize;
        var body = traveller.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so physics does not move the box from its pose half
        // through the doorway, where it spans z 4.5 to 5.3 around the plane at z = 5.
        body.IsKinematic = true;
        body.UseGravity = false;
        traveller.AddComponent<PortalTraveller>().graphicsObject = graphics;

        BuildPlayerCamera(scene, CameraPosition, CameraTarget, withPortals: true);
    }

    /// <summary>
    /// Both rooms take the near doorway's foot. The near room ends at z = 5 and the far room starts
    /// there, so they meet at the doorway plane without overlapping. The camera and the traveller's
    /// centre, size and colour are those of the portal test; a difference here would show up as a
    /// false mismatch between the pictures.
    /// </summary>
    public static void BuildReference(Scene scene)
    {
        BuildNearRoom(scene, NearDoorFoot);
        BuildFarRoom(scene, NearDoorFoot);
        Block(scene, null, "Traveller", TravellerCentre, TravellerSize, Lit(TravellerColour));
        BuildPlayerCamera(scene, CameraPosition, CameraTarget, withPortals: false);
    }

    public static void BuildRecursion(Scene scene)
    {
        var root = scene.CreateObject("Corridor");
        float h = CorridorHalfLength;
        var floor = Lit(new Color(0.55f, 0.5f, 0.42f));
        var ceiling = Lit(new Color(0.85f, 0.85f, 0.8f));
        var left = Lit(new Color(0.3f, 0.55f, 0.75f));
        var right = Lit(new Color(0.75f, 0.6f, 0.3f));
        var ends = Lit(new Color(0.7f, 0.35f, 0.35f));
        Block(scene, root, "Floor", new Vector3(0, -Wall * 0.5f, 0), new Vector3(4 + 2 * Wall, Wall, 2 * h + 2 * Wall), floor);
        Block(scene, root, "Ceiling", new Vector3(0, Height + Wall * 0.5f, 0), new Vector3(4 + 2 * Wall, Wall, 2 * h + 2 * Wall), ceiling);
        Block(scene, root, "WallLeft", new Vector3(-2 - Wall * 0.5f, Height * 0.5f, 0), new Vector3(Wall, Height, 2 * h + 2 * Wall), left);
        Block(scene, root, "WallRight", new Vector3(2 + Wall * 0.5f, Height * 0.5f, 0), new Vector3(Wall, Height, 2 * h + 2 * Wall), right);
        // Stripes on the floor show the repeats.
        for (int i = 0; i < 3; i++)
        {
            // The stripes stand at z -4, 0 and 4, and the doors at -6 and 6. Going out at 6 and in
            // at -6 leaves 2 m on each side of the seam, so the 4 m spacing carries on unbroken
            // through the portals. Changing the corridor's length or the spacing alone would break
            // that.
            Block(scene, root, "Stripe" + i, new Vector3(0, 0.005f, -4 + 4 * i), new Vector3(4, 0.01f, 0.4f), Lit(new Color(0.2f + 0.3f * i, 0.7f, 0.3f)));
        }

        // The corridor is 4 m wide, not 6, so the half width of 2 is passed in place of the
        // default.
        DoorwayWall(scene, root, new Vector3(0, 0, -h), Wall, ends, 2f);
        DoorwayWall(scene, root, new Vector3(0, 0, h), Wall, ends, 2f);
        var a = PortalPairBuilder.CreatePortal(scene, "DoorA", DoorCentre(new Vector3(0, 0, -h)), Quaternion.Identity, Doorway, root.Transform);
        var b = PortalPairBuilder.CreatePortal(scene, "DoorB", DoorCentre(new Vector3(0, 0, h)), Quaternion.Identity, Doorway, root.Transform);
        // The limit is set on both portals, as either can be the one looked through.
        a.recursionLimit = CorridorRecursionLimit;
        b.recursionLimit = CorridorRecursionLimit;
        PortalPairBuilder.Link(a, b);
        BuildPlayerCamera(scene, CorridorCamera, CorridorCamera + new Vector3(0, 0, 1), withPortals: true);
    }

    /// <summary>The warm room on the near side of a doorway, with its half of the doorway wall.</summary>
    private static SceneObject BuildNearRoom(Scene scene, Vector3 foot)
    {
        var root = scene.CreateObject("NearRoom");
        var walls = Lit(new Color(0.8f, 0.72f, 0.6f));
        var floor = Lit(new Color(0.45f, 0.4f, 0.35f));
        var ceiling = Lit(new Color(0.9f, 0.9f, 0.88f));
        var doorWall = Lit(new Color(0.6f, 0.62f, 0.66f));
        // The extra Wall makes room for the back wall inside this span: with the foot at z = 5 the
        // floor starts at -5.2, the back wall fills -5.2 to -5, and 10 m stay clear.
        float zMin = foot.Z - Depth - Wall;
        float zMax = foot.Z;
        Span(scene, root, foot, "Floor", -HalfWidth - Wall, HalfWidth + Wall, -Wall, 0, zMin, zMax, floor);
        Span(scene, root, foot, "Ceiling", -HalfWidth - Wall, HalfWidth + Wall, Height, Height + Wall, zMin, zMax, ceiling);
        Span(scene, root, foot, "WallLeft", -HalfWidth - Wall, -HalfWidth, 0, Height, zMin, zMax, walls);
        Span(scene, root, foot, "WallRight", HalfWidth, HalfWidth + Wall, 0, Height, zMin, zMax, walls);
        Span(scene, root, foot, "WallBack", -HalfWidth, HalfWidth, 0, Height, zMin, zMin + Wall, walls);
        Block(scene, root, "Crate", foot + new Vector3(1.8f, 0.4f, -3f), new Vector3(0.8f, 0.8f, 0.8f), Lit(new Color(0.7f, 0.2f, 0.2f)));
        // Half the wall's thickness, shifted back a quarter, fills z 4.9 to 5.0 when the foot is
        // at 5. The far room's half fills 5.0 to 5.1, so in the reference scene the two make one
        // wall 0.2 thick, with no faces fighting.
        DoorwayWall(scene, root, foot + new Vector3(0, 0, -Wall * 0.25f), Wall * 0.5f, doorWall);
        return root;
    }

    /// <summary>The cool room on the far side of a doorway, with its half of the doorway wall and a few props.</summary>
    private static SceneObject BuildFarRoom(Scene scene, Vector3 foot)
    {
        var root = scene.CreateObject("FarRoom");
        var walls = Lit(new Color(0.35f, 0.6f, 0.65f));
        var floor = Lit(new Color(0.3f, 0.35f, 0.5f));
        var ceiling = Lit(new Color(0.8f, 0.85f, 0.9f));
        var doorWall = Lit(new Color(0.6f, 0.62f, 0.66f));
        float zMin = foot.Z;
        float zMax = foot.Z + Depth + Wall;
        Span(scene, root, foot, "Floor", -HalfWidth - Wall, HalfWidth + Wall, -Wall, 0, zMin, zMax, floor);
        Span(scene, root, foot, "Ceiling", -HalfWidth - Wall, HalfWidth + Wall, Height, Height + Wall, zMin, zMax, ceiling);
        Span(scene, root, foot, "WallLeft", -HalfWidth - Wall, -HalfWidth, 0, Height, zMin, zMax, walls);
        Span(scene, root, foot, "WallRight", HalfWidth, HalfWidth + Wall, 0, Height, zMin, zMax, walls);
        Span(scene, root, foot, "WallBack", -HalfWidth, HalfWidth, 0, Height, zMax - Wall, zMax, Lit(new Color(0.6f, 0.4f, 0.7f)));
        Block(scene, root, "GreenCube", foot + new Vector3(-0.8f, 0.5f, 3f), new Vector3(1f, 1f, 1f), Lit(new Color(0.25f, 0.75f, 0.3f)));
        Block(scene, root, "YellowPillar", foot + new Vector3(1.2f, 1.5f, 5.5f), new Vector3(0.4f, 3f, 0.4f), Lit(new Color(0.9f, 0.8f, 0.2f)));
        Block(scene, root, "MagentaSlab", foot + new Vector3(-1.5f, 0.15f, 7f), new Vector3(1.6f, 0.3f, 1.2f), Lit(new Color(0.8f, 0.25f, 0.6f)));
        // Mirrors the near room's half, on the larger-z side of the doorway plane.
        DoorwayWall(scene, root, foot + new Vector3(0, 0, Wall * 0.25f), Wall * 0.5f, doorWall);
        return root;
    }

    private static void BuildPlayerCamera(Scene scene, Vector3 position, Vector3 target, bool withPortals)
    {
        var o = scene.CreateObject("PlayerCamera");
        o.Tag = Graphics.MainCameraTag;
        o.Transform.Position = position;
        // LookAt works from the current position, so the position has to be set first.
        o.Transform.LookAt(target);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = CameraFieldOfView;
        cam.NearClipPlane = CameraNear;
        if (withPortals)
        {
            o.AddComponent<MainCamera>();
        }
    }

    /// <summary>A wall across z = centre.z with the doorway hole, <paramref name="thickness"/> thick.</summary>
    private static void DoorwayWall(Scene scene, SceneObject root, Vector3 centreFoot, float thickness, Material m, float halfWidth = HalfWidth)
    {
        // Width left on each side of the opening: with a half width of 3, (6 - 1.2) / 2 = 2.4; in
        // the corridor, (4 - 1.2) / 2 = 1.4. A half width of 0.6 or less would leave no side
        // walls.
        float side = (2 * halfWidth - Doorway.X) * 0.5f;
        float z = centreFoot.Z;
        float x = centreFoot.X;
        Block(scene, root, "DoorWallLeft", new Vector3(x - halfWidth + side * 0.5f, Height * 0.5f, z), new Vector3(side, Height, thickness), m);
        Block(scene, root, "DoorWallRight", new Vector3(x + halfWidth - side * 0.5f, Height * 0.5f, z), new Vector3(side, Height, thickness), m);
        Block(scene, root, "DoorLintel", new Vector3(x, (Height + Doorway.Y) * 0.5f, z), new Vector3(Doorway.X, Height - Doorway.Y, thickness), m);
    }

    // A box between the given x, y and z limits; x is relative to the doorway foot, y and z are absolute.
    private static void Span(Scene scene, SceneObject root, Vector3 foot, string name, float x0, float x1, float y0, float y1, float z0, float z1, Material m) =>
        Block(scene, root, name, new Vector3(foot.X + (x0 + x1) * 0.5f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, y1 - y0, z1 - z0), m);

    /// <summary>
    /// Makes a mesh without a collider, so these rooms are for looking at, not for walking in. A
    /// null root puts the box at the top level of the scene.
    /// </summary>
    private static SceneObject Block(Scene scene, SceneObject? root, string name, Vector3 centre, Vector3 size, Material m)
    {
        var o = scene.CreateObject(name, root?.Transform);
        // Sets the world position after parenting, so the centre means the same whichever root is
        // given.
        o.Transform.Position = centre;
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        o.AddComponent<MeshRenderer>().SharedMaterial = m;
        return o;
    }

    /// <summary>
    /// Makes a new material on each call; the builders keep the result in a local to share it
    /// between boxes.
    /// </summary>
    private static Material Lit(Color c) => new(Shaders.Lit) { Color = c };
}
