using System.Numerics;

namespace Kavrosta.Content;

/// <summary>
/// Where everything in the station carriage stands. The carriage's floor is y = 0, its centre line x = 0,
/// and it runs along Z: side A (the back, door A) at −Z, side B (the front, door B) at +Z. Past each end
/// door a short gangway leads to the portal plane; the two portals are one train length apart, so walking
/// out of the front gangway brings the player into the back gangway of the same carriage.
/// </summary>
public static class StationLayout
{
    public const string SceneName = "KavrostaPortalEnhancedStationFinal";
    public const int BuildIndex = 3;

    public const float HalfWidth = 1.45f;
    public const float Height = 2.3f;

    /// <summary>Inner faces of the end walls are at z = ±HalfLength.</summary>
    public const float HalfLength = 9f;

    public const float WallThickness = 0.1f;
    public const float EndWallThickness = 0.12f;

    public const float DoorwayWidth = 1.4f;
    public const float DoorwayHeight = 2.0f;

    /// <summary>Each leaf is half the doorway and slides this far sideways into the end wall.</summary>
    // A centimetre past the doorway's side, so an open leaf's edge never lies in the side's plane.
    public const float LeafSlide = 0.71f;
    public const float LeafThickness = 0.04f;
    public const float DoorOpenSeconds = 0.8f;

    /// <summary>The gangway beyond each door: a little wider than the doorway, as tall.</summary>
    public const float GangwayWidth = 1.5f;
    public const float GangwayHeight = 2.08f;

    /// <summary>Portal planes at z = ±PortalZ; the train repeats every 2 × PortalZ.</summary>
    public const float PortalZ = 10.2f;

    /// <summary>The gangway runs on past the portal plane so a capsule can reach the plane; nothing there is ever seen.</summary>
    public const float GangwayCapZ = 10.8f;

    public const float Period = 2f * PortalZ;

    /// <summary>Edge of the static batching cube: the carriage and both gangways (±10.7 m) fit in the one round the origin.</summary>
    public const float StaticChunkSize = 32f;

    /// <summary>Nested views through a door: the third carriage on is too small to need more.</summary>
    public const int PortalRecursionLimit = 3;

    public const float WindowBottom = 1.0f;
    public const float WindowTop = 1.85f;
    public const float WindowWidth = 1.5f;
    public const float WindowPost = 0.5f;
    public const int WindowsPerSide = 8;

    public const float SeatHeight = 0.46f;
    public const float SeatDepth = 0.46f;

    /// <summary>Where the player's feet start, facing +Z.</summary>
    public static readonly Vector3 Spawn = new(0f, 0f, -1.0f);

    /// <summary>Door leaves are centred on this z at each end (sign by side).</summary>
    public static float LeafZ => HalfLength + EndWallThickness * 0.5f;

    /// <summary>Outer face of each end wall, where the gangway begins.</summary>
    public static float EndWallOuterZ => HalfLength + EndWallThickness;

    /// <summary>+1 for side B (front), −1 for side A (back).</summary>
    public static float Sign(bool sideB) => sideB ? 1f : -1f;

    /// <summary>Centre of the choice volume: between 0.85 m and 3.3 m inside each end wall (the whole reach of the gaze).</summary>
    public const float NoBackNear = 0.85f;
    public const float NoBackFar = 3.3f;

    /// <summary>The door manager volume in each gangway starts this far from the door leaves and reaches past the portal.</summary>
    public const float ManagerNear = 0.85f;

    /// <summary>Windows' centres along one side, from the back.</summary>
    public static float WindowCentreZ(int i)
    {
        float span = WindowsPerSide * WindowWidth + (WindowsPerSide - 1) * WindowPost;
        return -span * 0.5f + WindowWidth * 0.5f + i * (WindowWidth + WindowPost);
    }

    // Object paths the catalogue and the tests name.
    public const string CarriagePath = "Carriage";
    public const string PropsPath = "Carriage/Props";
    public const string DoorAPath = "Doors/DoorA";
    public const string DoorBPath = "Doors/DoorB";
    public const string PortalAPath = "Portals/PortalA";
    public const string PortalBPath = "Portals/PortalB";
    public const string LevelPath = "Level";
    public const string TunnelPath = "Tunnel";
}
