/*
 * Checks that the menu, with its options page or its record open, allocates nothing on the
 * stepping thread while the mouse moves. The test opens one panel, hooks mouse movement in before
 * each frame, runs past the menu's opening wait, and only then measures 300 frames.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Performance;

namespace Kavrosta.Tests.Shell;

[Collection(StationLoop.SharedFlagsCollection.Name)]
public class ShellFrameAllocationTests
{
    [Theory]
    [InlineData("options")]
    [InlineData("record")]
    public void MenuAndItsOpenOptionsPageOrRecord_AllocateNothingPerFrame_WhileTheMouseMovesAndHovers(string panel)
    {
        using var f = new ShellFixture();
        var menu = MenuSceneBuilder.Build(f.Runtime.Scenes.CreateEmpty(ShellScenes.Menu));
        f.Driver.Step(2);
        if (panel == "record")
        {
            menu.Found.Click();
        }
        else
        {
            menu.Options.Click();
            f.Driver.Step();
            menu.Settings.Settings.SetActive(false);
            menu.Settings.Options.SetActive(true);
        }
        f.Driver.BeforeFrame = frame =>
        {
            // The pointer sweeps from (200, 300) to (908, 536) over 60 frames and jumps back, so
            // the 300 measured frames cover five sweeps.
            int phase = frame % 60;
            f.Device.MousePosition = new Vector2(200f + phase * 12f, 300f + phase * 4f);
            f.Device.MoveMouse(new Vector2(phase < 30 ? 2f : -2f, 1f));
        };

        // Past the 17-second wait, so the loop plays and the camera idles too.
        f.StepTo(18f);
        // The 18 seconds already stepped keep allocations made on first use out of the measured
        // frames.
        long allocated = ThreadAllocations.During(() => f.Driver.Step(300));
        Assert.Equal(0, allocated);
        Assert.True(menu.Loop.IsPlaying);
    }
}
