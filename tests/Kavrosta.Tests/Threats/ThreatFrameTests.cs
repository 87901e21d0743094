using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using Kavrosta.Tests.Performance;
using static Kavrosta.Content.StationThreats;

namespace Kavrosta.Tests.Threats;

[Collection(SharedFlagsCollection.Name)]
public class ThreatFrameTests
{
    /// <summary>
    /// A threat at work every frame: re-aiming its path, casting its sight ray, walking, groaning or
    /// stepping, and switching between frozen and moving as the player turns.
    /// </summary>
    [Theory]
    [InlineData(140)]
    [InlineData(141)]
    [InlineData(142)]
    [InlineData(143)]
    public void SteadyFrames_WithAThreatChasing_AllocateNothing(int design)
    {
        using var f = new ThreatFixture(design, steady: false);
        f.Driver.Step();
        // Between the doors' volumes, whose enter and exit events are not steady frames, and far enough
        // apart that nothing reaches the player in the measured stretch.
        foreach (var path in new[] { StatuePath, BoogeymanPath, CrawlerPath, FollowerPath })
        {
            if (f.Station.Scene.Find(path) is { ActiveSelf: true })
            {
                f.Place(path, new Vector3(0.4f, 0f, 5.2f));
            }
        }

        var feet = new Vector3(-0.3f, 0f, -4.5f);
        void Turn(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                f.Pose(feet, (i / 20) % 2 == 0 ? 0f : 180f);
                f.Driver.Step();
            }
        }

        Turn(240);
        // The captured log keeps its room, so its lines cost nothing while measured.
        f.Driver.Logs.Clear();
        Assert.Equal(0, ThreadAllocations.During(() => Turn(60)));
    }
}
