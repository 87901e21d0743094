/*
 * Runs the design walk scene headless and records which design is showing at the start of each
 * turn, checking its props and label on the way.
 */
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Station;

[Collection(SharedFlagsCollection.Name)]
public class DesignWalkTests
{
    [Fact]
    public void TheDesignWalk_ShowsEveryDesignInTurn_ThenTheEnding_AndStartsOver()
    {
        using var driver = new HeadlessDriver();
        GameScenes.RegisterAll(driver.Runtime.Scenes);
        var scene = driver.Runtime.Scenes.LoadImmediate(DesignWalkView.Name);
        var walk = scene.Runtime.FindFirstObjectOfType<DesignWalk>()!;
        var level = walk.levelManager!;
        var shown = new List<int>();
        // Runs two turns more than there are levels, one for the ending and one for the return to
        // the first: three levels make five turns.
        for (int i = 0; i <= level.levels.Length + 1; i++)
        {
            driver.Step();
            shown.Add(walk.Showing!.levelNumber);
            foreach (var prop in walk.Showing.propsToActivate)
            {
                Assert.True(prop!.ActiveSelf, $"level {walk.Showing.levelNumber} shows {prop.Name}");
            }

            Assert.Contains($"level {walk.Showing.levelNumber} ", walk.label!.Value);
            // The step above already used one frame of this design's time, so waiting the full
            // duration would drift a frame further each turn.
            driver.StepSeconds(walk.secondsPerDesign - driver.FrameDelta);
        }

        var expected = level.levels.Select(l => l.levelNumber).Append(level.finalLevel.levelNumber).Append(level.levels[0].levelNumber);
        Assert.Equal(expected, shown);
        Data.ResetAll();
    }
}
