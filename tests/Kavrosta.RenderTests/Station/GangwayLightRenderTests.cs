using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Content.Art;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.RenderTests.Station;

/// <summary>
/// From close by and a little to one side of a shut door, one leaf's window looks onto the gangway's
/// side wall and the other's through the portal into the next carriage: both must show something lit,
/// not a black pane.
/// </summary>
[Collection(StationWindow.Collection)]
public class GangwayLightRenderTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BothLeafWindows_OfAShutDoorSeenFromTheSide_ShowALitGangway(bool sideB)
    {
        float s = Sign(sideB);
        var picture = StationWindow.Render(sideB ? "station-door-side-b" : "station-door-side-a", st =>
        {
            var at = new Vector3(-0.45f * s, 0f, s * (HalfLength - 1.1f));
            float yaw = sideB ? 12f : 192f;
            st.Rig.Player.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        }, frames: 12);

        var lumas = new float[2];
        for (int leaf = 0; leaf < 2; leaf++)
        {
            var (x0, y0, x1, y1) = picture.Box(WindowCorners(leaf, s));
            // The middle of the pane, clear of its frame.
            int dx = (x1 - x0) / 4, dy = (y1 - y0) / 4;
            lumas[leaf] = picture.MeanLuma(x0 + dx, y0 + dy, x1 - dx, y1 - dy);
        }

        DocsImages.Copy(picture.Path, sideB ? "station-door-side.png" : "station-door-side-back.png");
        float darker = MathF.Min(lumas[0], lumas[1]);
        Assert.True(darker > 18f, $"a leaf's window reads as black: mean luma {lumas[0]:0.0} and {lumas[1]:0.0}");
    }

    /// <summary>World corners of leaf <paramref name="leaf"/>'s window, as the door's mesh lays it out.</summary>
    private static Vector3[] WindowCorners(int leaf, float s)
    {
        var win = CarriageArt.DoorWindowUv;
        float width = DoorwayWidth * 0.5f;
        float cx = (leaf == 0 ? -1f : 1f) * DoorwayWidth * 0.25f;
        float mirror = leaf == 0 ? 1f : -1f;
        float wx0 = cx + mirror * (win.X - 0.5f) * width, wx1 = cx + mirror * (win.X + win.Width - 0.5f) * width;
        float wy0 = DoorwayHeight * 0.5f + (win.Y - 0.5f) * DoorwayHeight, wy1 = DoorwayHeight * 0.5f + (win.Y + win.Height - 0.5f) * DoorwayHeight;
        float z = s * LeafZ;
        return new[] { new Vector3(wx0, wy0, z), new Vector3(wx1, wy1, z), new Vector3(wx0, wy1, z), new Vector3(wx1, wy0, z) };
    }
}
