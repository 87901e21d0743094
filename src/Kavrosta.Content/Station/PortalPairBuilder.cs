using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// Builds the scene data a portal needs: the portal object at the doorway's centre (its +Z is the
/// portal's forward), a screen box of unit depth, a disabled camera child that leaves out the
/// "ExcludeFromDoorCameras" layer, and a trigger volume around the doorway plane.
/// </summary>
internal static class PortalPairBuilder
{
    /// <summary>Depth of the trigger volume: it must hold a traveller's collider before it reaches the plane from either side.</summary>
    public const float DefaultTriggerDepth = 1.6f;

    /// <summary>What the portal cameras draw.</summary>
    public static LayerMask DoorCameraMask => LayerMask.Everything.Without(GameLayers.ExcludeFromDoorCameras);

    /// <summary>
    /// A portal whose doorway (<paramref name="doorway"/>: width, height in metres) is centred at
    /// <paramref name="centre"/>. Create portals before the player's camera: <c>MainCamera</c> collects
    /// them when it wakes.
    /// </summary>
    public static Portal CreatePortal(Scene scene, string name, Vector3 centre, Quaternion rotation, Vector2 doorway,
        Transform? parent = null, float triggerDepth = DefaultTriggerDepth)
    {
        var root = scene.CreateObject(name, parent);
        root.Layer = GameLayers.Portal;
        root.Transform.SetPositionAndRotation(centre, rotation);

        var screenObject = root.CreateChild("Screen");
        screenObject.Layer = GameLayers.Portal;
        screenObject.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(doorway.X, doorway.Y, 1f));
        var screen = screenObject.AddComponent<MeshRenderer>();
        screen.SharedMaterial = CreateScreenMaterial();

        var cameraObject = root.CreateChild("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = DoorCameraMask;

        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(doorway.X, doorway.Y, triggerDepth);

        var portal = root.AddComponent<Portal>();
        portal.screen = screen;
        return portal;
    }

    /// <summary>Makes the two portals partners, as the editor does when one is linked to the other.</summary>
    public static void Link(Portal a, Portal b)
    {
        a.linkedPortal = b;
        a.OnValidate();
    }

    /// <summary>
    /// The screen's material: two-sided, because the player's near plane can end up inside the slab
    /// while crossing and must then see its far face.
    /// </summary>
    public static Material CreateScreenMaterial() => new(Shaders.PortalScreen) { Name = "Portal screen", Cull = CullMode.Off };
}
