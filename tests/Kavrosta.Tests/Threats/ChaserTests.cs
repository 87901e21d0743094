using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using static Kavrosta.Content.StationThreats;

namespace Kavrosta.Tests.Threats;

[Collection(SharedFlagsCollection.Name)]
public class ChaserTests
{
    private static Vector3 Centre(Vector3 feet) => feet + new Vector3(0f, BoogeymanPivot, 0f);

    [Fact]
    public void TheBoogeyman_StopsWhileLookedAt_WalksWhenNot_OrWhenHiddenBehindThePole()
    {
        using var f = new ThreatFixture(141);
        var o = f.Station.Scene.Find(BoogeymanPath)!;
        var agent = o.GetComponent<NavAgent>()!;
        var animator = o.GetComponent<Animator>()!;
        f.Driver.Step();
        // Off the centre line, so the centre pole is not in the way.
        var start = new Vector3(0.4f, 0f, 7f);
        f.Place(BoogeymanPath, start);
        var feet = new Vector3(0.4f, 0f, -4f);

        f.LookAt(feet, Centre(start), 30f);
        f.Driver.Step(30);
        Assert.True(agent.IsStopped);
        Assert.False(animator.GetBool("Walking"));
        Assert.True(Vector3.Distance(agent.Feet, start) < 0.01f, "it never started");

        f.LookAt(feet, Centre(start), 60f);
        f.Driver.Step(30);
        Assert.False(agent.IsStopped);
        Assert.True(animator.GetBool("Walking"));
        Assert.True(agent.Velocity.Length() > 0.5f);

        // Its centre behind the centre pole: looked at, but the ray meets the pole, so it walks on.
        var behind = new Vector3(0f, 0f, StationProps.CentrePole.Z + 1.5f);
        f.Place(BoogeymanPath, behind);
        f.LookAt(new Vector3(0f, 0f, StationProps.CentrePole.Z - 3f), Centre(behind));
        Assert.False(o.GetComponent<Boogeyman>()!.IsPlayerLookingAtBoogeyman());
        f.Driver.Step();
        Assert.True(animator.GetBool("Walking"));
        Assert.False(agent.IsStopped);
    }

    [Fact]
    public void TheBoogeyman_ScaresOnce_WhenItReachesThePlayer_AndThenStandsForGood()
    {
        using var f = new ThreatFixture(141);
        var o = f.Station.Scene.Find(BoogeymanPath)!;
        var boogeyman = o.GetComponent<Boogeyman>()!;
        f.Driver.Step();
        f.Place(BoogeymanPath, new Vector3(0f, 0f, 3f));
        f.Pose(new Vector3(0f, 0f, -1f), 180f);

        Assert.True(f.Driver.StepUntil(() => boogeyman.HasReachedPlayer, 600), "reached");
        Assert.True(Vector3.Distance(o.Transform.Position, f.Station.Feet) <= boogeyman.stopDistance + 1e-4f);
        Assert.Equal("Scare", o.GetComponent<Animator>()!.NextStateName ?? o.GetComponent<Animator>()!.CurrentStateName);
        f.Driver.Step(120);
        Assert.Equal(1, f.Driver.Logs.Count(Boogeyman.ReachedLine));
        Assert.True(o.GetComponent<NavAgent>()!.IsStopped);

        // Sent at the player again from a scene event, it walks once more.
        boogeyman.ActivateBoogeyman(f.Station.Player.Transform, f.Station.Player.GetComponentInChildren<Camera>()!);
        f.Place(BoogeymanPath, new Vector3(0f, 0f, 3f));
        Assert.True(f.Driver.StepUntil(() => boogeyman.HasReachedPlayer, 600));
        Assert.Equal(2, f.Driver.Logs.Count(Boogeyman.ReachedLine));
    }

    [Fact]
    public void ABoogeymanWithoutItsPlayer_SaysSo_AndStaysPut()
    {
        using var f = new ThreatFixture(141);
        var boogeyman = f.Threat<Boogeyman>(BoogeymanPath);
        boogeyman.playerCamera = null;
        f.Driver.Step(30);
        Assert.True(f.Driver.Logs.Contains(LogLevel.Error, Boogeyman.MissingReferencesLine));
        Assert.False(f.Threat<Animator>(BoogeymanPath).GetBool("Walking"));
    }

