using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Portals;

/// <summary>
/// A box room 8 m long along Z with a portal at each end: "A" at z = −4 and "B" at z = +4, doorways
/// 1.2 m by 2.2 m centred 1.1 m up. Both face +Z unless B is turned, so by default walking out through
/// B comes back in through A. The player's camera stands in the middle looking at B. Travellers are
/// made while the scene is built (so their hooks see them wired) by <paramref name="populate"/>.
/// </summary>
internal sealed class PortalRoomFixture : IDisposable
{
    public static readonly Vector2 Doorway = new(1.2f, 2.2f);
    public static readonly Vector3 ACentre = new(0f, 1.1f, -4f);
    public static readonly Vector3 BCentre = new(0f, 1.1f, 4f);

    public PortalRoomFixture(
        Quaternion? bRotation = null,
        Vector3? cameraPosition = null,
        Vector3? cameraTarget = null,
        int recursionLimit = 5,
        Action<PortalRoomFixture, Scene>? populate = null)
    {
        Driver = new HeadlessDriver(frameDelta: 0.02f);
        Driver.Runtime.Scenes.Register(new SceneDefinition(900, "PortalRoom", (scene, _) =>
        {
            var room = scene.CreateObject("Room");
            var wall = new Material(Shaders.Lit);
            Block(scene, room, new Vector3(0, -0.1f, 0), new Vector3(6, 0.2f, 8), wall);
            Block(scene, room, new Vector3(-3.1f, 1.5f, 0), new Vector3(0.2f, 3, 8), wall);
            Block(scene, room, new Vector3(3.1f, 1.5f, 0), new Vector3(0.2f, 3, 8), wall);
            A = PortalPairBuilder.CreatePortal(scene, "A", ACentre, Quaternion.Identity, Doorway, room.Transform);
            B = PortalPairBuilder.CreatePortal(scene, "B", BCentre, bRotation ?? Quaternion.Identity, Doorway, room.Transform);
            A.recursionLimit = recursionLimit;
            B.recursionLimit = recursionLimit;
            PortalPairBuilder.Link(A, B);
            populate?.Invoke(this, scene);

            var cam = scene.CreateObject("PlayerCamera");
            cam.Tag = Graphics.MainCameraTag;
            cam.Transform.Position = cameraPosition ?? new Vector3(0, 1.5f, 0);
            cam.Transform.LookAt(cameraTarget ?? BCentre);
            PlayerCamera = cam.AddComponent<Camera>();
            Main = cam.AddComponent<MainCamera>();
        }));
        Driver.Runtime.Scenes.LoadImmediate("PortalRoom");
    }

    public HeadlessDriver Driver { get; }

    public Runtime Runtime => Driver.Runtime;

    public Portal A { get; private set; } = null!;

    public Portal B { get; private set; } = null!;

    public Camera PlayerCamera { get; private set; } = null!;

    public MainCamera Main { get; private set; } = null!;

    public HeadlessGraphicsDevice Device => (HeadlessGraphicsDevice)Runtime.Graphics.Device;

    /// <summary>
    /// Camera renders of the last frame that went into the portal's view texture (a picture drawn in two
    /// views, begun and later finished, is one render).
    /// </summary>
    public int RendersInto(Portal p)
    {
        int n = 0;
        foreach (var v in Device.Views)
        {
            if (v.Target != null && ReferenceEquals(v.Target, p.viewTexture) && v.Part != PicturePart.Finished)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// A traveller with a "Graphics" child (one box renderer) that has a grandchild with a second
    /// renderer of two material slots: three materials in all, in hierarchy order.
    /// </summary>
    public static T AddTraveller<T>(Scene scene, string name, Vector3 position, Material? shared = null)
        where T : PortalTraveller, new()
    {
        shared ??= new Material(Shaders.Lit) { Name = "Shared" };
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        var graphics = o.CreateChild("Graphics");
        graphics.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.4f, 1f, 0.4f));
        graphics.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var trim = graphics.CreateChild("Trim", new Vector3(0, 0.6f, 0));
        trim.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.2f, 0.2f, 0.2f));
        trim.AddComponent<MeshRenderer>().SharedMaterials = new[] { shared, new Material(Shaders.Unlit) { Name = "Trim" } };
        var t = o.AddComponent<T>();
        t.graphicsObject = graphics;
        return t;
    }

    public void Dispose() => Driver.Dispose();

    private static void Block(Scene scene, SceneObject parent, Vector3 centre, Vector3 size, Material m)
    {
        var o = scene.CreateObject("Block", parent.Transform);
        o.Transform.Position = centre;
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        o.AddComponent<MeshRenderer>().SharedMaterial = m;
    }
}
