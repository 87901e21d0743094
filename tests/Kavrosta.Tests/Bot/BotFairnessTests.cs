using Kavrosta.Tests.StationLoop;
using Xunit.Abstractions;

namespace Kavrosta.Tests.Bot;

/// <summary>
/// The bot's own fairness check: every design of the catalogue is brought in turn, as the draw would
/// bring it, and the bot must go back exactly when the design has an anomaly.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class BotFairnessTests(ITestOutputHelper output)
{
    [Fact]
    public void TheBot_GoesBack_ExactlyOnTheDesignsWithAnAnomaly()
    {
        using var run = BotRun.Learned(seed: 5);
        var level = run.Driver.Runtime.FindFirstObjectOfType<LevelManager>()!;
        var numbers = level.levels.Select(l => (l.levelNumber, l.correctDoor)).ToList();
        var unfair = new List<string>();
        foreach (var (number, door) in numbers)
        {
            // Each from the back of the carriage, as a pass after a front door starts.
            for (int i = 0; i < 10 && run.LastReport is { } last && (last.Door != "Front" || last.Ended); i++)
            {
                run.PlayOne();
            }

            var report = run.PlayOne(bring: number);
            if (report.Ended || report.Door != door)
            {
                unfair.Add($"design {number} ({door}): {run.Log[^1]}");
            }
        }

        foreach (var line in run.Log)
        {
            output.WriteLine(line);
        }

        Assert.True(unfair.Count == 0, string.Join("\n", unfair));
    }
}