    [Fact]
    public void TheCrawler_FindsItsWayRoundABench_ToThePlayer_AndKillsOnTouch()
    {
        using var f = new ThreatFixture(142);
        var o = f.Station.Scene.Find(CrawlerPath)!;
        var agent = o.GetComponent<NavAgent>()!;
        f.Driver.Step();
        // The player stands in the gap between two benches on the left; the crawler starts in the
        // aisle past the next bench, so the straight line crosses that bench.
        f.Place(CrawlerPath, new Vector3(0.3f, 0f, 6.5f));
        f.Pose(new Vector3(-0.85f, 0f, 8.55f), 180f);
        f.Driver.Step(10);
        Assert.True(agent.Path.corners.Count >= 3, "the path bends round the bench");

        var zombie = o.GetComponent<ZombieFollow>()!;
        Assert.True(f.Driver.StepUntil(() => zombie.diePanel!.ActiveSelf, 900), "killed");
        Assert.True(f.Controller.disabled, "the player collapses");
        Assert.True(zombie.lostZombie!.ActiveSelf);
        var first = f.Station.Scene;

        // A second after the touch the station starts again, cutting the collapse short.
        f.Driver.StepSeconds(0.9f);
        Assert.Same(first, f.Driver.Runtime.Scenes.ActiveScene);
        f.Driver.StepSeconds(0.15f);
        Assert.NotSame(first, f.Driver.Runtime.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData(12f, 3)] // groans at once, then every two seconds: at 0, 2 and 4 s of a 5 s stretch
    [InlineData(21f, 0)] // beyond 20 m it is silent
    public void TheCrawler_Groans_AtMostEveryTwoSeconds_WithinTwentyMetres(float distance, int groans)
    {
        var audio = new Audio.RecordingAudioDevice();
        using var f = new ThreatFixture(142, configure: o => o.Set<IAudioDevice>(audio));
        var o = f.Station.Scene.Find(CrawlerPath)!;
        // Held where it starts, so the distance stays what the row says; the player beside the carriage.
        o.GetComponent<NavAgent>()!.Speed = 0f;
        var crawler = o.Transform.Position;
        f.Pose(crawler + new Vector3(1.6f, 0f, 0f) - new Vector3(0f, 0f, MathF.Sqrt(distance * distance - 1.6f * 1.6f)), 0f);
        int groaned = 0;
        for (int i = 0; i < 250; i++)
        {
            int before = audio.Plays;
            f.Driver.Step();
            for (int voice = before; voice < audio.Plays; voice++)
            {
                if (audio.Playing.TryGetValue(voice, out var played) && played.Clip.Name.StartsWith("crawler-groan", StringComparison.Ordinal))
                {
                    groaned++;
                }
            }
        }

        Assert.Equal(groans, groaned);
    }

    [Fact]
    public void TheFollower_StopsChasingOnceItTouchesThePlayer()
    {
        using var f = new ThreatFixture(143);
        var o = f.Station.Scene.Find(FollowerPath)!;
        var follower = o.GetComponent<AIFollowPlayer>()!;
        f.Driver.Step();
        f.Place(FollowerPath, new Vector3(0f, 0f, 3f));
        f.Pose(new Vector3(0f, 0f, -1f), 0f);
        Assert.True(f.Driver.StepUntil(() => follower.HasCaught, 600), "caught");
        Assert.Equal(1, f.Driver.Logs.Count(AIFollowPlayer.CaughtLine));

        // Walking away, it no longer follows.
        f.Pose(new Vector3(0f, 0f, -6f), 0f);
        f.Driver.Step(120);
        Assert.True(Vector3.Distance(o.Transform.Position, f.Station.Feet) > 4f);
        Assert.Equal(1, f.Driver.Logs.Count(AIFollowPlayer.CaughtLine));
    }

    /// <summary>The statue's stone steps come from where it is: behind and to one side, they sit in that ear.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void TheStatuesSteps_AreHeardFromItsSide_EvenBehindThePlayer(float side)
    {
        var audio = new Audio.RecordingAudioDevice();
        using var f = new ThreatFixture(140, configure: o => o.Set<IAudioDevice>(audio));
        f.Driver.Step();
        f.Place(StatuePath, new Vector3(side * 0.9f, 0f, -5.5f));
        f.Pose(new Vector3(0f, 0f, -1.5f), 0f);
        float pan = 0f;
        float volume = 0f;
        Assert.True(f.Driver.StepUntil(() =>
        {
            foreach (var (clip, settings, _) in audio.Playing.Values)
            {
                if (clip.Name.StartsWith("stone-step", StringComparison.Ordinal))
                {
                    (pan, volume) = (settings.Pan, settings.Volume);
                    return true;
                }
            }

            return false;
        }, 120), "a step sounded");
        Assert.True(side * pan > 0.1f, $"pan {pan}");
        Assert.InRange(volume, 0.05f, 0.95f);
    }
}
