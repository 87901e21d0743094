/*
 * Assembles a room in a fixed order: static shell and furniture, lamp meshes, two movable objects,
 * a reflection probe, then an optional bake. The bake runs last because it works on the scene as
 * built so far, using the light table that also positions the bulb mesh. RenderCheckScenes borrows
 * the static-mesh helper for its own lightmap room.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// A box room 6 m wide (X), 3 m high and 8 m deep (Z) centred on the origin at floor level, with
/// static walls, a pillar and a table, a point lamp and a strip lamp, baked lightmaps (cached) and a
/// reflection probe with a baked cubemap.
/// </summary>
internal static class RoomKit
{
    /// <summary>
    /// BuildRoom places the bulb mesh from entry 0, so the order matters. The strip's mesh has its
    /// position written out separately and must be moved by hand with entry 1; its underside is at
    /// 2.98 - 0.02 = 2.96, just above the light at 2.92.
    /// </summary>
    public static readonly BakeLight[] Lights =
    {
        BakeLight.Point(new Vector3(-1.2f, 2.6f, 1.2f), new Color(1f, 0.86f, 0.7f), 3f, 10f),
        BakeLight.Strip(new Vector3(1.6f, 2.92f, -2.5f), new Vector3(1.6f, 2.92f, 2.5f), new Color(0.75f, 0.85f, 1f), 6f, 10f),
    };

    public static void BuildRoom(Scene scene, Transform parent, bool bake)
    {
        var wall = SceneKit.Lit(new Color(0.78f, 0.76f, 0.72f), "Wall");
        var floor = SceneKit.Lit(new Color(0.45f, 0.42f, 0.4f), "Floor");
        var pillar = SceneKit.Lit(new Color(0.7f, 0.25f, 0.2f), "Pillar");
        var wood = SceneKit.Lit(new Color(0.5f, 0.33f, 0.2f), "Wood");
        var lamp = SceneKit.Unlit(new Color(1f, 0.95f, 0.85f), "Lamp");
        var chrome = SceneKit.Lit(new Color(0.3f, 0.3f, 0.32f), "Chrome");
        chrome.SetFloat("_Glossiness", 0.9f);

        // Slabs are 0.2 thick and centred 0.1 outside the room, so the inner faces meet its stated
        // size: floor top at -0.1 + 0.1 = 0, ceiling underside at 3.1 - 0.1 = 3. The extra 0.4 in
        // X and Z covers the walls' thickness.
        Static(scene, parent, "Floor", MeshBuilder.Box(new Vector3(6.4f, 0.2f, 8.4f)), floor, new Vector3(0, -0.1f, 0));
        Static(scene, parent, "Ceiling", MeshBuilder.Box(new Vector3(6.4f, 0.2f, 8.4f)), wall, new Vector3(0, 3.1f, 0));
        Static(scene, parent, "Wall Left", MeshBuilder.Box(new Vector3(0.2f, 3f, 8f)), wall, new Vector3(-3.1f, 1.5f, 0));
        Static(scene, parent, "Wall Right", MeshBuilder.Box(new Vector3(0.2f, 3f, 8f)), wall, new Vector3(3.1f, 1.5f, 0));
        Static(scene, parent, "Wall Back", MeshBuilder.Box(new Vector3(6f, 3f, 0.2f)), wall, new Vector3(0, 1.5f, 4.1f));
        Static(scene, parent, "Wall Front", MeshBuilder.Box(new Vector3(6f, 3f, 0.2f)), wall, new Vector3(0, 1.5f, -4.1f));
        Static(scene, parent, "Pillar", MeshBuilder.Box(new Vector3(0.5f, 3f, 0.5f)), pillar, new Vector3(-0.4f, 1.5f, 2f));
        // The top spans y 0.72 to 0.80: the legs, 0.72 tall and centred at 0.36, end at its
        // underside, and the sphere of radius 0.35 centred at 1.15 rests on it.
        Static(scene, parent, "Table Top", MeshBuilder.Box(new Vector3(1.4f, 0.08f, 0.8f)), wood, new Vector3(1.5f, 0.76f, 0.6f));
        foreach (var (x, z) in new[] { (0.9f, 0.3f), (2.1f, 0.3f), (0.9f, 0.9f), (2.1f, 0.9f) })
        {
            Static(scene, parent, "Table Leg", MeshBuilder.Box(new Vector3(0.07f, 0.72f, 0.07f)), wood, new Vector3(x, 0.36f, z));
        }

        // Lamps glow around their own light: they must not shadow it.
        Static(scene, parent, "Lamp Bulb", MeshBuilder.Sphere(0.08f, 12, 6), lamp, Lights[0].Position).ShadowCastingMode = ShadowCastingMode.Off;
        Static(scene, parent, "Lamp Strip", MeshBuilder.Box(new Vector3(0.08f, 0.04f, 5f)), lamp, new Vector3(1.6f, 2.98f, 0)).ShadowCastingMode = ShadowCastingMode.Off;

        // Dynamic objects: lit by the scene light, one of them glossy.
        SceneKit.AddMesh(scene, "Sphere", MeshBuilder.Sphere(0.35f), chrome, new Vector3(1.3f, 1.15f, 0.6f), parent);
        SceneKit.AddMesh(scene, "Capsule", MeshBuilder.Capsule(0.25f, 1.4f), SceneKit.Lit(new Color(0.2f, 0.45f, 0.7f), "Blue"), new Vector3(-1.8f, 0.7f, 0.3f), parent);

        var probeObject = scene.CreateObject("Reflection Probe", parent);
        probeObject.Transform.Position = new Vector3(0, 1.5f, 0);
        var probe = probeObject.AddComponent<ReflectionProbe>();
        probe.Size = new Vector3(6, 3, 8);
        probe.Mode = ReflectionProbeMode.Custom;

        var graphics = scene.Runtime.Graphics;
        graphics.AmbientColor = new Color(0.25f, 0.24f, 0.24f);
        // Without a bake the probe stays in Custom mode with no cubemap assigned here; the ambient
        // colour is set either way.
        if (bake)
        {
            var baker = new LightmapBaker(cacheFolder: LightmapBaker.DefaultCacheFolder, log: scene.Runtime.Log);
            baker.BakeScene(scene, Lights);
            probe.CustomCubemap = baker.BakeCubemap(probeObject.Transform.Position, 32);
        }
    }

    /// <summary>
    /// Returns the renderer so that callers can still change it, as the lamps do to stop casting
    /// shadows.
    /// </summary>
    public static MeshRenderer Static(Scene scene, Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var r = SceneKit.AddMesh(scene, name, mesh, material, position, parent);
        r.IsStatic = true;
        return r;
    }
}
