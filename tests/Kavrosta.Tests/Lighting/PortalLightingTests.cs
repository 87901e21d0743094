using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Performance;
using Kavrosta.Tests.Station;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Lighting;

[Collection(SharedFlagsCollection.Name)]
public class PortalLightingTests
{
    /// <summary>
    /// Through an open door the portal views draw the next carriage in the same frame as the player's
    /// own view, with the same lighting: the frame that switches switches every view.
    /// </summary>
    [Fact]
    public void ThroughAnOpenDoor_EveryViewOfAFrameHasTheSameLighting_AcrossABlink()
    {
        using var f = new StationFixture();
        var device = (HeadlessGraphicsDevice)f.Driver.Runtime.Graphics.Device;
        f.Driver.Step();
        var switcher = f.Scene.Find("Lighting")!.GetComponent<LightmapSwitcher>()!;
        // Door B open, the player facing it from the aisle.
        Data.isOpenB = true;
        f.Scene.Find(StationLayout.DoorBPath)!.GetComponent<Animator>()!.SetBool("OpenB", true);
        f.Player.Transform.Position = new System.Numerics.Vector3(0f, 0f, StationLayout.HalfLength - 4f);
        f.Driver.Step(60);

        var brightPage = device.Views[0].Lightmap;
        int switches = 0;
        Texture2D? last = brightPage;
        switcher.TriggerBlinkTransition();
        while (switcher.IsBlinking)
        {
            f.Driver.Step();
            var views = device.Views;
            Assert.Contains(views, v => v.Target != null);
            Assert.All(views, v => Assert.Same(views[0].Lightmap, v.Lightmap));
            Assert.All(views, v => Assert.Equal(views[0].Ambient, v.Ambient));
            if (!ReferenceEquals(views[0].Lightmap, last))
            {
                switches++;
                last = views[0].Lightmap;
                Assert.True(switcher.IsDark);
            }
        }

        Assert.Equal(1, switches);
        Assert.NotSame(brightPage, last);
    }

    /// <summary>Ten seconds in each state, eyelid blinks and lamp flicker included, allocate nothing once warm.</summary>
    [Fact]
    public void SteadyFrames_InTheStation_AllocateNothing_InEitherState()
    {
        using var f = new StationFixture();
        f.Driver.Step(600);
        var switcher = f.Scene.Find("Lighting")!.GetComponent<LightmapSwitcher>()!;
        foreach (bool dark in new[] { false, true })
        {
            if (dark)
            {
                switcher.ApplyDarkScene();
                f.Driver.Step(120);
            }

            Assert.Equal(0, ThreadAllocations.During(() => f.Driver.Step(600)));
        }
    }
}
