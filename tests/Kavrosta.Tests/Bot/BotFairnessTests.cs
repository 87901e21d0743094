using Kavrosta.Content;
using Kavrosta.Tests.StationLoop;
using Xunit.Abstractions;

namespace Kavrosta.Tests.Bot;

/// <summary>A bot that has ridden until it knows the ordinary carriage, shared by every design's look.</summary>
public sealed class LearnedRide : IDisposable
{
    internal BotRun Run { get; } = BotRun.Learned(seed: 5);

    public void Dispose() => Run.Dispose();
}

/// <summary>
/// The bot's own fairness check: every design of the catalogue is brought in turn, as the draw would
/// bring it, to a bot that has just come in at the back; from what it sees and hears from the spawn
/// point and on the way to the front door it must call for the back door exactly when the design has
/// an anomaly. Only the referee reads which door the design names.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class BotFairnessTests(LearnedRide ride, ITestOutputHelper output) : IClassFixture<LearnedRide>
{
    /// <summary>
    /// Designs a player notices that this bot does not yet: the missing beat of the wheels (170; its
    /// rhythm check never has a rhythm to hold a stretch against: some learned look always lacks the
    /// bogies' clacks) and the commuter's head turned round (241; a moving thing is known by its look
    /// alone, and the turned head looks like the head).
    /// </summary>
    private static readonly int[] BeyondTheBot = { 170, 241 };

    public static TheoryData<int, string> Designs()
    {
        var data = new TheoryData<int, string>();
        foreach (var design in LevelCatalogueLoader.LoadFile(Kavrosta.Tests.Content.CatalogueValidationTests.BundledPath).Levels)
        {
            if (!BeyondTheBot.Contains(design.LevelNumber))
            {
                data.Add(design.LevelNumber, design.CorrectDoor);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void TheBot_CallsForTheBackDoor_ExactlyOnTheDesignsWithAnAnomaly(int design, string door)
    {
        var report = ride.Run.Judge(design);
        output.WriteLine(ride.Run.Log[^1]);
        Assert.False(report.Ended, ride.Run.Log[^1]);
        Assert.True(report.Door == door, $"the design's door is {door}: {ride.Run.Log[^1]}");
    }
}
