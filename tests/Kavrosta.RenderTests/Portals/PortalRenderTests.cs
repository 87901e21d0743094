using System.Numerics;
using Kavrosta.Content;
using static Kavrosta.Content.PortalTestLayout;

namespace Kavrosta.RenderTests.Portals;

public sealed class PortalRenderTests
{
    // Differences a channel may show between the portal picture and the real room: the screen is
    // multisampled, the render texture is not, so only edges may differ, and only by a pixel.
    private const int Tolerance = 10;

    [Fact]
    public void ViewThroughTheDoorway_MatchesTheFarRoomReallyBuiltBehindIt()
    {
        using var portal = PortalShot.Take(GameScenes.PortalTestScene);
        using var reference = PortalShot.Take(GameScenes.PortalReferenceScene);
        var door = DoorCentre(NearDoorFoot);
        var half = new Vector3(Doorway.X * 0.5f, Doorway.Y * 0.5f, 0);
        var (x0, y0, x1, y1) = portal.Box(door - half, door + half, door + new Vector3(half.X, -half.Y, 0), door + new Vector3(-half.X, half.Y, 0));

        int differing = 0, total = 0;
        var colours = new HashSet<int>();
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                total++;
                var r = reference.At(x, y);
                colours.Add((r.R >> 4) << 8 | (r.G >> 4) << 4 | (r.B >> 4));
                if (PortalShot.Difference(portal.At(x, y), r) > Tolerance)
                {
                    differing++;
                }
            }
        }

        // The far room is really there to compare with: walls, floor, pillar and the box.
        Assert.True(colours.Count >= 8, $"only {colours.Count} colours in the doorway");
        Assert.True(differing < total / 100, $"{differing} of {total} doorway pixels differ");
        AssertOnlyEdgesDiffer(portal, reference, 0, 0, portal.Width - 1, portal.Height - 1);
    }

    [Fact]
    public void BoxHalfThroughTheDoorway_ItsOwnHalfAndItsClonesHalfMeetWithoutASeam()
    {
        using var portal = PortalShot.Take(GameScenes.PortalTestScene);
        using var reference = PortalShot.Take(GameScenes.PortalReferenceScene);

        // Walk along the box's left face (the one the camera sees side-on) across the doorway plane:
        // one flat face, so one colour on both sides of z = 5.
        float left = TravellerCentre.X - TravellerSize.X * 0.5f;
        var start = portal.At(portal.Project(new Vector3(left, TravellerCentre.Y, 4.6f)).X, portal.Project(new Vector3(left, TravellerCentre.Y, 4.6f)).Y);
        for (float z = 4.6f; z <= 5.25f; z += 0.01f)
        {
            var (x, y) = portal.Project(new Vector3(left - 0.001f, TravellerCentre.Y, z));
            var c = portal.At(x, y);
            Assert.True(PortalShot.Difference(start, c) <= 3, $"at z {z:0.00} ({x}, {y}) the face is {c}, before the doorway {start}");
        }

        var lo = TravellerCentre - TravellerSize * 0.5f;
        var hi = TravellerCentre + TravellerSize * 0.5f;
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
        }

        var (x0, y0, x1, y1) = portal.Box(corners);
        AssertOnlyEdgesDiffer(portal, reference, x0, y0, x1, y1);
    }

    [Fact]
    public void CorridorOfFacingDoors_NestsRecursionLimitViews_ThenShowsTheScreenSwitchedOff()
    {
        using var shot = PortalShot.Take(GameScenes.PortalRecursionScene);

        // The innermost doorway, with its display off, is the only near-black thing in the picture.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var c = shot.At(x, y);
                if (c.R < 16 && c.G < 16 && c.B < 16)
                {
                    x0 = Math.Min(x0, x);
                    y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x);
                    y1 = Math.Max(y1, y);
                }
            }
        }

        Assert.True(x1 >= 0, "no switched-off screen in view");
        // Seen through the limit's number of doors, each one corridor length (12 m) further away.
        float distance = CorridorHalfLength + 2 * CorridorHalfLength * CorridorRecursionLimit;
        float pixelsPerMetre = shot.Height * 0.5f / MathF.Tan(CameraFieldOfView * 0.5f * MathF.PI / 180f) / distance;
        Assert.InRange(x1 - x0 + 1, Doorway.X * pixelsPerMetre - 2.5f, Doorway.X * pixelsPerMetre + 2.5f);
        Assert.InRange(y1 - y0 + 1, Doorway.Y * pixelsPerMetre - 2.5f, Doorway.Y * pixelsPerMetre + 2.5f);
    }

    // Edge pixels may differ (antialiasing); a seam, a gap or a missing slice would differ over an area,
    // so no 2 x 2 block may differ everywhere.
    private static void AssertOnlyEdgesDiffer(PortalShot a, PortalShot b, int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (Differs(x, y) && Differs(x + 1, y) && Differs(x, y + 1) && Differs(x + 1, y + 1))
                {
                    Assert.Fail($"pictures differ over an area at ({x}, {y}): {a.At(x, y)} against {b.At(x, y)}");
                }
            }
        }

        bool Differs(int x, int y) => PortalShot.Difference(a.At(x, y), b.At(x, y)) > Tolerance;
    }
}
