using Kavrosta.Content;
using Kavrosta.Tests.StationLoop;
using Xunit.Abstractions;

namespace Kavrosta.Tests.Bot;

/// <summary>
/// The bot meets each threat as the draw would bring it: it has learned the ordinary carriage over a
/// few passes, then the next carriage it walks into holds the threat.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class BotThreatTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(140)] // the statue: watched, it stays
    [InlineData(141)] // the boogeyman: watched, it stops
    [InlineData(142)] // the crawler: not stopped by a look, outwalked
    [InlineData(143)] // the follower: harmless
    public void TheBot_KeepsAThreatInView_OrOutwalksIt_AndLeavesByTheBackDoor(int design)
    {
        using var run = BotRun.Learned(seed: 5);
        int losses = run.Driver.Logs.Count(WeepingAngel.LostLine);
        var report = run.PlayOne(bring: design);
        foreach (var line in run.Log)
        {
            output.WriteLine(line);
        }

        Assert.False(report.Ended, string.Join("\n", run.Log));
        Assert.Equal("Back", report.Door);
        Assert.True(report.Right, string.Join("\n", run.Log));
        Assert.Equal(losses, run.Driver.Logs.Count(WeepingAngel.LostLine));
    }

    [Theory]
    [InlineData(140, "ThreatUI/LostPanel")] // the statue catches a bot that turns its back on it
    [InlineData(142, "ThreatUI/DiePanel")] // the crawler reaches a bot that dawdles
    public void ABotThatIgnoresTheRule_IsTaken_AndTheRunStartsAgain(int design, string panel)
    {
        using var run = BotRun.Learned(seed: 5);
        run.Bot.HeedThreats = false;
        var scene = run.Driver.Scene;
        bool shown = false;
        run.Body.AfterFrame += () => shown |= scene.Find(panel)?.ActiveInHierarchy == true;
        var report = run.PlayOne(bring: design);
        foreach (var line in run.Log)
        {
            output.WriteLine(line);
        }

        Assert.True(report.Ended, string.Join("\n", run.Log));
        Assert.True(shown);
        Assert.NotSame(scene, run.Driver.Scene);
        Assert.Equal(0, run.Driver.Runtime.FindFirstObjectOfType<LevelManager>()!.PlayerPoints);
        run.Bot.HeedThreats = true;
        var next = run.PlayOne();
        Assert.False(next.Ended, string.Join("\n", run.Log));
    }
}
