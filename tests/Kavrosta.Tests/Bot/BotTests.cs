/*
 * Plays one seeded run through the bot, which must report a win and log the winning line exactly
 * once.
 */
using Kavrosta.Tests.StationLoop;
using Xunit.Abstractions;

namespace Kavrosta.Tests.Bot;

[Collection(SharedFlagsCollection.Name)]
public class BotTests(ITestOutputHelper output)
{
    [Fact]
    public void TheBot_WinsASeededRun_FromTheSplashToTheEnding()
    {
        using var run = new BotRun(seed: 3);
        // The frame cap is 144,000, or 40 minutes at 60 a second.
        bool won = run.PlayToTheEnd(maxPasses: 60, maxFrames: 60 * 60 * 40);
        foreach (var line in run.Log)
        {
            output.WriteLine(line);
        }

        Assert.True(won, string.Join("\n", run.Log));
        Assert.True(run.Driver.Logs.Count("YOU WIN") == 1);
    }
}
