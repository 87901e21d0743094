/*
 * Steps the front station view through 80 frames, writing door B's left leaf position and animator
 * state every ten, then the log, to the test output for reading by eye.
 */
using Kavrosta.Content;
using Kavrosta.Engine;
using Xunit.Abstractions;

namespace Kavrosta.Tests.Station;

public class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var driver = new HeadlessDriver();
        GameScenes.RegisterAll(driver.Runtime.Scenes);
        driver.Runtime.Scenes.LoadImmediate(StationViews.Front);
        for (int f = 0; f < 80; f += 10)
        {
            driver.Step(10);
            var leaf = driver.Scene.Find("Doors/DoorB/LeafLeft")!;
            var anim = driver.Scene.Find("Doors/DoorB")!.GetComponent<Animator>()!;
            // The label is the count before stepping, so 0 shows frame 10.
            output.WriteLine($"{f}: {leaf.Transform.LocalPosition} {anim.CurrentStateName} {anim.NextStateName} {anim.GetBool("OpenB")}");
        }

        foreach (var l in driver.Logs.Entries) output.WriteLine(l.Level + " " + l.Message);
    }
}
