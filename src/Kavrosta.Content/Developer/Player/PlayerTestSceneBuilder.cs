/*
 * Lays out a closed room from boxes, then adds two crates, the scene lighting and the player rig
 * at Spawn. Solid gives each fixed piece a static mesh and a collider of the same size, so what is
 * seen matches what is solid; Crate makes the pieces that can be taken. The floor's top is y = 0
 * and the room is centred on the origin in x and z.
 */
using System.Numerics;
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Content;

/// <summary>
/// "player-test": the player rig in a lit room 8 m wide, 3 m high and 10 m deep, with a table, a
/// pillar and two crates that vanish after being held under the crosshair (1 s and 2 s).
/// </summary>
internal static class PlayerTestSceneBuilder
{
    public const string Name = "player-test";

    /// <summary>
    /// On the floor, 1.5 m in from the near wall's inner face at z = -5; the identity rotation
    /// passed to the rig faces it along +Z.
    /// </summary>
    public static readonly Vector3 Spawn = new(0f, 0f, -3.5f);

    /// <summary>
    /// Half extents reach the inner faces. The shell's boxes are shifted outward by half of Wall,
    /// so changing Wall does not change the space inside.
    /// </summary>
    private const float HalfWidth = 4f;
    private const float HalfDepth = 5f;
    private const float Height = 3f;
    private const float Wall = 0.2f;

    public static void Build(Scene scene)
    {
        var room = scene.CreateObject("Room");
        var floor = SceneKit.Lit(new Color(0.42f, 0.4f, 0.38f), "Floor");
        var walls = SceneKit.Lit(new Color(0.74f, 0.72f, 0.68f), "Walls");
        var accent = SceneKit.Lit(new Color(0.32f, 0.46f, 0.58f), "Accent");
        var wood = SceneKit.Lit(new Color(0.5f, 0.34f, 0.2f), "Wood");
        var lamp = SceneKit.Unlit(new Color(1f, 0.95f, 0.82f), "Lamp");

        Solid(scene, room, "Floor", new Vector3(0f, -Wall * 0.5f, 0f), new Vector3(2 * HalfWidth + 2 * Wall, Wall, 2 * HalfDepth + 2 * Wall), floor);
        Solid(scene, room, "Ceiling", new Vector3(0f, Height + Wall * 0.5f, 0f), new Vector3(2 * HalfWidth + 2 * Wall, Wall, 2 * HalfDepth + 2 * Wall), walls);
        Solid(scene, room, "WallLeft", new Vector3(-HalfWidth - Wall * 0.5f, Height * 0.5f, 0f), new Vector3(Wall, Height, 2 * HalfDepth), walls);
        Solid(scene, room, "WallRight", new Vector3(HalfWidth + Wall * 0.5f, Height * 0.5f, 0f), new Vector3(Wall, Height, 2 * HalfDepth), accent);
        Solid(scene, room, "WallFar", new Vector3(0f, Height * 0.5f, HalfDepth + Wall * 0.5f), new Vector3(2 * HalfWidth, Height, Wall), accent);
        Solid(scene, room, "WallNear", new Vector3(0f, Height * 0.5f, -HalfDepth - Wall * 0.5f), new Vector3(2 * HalfWidth, Height, Wall), walls);
        Solid(scene, room, "Skirting", new Vector3(0f, 0.06f, HalfDepth - 0.02f), new Vector3(2 * HalfWidth, 0.12f, 0.04f), wood);
        Solid(scene, room, "Pillar", new Vector3(-2f, Height * 0.5f, 1.5f), new Vector3(0.5f, Height, 0.5f), walls);

        // The top spans y 0.72 to 0.80 and the legs 0 to 0.72, so they meet. Moving the table also
        // means moving the legs and the first crate.
        Solid(scene, room, "TableTop", new Vector3(1.5f, 0.76f, 1f), new Vector3(1.4f, 0.08f, 0.8f), wood);
        foreach (var (x, z) in new[] { (0.9f, 0.7f), (2.1f, 0.7f), (0.9f, 1.3f), (2.1f, 1.3f) })
        {
            Solid(scene, room, "TableLeg", new Vector3(x, 0.36f, z), new Vector3(0.07f, 0.72f, 0.07f), wood);
        }

        for (int i = 0; i < 3; i++)
        {
            // Centred 0.02 below the ceiling and 0.04 high, so the top is flush with it.
            SceneKit.AddMesh(scene, "LampStrip", MeshBuilder.Box(new Vector3(0.12f, 0.04f, 2.4f)), lamp, new Vector3(-1.5f + 1.5f * i, Height - 0.02f, 0f), room.Transform).IsStatic = true;
        }

        // 0.8 is the table's surface and 0.2 half the crate, so it rests on the table; the heavy
        // crate's 0.3 is half of 0.6, so it rests on the floor.
        Crate(scene, "Crate", new Vector3(1.5f, 0.8f + 0.2f, 1f), 0.4f, new Color(0.85f, 0.55f, 0.15f), 1f);
        Crate(scene, "HeavyCrate", new Vector3(-1.2f, 0.3f, 3.2f), 0.6f, new Color(0.25f, 0.6f, 0.35f), 2f);

        var graphics = scene.Runtime.Graphics;
        graphics.AmbientColor = new Color(0.34f, 0.33f, 0.32f);
        graphics.LightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        graphics.LightColor = new Color(0.7f, 0.68f, 0.62f);

        PlayerRigBuilder.Build(scene, Spawn, Quaternion.Identity);
    }

    private static void Solid(Scene scene, SceneObject parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var r = SceneKit.AddMesh(scene, name, MeshBuilder.Box(size), material, centre, parent.Transform);
        r.IsStatic = true;
        r.SceneObject.AddComponent<BoxCollider>().Size = size;
    }

    // Hold-type: keep it under the crosshair for the hold time and it is gone.
    private static void Crate(Scene scene, string name, Vector3 centre, float size, Color colour, float holdSeconds)
    {
        // Not marked static, unlike the boxes from Solid, because this object goes away during
        // play.
        var r = SceneKit.AddMesh(scene, name, MeshBuilder.Box(new Vector3(size)), SceneKit.Lit(colour, name), centre);
        r.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(size);
        var use = r.SceneObject.AddComponent<DestroyInteractable>();
        use.holdDuration = holdSeconds;
        use.tooltipMessage = "Take";
    }
}
