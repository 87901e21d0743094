using Kavrosta.Tests.Performance;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Station;

/// <summary>
/// A design put on for the first time after the load, as a choice puts it on in the middle of a run,
/// allocates nothing: the props it switches on for the first time (their colliders and volumes, the
/// routines of a scare or a blackout, what a threat or a figure keeps, a threat's first path) were made
/// ready while the scene loaded.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class DesignSwitchAllocationTests
{
    [Theory]
    [InlineData(1)] // a figure on the bench: a prop with a collider
    [InlineData(9)] // put on behind a blink
    [InlineData(120)] // the boogeyman's volume
    [InlineData(121)] // the cotos' volume
    [InlineData(122)] // the blackout
    [InlineData(160)] // a pickable ticket
    [InlineData(200)] // the middle pole moved
    [InlineData(140)] // the walking statue: a threat's entrance and its first path
    [InlineData(142)] // the crawling thing: a chase across the carriage
    [InlineData(143)] // the passenger who follows
    [InlineData(221)] // a lamp blinking in a rhythm: its own material
    [InlineData(225)] // a woman who stands up: her poses
    public void ADesignPutOnForTheFirstTime_AllocatesNothing(int design)
    {
        using var f = new StationFixture();
        // The capture keeps each log line as a string of its own; the game's sinks write from a buffer.
        f.Driver.Runtime.Log.RemoveSink(f.Driver.Logs);
        f.Driver.Step(5);
        var level = f.Level.levels.Single(l => l.levelNumber == design);

        long allocated = ThreadAllocations.During(() =>
        {
            f.Level.ApplyLevel(level);
            f.Driver.StepSeconds(2f);
        });

        Assert.All(level.propsToActivate, p => Assert.True(p!.ActiveSelf, p.Name));
        Assert.Equal(0, allocated);
    }
}
