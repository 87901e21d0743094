using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// Scenes the render test suite screenshots (build indices from 200); `--scene render-…` shows them.
/// The tests rebuild the same cameras headless to know where things must land, so the numbers here
/// are shared with them through the constants below.
/// </summary>
internal static class RenderCheckScenes
{
    public const string Oblique = "render-oblique";
    public const string PortalScreen = "render-portal";
    public const string PortalDirect = "render-portal-direct";
    public const string Slice = "render-slice";
    public const string Lightmap = "render-lightmap";
    public const string Vignette = "render-vignette";

    /// <summary>The oblique scene's clip plane: through this point, facing this way (world).</summary>
    public static readonly Vector3 ObliquePoint = new(0, 0, 6);
    public static readonly Vector3 ObliqueNormal = Vector3.Normalize(new Vector3(0.6f, 0, 1));

    /// <summary>Where the lightmap scene's lamp hangs and its occluder stands (centre, size).</summary>
    public static readonly Vector3 LampPosition = new(0.8f, 2.6f, 0.5f);
    public static readonly Vector3 OccluderCentre = new(0, 0.5f, 0);
    public static readonly Vector3 OccluderSize = new(0.6f, 1f, 0.6f);

    public static void Register(SceneManager scenes)
    {
        scenes.Register(new SceneDefinition(200, HandednessScene.Name, (scene, _) => HandednessScene.Build(scene)));
        scenes.Register(new SceneDefinition(201, Oblique, (scene, _) => BuildOblique(scene)));
        scenes.Register(new SceneDefinition(202, PortalScreen, (scene, _) => PortalCheck.Build(scene, viaTexture: true)));
        scenes.Register(new SceneDefinition(203, PortalDirect, (scene, _) => PortalCheck.Build(scene, viaTexture: false)));
        scenes.Register(new SceneDefinition(204, Slice, (scene, _) => BuildSlice(scene)));
        scenes.Register(new SceneDefinition(205, Lightmap, (scene, _) => BuildLightmap(scene)));
        scenes.Register(new SceneDefinition(206, Vignette, (scene, _) => BuildVignette(scene)));
    }

    /// <summary>A wide slab seen from above and behind, clipped by an oblique near plane across it.</summary>
    private static void BuildOblique(Scene scene)
    {
        var cam = SceneKit.AddCamera(scene, "Camera", new Vector3(0, 4, -3), new Vector3(35, 0, 0));
        cam.BackgroundColor = Color.Black;
        cam.SceneObject.AddComponent<ObliqueClip>().Set(ObliquePoint, ObliqueNormal);
        SceneKit.AddMesh(scene, "Slab", MeshBuilder.Box(new Vector3(12, 0.2f, 16)), SceneKit.Unlit(new Color(0.9f, 0.8f, 0.2f)), new Vector3(0, -0.1f, 6));
        SceneKit.AddMesh(scene, "Post", MeshBuilder.Box(new Vector3(0.4f, 3, 0.4f)), SceneKit.Unlit(new Color(0.2f, 0.6f, 0.9f)), new Vector3(-1, 1.5f, 5.5f));
    }

    /// <summary>A box cut at a plane through its centre, and a second one cut 0.25 m further along the normal.</summary>
    private static void BuildSlice(Scene scene)
    {
        var cam = SceneKit.AddCamera(scene, "Camera", new Vector3(0, 0, -4), Vector3.Zero);
        cam.BackgroundColor = Color.Black;
        var a = SceneKit.Unlit(new Color(0.9f, 0.3f, 0.3f), "Sliced");
        a.SetVector("sliceCentre", new Vector4(-1.2f, 0, 0, 0));
        a.SetVector("sliceNormal", new Vector4(1, 0, 0, 0));
        var b = new Material(a) { Name = "Sliced offset" };
        b.SetVector("sliceCentre", new Vector4(1.2f, 0, 0, 0));
        b.SetFloat("sliceOffsetDst", 0.25f);
        SceneKit.AddMesh(scene, "Cut at centre", MeshBuilder.Box(Vector3.One), a, new Vector3(-1.2f, 0, 0));
        SceneKit.AddMesh(scene, "Cut past centre", MeshBuilder.Box(Vector3.One), b, new Vector3(1.2f, 0, 0));
        // Zero normal: the contract says nothing is hidden.
        var c = new Material(a) { Name = "Not sliced" };
        c.SetVector("sliceNormal", Vector4.Zero);
        SceneKit.AddMesh(scene, "Whole", MeshBuilder.Box(new Vector3(0.6f, 0.6f, 0.6f)), c, new Vector3(0, 1.3f, 0));
    }

