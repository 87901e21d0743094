/*
 * Judges rendered station pictures by pixel statistics, with no stored reference image. Each test
 * takes its own PortalShot of a named view and shares no state with the other. One samples the
 * whole frame for average brightness and near-white share; the other examines the part of the
 * frame where the gangway opening lands.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.RenderTests.Portals;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.RenderTests.Station;

public sealed class StationRenderTests
{
    [Fact]
    public void FromTheSpawnPoint_TheCarriageIsLit_NeitherDarkNorBlownOut()
    {
        using var shot = PortalShot.Take(ScareViews.Play);
        double sum = 0;
        int white = 0, n = 0;
        for (int y = 0; y < shot.Height; y += 2)
        {
            for (int x = 0; x < shot.Width; x += 2)
            {
                var (r, g, b) = shot.At(x, y);
                double luma = r * 0.2126 + g * 0.7152 + b * 0.0722;
                sum += luma;
                white += luma > 250 ? 1 : 0;
                n++;
            }
        }

        Assert.InRange(sum / n, 40, 170);
        // The mean alone could hide a burnt-out patch balanced by shadow, so near-white samples
        // must also stay under a twentieth.
        Assert.True(white < n / 20, $"{white} of {n} pixels blown out");
    }

    [Theory]
    [InlineData(StationViews.Front, true)]
    [InlineData(StationViews.Back, false)]
    public void ThroughAnOpenDoor_ThePortalShowsTheGangwayAndTheNextCarriagesDoor(string view, bool sideB)
    {
        using var shot = PortalShot.Take(view);
        float z = sideB ? PortalZ : -PortalZ;
        // Reaching 0.4 of each size either way from the centre covers the middle 80% of the
        // opening, leaving out its rim.
        var half = new Vector3(GangwayWidth * 0.4f, GangwayHeight * 0.4f, 0f);
        var centre = new Vector3(0f, GangwayHeight * 0.5f, z);
        var (x0, y0, x1, y1) = shot.Box(centre - half, centre + half, centre + new Vector3(half.X, -half.Y, 0f), centre + new Vector3(-half.X, half.Y, 0f));
        Assert.True(x1 - x0 > 20 && y1 - y0 > 20, "the portal is in view");

        var colours = new HashSet<int>();
        int inactive = 0, total = 0;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = shot.At(x, y);
                // Keeping four bits per channel merges slight shading differences: (200, 100, 50)
                // becomes 12, 6, 3, so the key is 0xC63.
                colours.Add((p.R >> 4) << 8 | (p.G >> 4) << 4 | (p.B >> 4));
                inactive += p.R < 8 && p.G < 8 && p.B < 10 ? 1 : 0;
                total++;
            }
        }

        // The far door's steel, its windows onto the seats and lamps, the gangway: a real picture.
        Assert.True(colours.Count >= 12, $"only {colours.Count} colours in the portal");
        Assert.True(inactive < total / 10, $"{inactive} of {total} portal pixels show the switched-off screen");
    }
}
