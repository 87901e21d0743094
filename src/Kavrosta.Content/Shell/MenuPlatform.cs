using System.Numerics;
using Kavrosta.Content.Art;
using Kavrosta.Engine;

namespace Kavrosta.Content;

// The game has a data asset of the same name; here the name means the engine's lightmap entry.
using LightmapData = Kavrosta.Engine.LightmapData;

/// <summary>
/// What the menu looks at: a dim underground platform and the carriage standing at it, lit windows and
/// one open door, its number plate in Persian digits. Plain lit and glowing surfaces (no bake), so the
/// menu draws within moments of launch. The train runs along Z at x = 0; the platform lies at +X.
/// </summary>
internal static class MenuPlatform
{
    public const float Length = 44f;
    public const float CarHalfWidth = 1.45f;
    public const float CarLength = 21f;

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Platform").Transform;
        var concrete = SceneKit.Lit(new Color(0.34f, 0.33f, 0.31f), "Platform concrete");
        var edge = SceneKit.Lit(new Color(0.75f, 0.6f, 0.12f), "Platform edge");
        var wall = SceneKit.Lit(new Color(0.22f, 0.23f, 0.24f), "Tunnel wall");
        var bed = SceneKit.Lit(new Color(0.07f, 0.065f, 0.06f), "Track bed");
        var rail = SceneKit.Lit(new Color(0.42f, 0.42f, 0.44f), "Rail");
        rail.SetFloat("_Glossiness", 0.7f);
        var body = SceneKit.Lit(new Color(0.62f, 0.64f, 0.66f), "Carriage body");
        body.SetFloat("_Glossiness", 0.45f);
        var stripe = SceneKit.Lit(new Color(0.55f, 0.08f, 0.07f), "Carriage stripe");
        var dark = SceneKit.Lit(new Color(0.05f, 0.05f, 0.055f), "Underframe");
        var window = SceneKit.Unlit(new Color(0.95f, 0.85f, 0.62f), "Lit window");
        var doorway = SceneKit.Unlit(new Color(1f, 0.93f, 0.78f), "Open door");
        var door = SceneKit.Lit(new Color(0.46f, 0.48f, 0.5f), "Door leaf");
        var lamp = SceneKit.Unlit(new Color(0.9f, 0.95f, 1f), "Platform lamp");
        var pillar = SceneKit.Lit(new Color(0.4f, 0.38f, 0.35f), "Pillar");

        // The platform, its yellow edge, the track bed and rails below, the far tunnel wall and the vault.
        Box(scene, root, "Platform", new Vector3(5.6f, 1.1f, Length), new Vector3(4.4f, -0.55f, 0f), concrete);
        Box(scene, root, "Edge", new Vector3(0.35f, 0.02f, Length), new Vector3(1.8f, 0.01f, 0f), edge);
        Box(scene, root, "TrackBed", new Vector3(8f, 0.2f, Length), new Vector3(-2.4f, -1.3f, 0f), bed);
        foreach (float x in new[] { -0.72f, 0.72f })
        {
            Box(scene, root, "Rail", new Vector3(0.08f, 0.14f, Length), new Vector3(x, -1.13f, 0f), rail);
        }

        Box(scene, root, "FarWall", new Vector3(0.3f, 7f, Length), new Vector3(-3.2f, 1.8f, 0f), wall);
        Box(scene, root, "BackWall", new Vector3(0.3f, 7f, Length), new Vector3(7.3f, 1.8f, 0f), wall);
        Box(scene, root, "Vault", new Vector3(11f, 0.3f, Length), new Vector3(2f, 4.9f, 0f), wall);
        for (int i = -2; i <= 2; i++)
        {
            Box(scene, root, "Pillar", new Vector3(0.5f, 4.8f, 0.5f), new Vector3(5.4f, 2.4f, i * 8f + 4f), pillar);
            Box(scene, root, "Lamp", new Vector3(0.16f, 0.06f, 3.2f), new Vector3(3.6f, 4.7f, i * 8f), lamp).ShadowCastingMode = ShadowCastingMode.Off;
        }

        Carriage(scene, root, body, stripe, dark, window, doorway, door);

