using System.Diagnostics;
using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using Xunit.Abstractions;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Station;

/// <summary>
/// A player mashing keys and swinging the mouse all over the carriage and through the gangways, for a
/// long simulated time. Every second the player must stand on the floor or be in a jump, and every
/// twenty seconds a walk back to the aisle must get there. A short walk runs with the suite;
/// KAVROSTA_WALK_MINUTES=N runs a long one.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class RandomWalkTests
{
    private readonly ITestOutputHelper output;

    public RandomWalkTests(ITestOutputHelper output) => this.output = output;

    public static float Minutes => float.TryParse(Environment.GetEnvironmentVariable("KAVROSTA_WALK_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out float m) ? m : 1f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ARandomWalk_NeverLeavesThePlayerOffTheFloorOrUnableToReachTheAisle(int seed)
    {
        var clock = Stopwatch.StartNew();
        using var f = new StationFixture();
        var walk = new RandomWalk(f, seed);
        var figures = walk.Run(Minutes * 60f);
        output.WriteLine($"seed {seed}: {figures} in {clock.Elapsed.TotalSeconds:0.0} s real time");
        Assert.True(figures.Faults.Count == 0, $"seed {seed}: {figures}\n" + string.Join("\n", figures.Faults.Take(10)));
    }
}