    /// <summary>A closed lit room with one lamp above a box; the camera looks down at the floor.</summary>
    private static void BuildLightmap(Scene scene)
    {
        var root = scene.CreateObject("Room").Transform;
        SceneKit.AddCamera(scene, "Camera", new Vector3(0, 2.7f, -2.8f), new Vector3(50, 0, 0)).FieldOfView = 70;
        var floor = SceneKit.Lit(new Color(0.7f, 0.7f, 0.7f), "Floor");
        var wall = SceneKit.Lit(new Color(0.6f, 0.6f, 0.65f), "Wall");
        RoomKit.Static(scene, root, "Floor", MeshBuilder.Box(new Vector3(6.4f, 0.2f, 8.4f)), floor, new Vector3(0, -0.1f, 0));
        RoomKit.Static(scene, root, "Ceiling", MeshBuilder.Box(new Vector3(6.4f, 0.2f, 8.4f)), wall, new Vector3(0, 3.1f, 0));
        RoomKit.Static(scene, root, "Left", MeshBuilder.Box(new Vector3(0.2f, 3, 8)), wall, new Vector3(-3.1f, 1.5f, 0));
        RoomKit.Static(scene, root, "Right", MeshBuilder.Box(new Vector3(0.2f, 3, 8)), wall, new Vector3(3.1f, 1.5f, 0));
        RoomKit.Static(scene, root, "Back", MeshBuilder.Box(new Vector3(6, 3, 0.2f)), wall, new Vector3(0, 1.5f, 4.1f));
        RoomKit.Static(scene, root, "Front", MeshBuilder.Box(new Vector3(6, 3, 0.2f)), wall, new Vector3(0, 1.5f, -4.1f));
        RoomKit.Static(scene, root, "Occluder", MeshBuilder.Box(OccluderSize), SceneKit.Lit(new Color(0.3f, 0.5f, 0.8f), "Box"), OccluderCentre);
        RoomKit.Static(scene, root, "Bulb", MeshBuilder.Sphere(0.06f, 10, 5), SceneKit.Unlit(Color.White, "Bulb"), LampPosition).ShadowCastingMode = ShadowCastingMode.Off;
        var baker = new LightmapBaker(new LightmapBakeSettings { TexelsPerMetre = 16 }, LightmapBaker.DefaultCacheFolder, scene.Runtime.Log);
        baker.BakeScene(scene, new[] { BakeLight.Point(LampPosition, new Color(1f, 0.95f, 0.85f), 7f, 12f) });
    }

    /// <summary>A flat white wall filling the view under a strong global vignette.</summary>
    private static void BuildVignette(Scene scene)
    {
        SceneKit.AddCamera(scene, "Camera", new Vector3(0, 0, -3), Vector3.Zero);
        SceneKit.AddMesh(scene, "Wall", MeshBuilder.Quad(40, 40), SceneKit.Unlit(new Color(0.9f, 0.9f, 0.9f)), new Vector3(0, 0, 2));
        var v = scene.CreateObject("Post").AddComponent<PostProcessVolume>();
        v.Vignette.Enabled = true;
        v.Vignette.Intensity = 0.9f;
        v.Vignette.Smoothness = 0.5f;
    }
}