        var graphics = scene.Runtime.Graphics;
        graphics.AmbientColor = new Color(0.09f, 0.1f, 0.12f);
        graphics.LightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f));
        graphics.LightColor = new Color(0.5f, 0.5f, 0.52f);

        // A dark edge and a little grain: the platform seen through tired eyes.
        var post = scene.CreateObject("Mood", root).AddComponent<PostProcessVolume>();
        post.Vignette.Enabled = true;
        post.Vignette.Intensity = 0.5f;
        post.Vignette.Smoothness = 0.45f;
        post.Grain.Enabled = true;
        post.Grain.Intensity = 0.18f;
        graphics.LightmapSettings.Lightmaps = Array.Empty<LightmapData>();
    }

    private static void Carriage(Scene scene, Transform root, Material body, Material stripe, Material dark, Material window, Material doorway, Material door)
    {
        var car = scene.CreateObject("Carriage", root).Transform;
        float side = CarHalfWidth + 0.01f;
        Box(scene, car, "Body", new Vector3(CarHalfWidth * 2f, 2.9f, CarLength), new Vector3(0f, 1.25f, 0f), body);
        Box(scene, car, "Roof", new Vector3(CarHalfWidth * 2f - 0.3f, 0.28f, CarLength - 0.4f), new Vector3(0f, 2.84f, 0f), body);
        Box(scene, car, "Underframe", new Vector3(CarHalfWidth * 2f - 0.4f, 0.7f, CarLength - 2f), new Vector3(0f, -0.5f, 0f), dark);
        Box(scene, car, "Stripe", new Vector3(0.01f, 0.14f, CarLength), new Vector3(side, 0.55f, 0f), stripe);
        foreach (float z in new[] { -8.3f, -5.4f, 5.4f, 8.3f })
        {
            Box(scene, car, "WindowFrame", new Vector3(0.02f, 1.1f, 2.26f), new Vector3(side, 1.75f, z), dark);
            Box(scene, car, "Window", new Vector3(0.02f, 0.95f, 2.1f), new Vector3(side + 0.015f, 1.75f, z), window).ShadowCastingMode = ShadowCastingMode.Off;
        }

        // Someone standing in the far window, against its light.
        var figure = SceneKit.AddMesh(scene, "Passenger", MeshBuilder.Capsule(0.2f, 1.1f, 12, 6), SceneKit.Unlit(new Color(0.02f, 0.02f, 0.025f), "Silhouette"), new Vector3(side + 0.04f, 1.62f, 5.1f), car);
        figure.Transform.LocalScale = new Vector3(0.15f, 1f, 1f);
        var head = SceneKit.AddMesh(scene, "PassengerHead", MeshBuilder.Sphere(0.13f, 12, 6), figure.SharedMaterial!, new Vector3(side + 0.04f, 2.1f, 5.1f), car);
        head.Transform.LocalScale = new Vector3(0.15f, 1f, 1f);

        // The carriage's end toward the camera: its face, two headlamps and the route sign.
        float end = CarLength * 0.5f;
        Box(scene, car, "EndFace", new Vector3(CarHalfWidth * 2f - 0.1f, 2.6f, 0.1f), new Vector3(0f, 1.2f, -end - 0.05f), dark);
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            Box(scene, car, "Headlamp", new Vector3(0.3f, 0.16f, 0.04f), new Vector3(x, 0.35f, -end - 0.11f), SceneKit.Unlit(new Color(1f, 0.96f, 0.86f), "Headlamp")).ShadowCastingMode = ShadowCastingMode.Off;
        }

        Box(scene, car, "EndWindow", new Vector3(1.8f, 0.8f, 0.04f), new Vector3(0f, 1.75f, -end - 0.11f), window).ShadowCastingMode = ShadowCastingMode.Off;

        foreach (float z in new[] { -2.9f, 2.9f })
        {
            // Closed doors: two leaves with a window each.
            Box(scene, car, "Door", new Vector3(0.03f, 2.05f, 1.3f), new Vector3(side + 0.01f, 1.02f, z), door);
            Box(scene, car, "DoorWindow", new Vector3(0.02f, 0.7f, 0.9f), new Vector3(side + 0.03f, 1.55f, z), window).ShadowCastingMode = ShadowCastingMode.Off;
        }

        // The open door the start move walks to: the carriage's light spilling out.
        Box(scene, car, "OpenDoor", new Vector3(0.02f, 2.05f, 1.3f), new Vector3(side + 0.005f, 1.02f, 0f), doorway).ShadowCastingMode = ShadowCastingMode.Off;
        var plate = new Material(Shaders.Unlit) { Name = "Number plate", MainTexture = scene.Own(CarriageArt.NumberPlate(0, StationPreparation.Seed, persian: true)) };
        var plateRenderer = Box(scene, car, "NumberPlate", new Vector3(0.02f, 0.32f, 0.5f), new Vector3(side + 0.02f, 2.35f, 1.15f), plate);
        plateRenderer.ShadowCastingMode = ShadowCastingMode.Off;
    }

    private static MeshRenderer Box(Scene scene, Transform parent, string name, Vector3 size, Vector3 position, Material material)
    {
        var r = SceneKit.AddMesh(scene, name, MeshBuilder.Box(size), material, position, parent);
        r.IsStatic = true;
        return r;
    }
}
