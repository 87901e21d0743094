using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// Where things stand in the portal developer scenes, shared with the checks that look at them.
/// Every room is laid out from its doorway's foot: the doorway plane is z = foot.z, the near room lies
/// at smaller z, the far room at larger z, and each owns the half of the doorway wall on its side.
/// </summary>
internal static class PortalTestLayout
{
    public static readonly Vector2 Doorway = new(1.2f, 2.2f);

    /// <summary>Foot of the near room's doorway; portal "DoorB" stands in it.</summary>
    public static readonly Vector3 NearDoorFoot = new(0f, 0f, 5f);

    /// <summary>Foot of the far room's doorway; portal "DoorA" stands in it. Same rotation as the near one, so the pair only translates.</summary>
    public static readonly Vector3 FarDoorFoot = new(40f, 0f, 5f);

    public static readonly Vector3 CameraPosition = new(-1.3f, 1.55f, 2.0f);
    public static readonly Vector3 CameraTarget = new(0.1f, 1.0f, 5.0f);
    public const float CameraFieldOfView = 60f;
    public const float CameraNear = 0.1f;

    /// <summary>The traveller box: centre just on the near side of the doorway plane, reaching 0.3 m through it.</summary>
    public static readonly Vector3 TravellerCentre = new(0.1f, 0.9f, 4.9f);
    public static readonly Vector3 TravellerSize = new(0.5f, 1.0f, 0.8f);
    public static readonly Color TravellerColour = new(0.95f, 0.45f, 0.1f);

    /// <summary>Corridor with a portal at each end whose partner is the other end: the view repeats.</summary>
    public const float CorridorHalfLength = 6f;
    public const int CorridorRecursionLimit = 3;
    public static readonly Vector3 CorridorCamera = new(0f, 1.5f, 0f);

    public static Vector3 DoorCentre(Vector3 foot) => foot + new Vector3(0f, Doorway.Y * 0.5f, 0f);
}
