using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// Bright-state light for the gangways. With only the small roof lamp by the door, the gangway's side
/// walls fell into shadow, and from close by and a little to one side a door leaf's window, which then
/// looks onto a side wall, read as a black pane while the other showed the next carriage. A second roof
/// lamp by the portal and the carriage's light spilling out through the door's windows light the walls.
/// </summary>
internal static class GangwayLamps
{
    private static readonly Color Warm = new(0.95f, 0.88f, 0.72f);

    public static IEnumerable<BakeLight> Bright()
    {
        foreach (float s in new[] { -1f, 1f })
        {
            // In the roof halfway along, towards the portal.
            yield return BakeLight.Point(new Vector3(0f, GangwayHeight - 0.1f, s * (EndWallOuterZ + PortalZ) * 0.5f + s * 0.2f), Warm, 0.3f, 2.5f);

            // The carriage's light through the door's windows, just outside the leaves.
            yield return BakeLight.Point(new Vector3(0f, 1.5f, s * (EndWallOuterZ + 0.3f)), StationLights.LampColour, 0.2f, 2f);
        }
    }
}
