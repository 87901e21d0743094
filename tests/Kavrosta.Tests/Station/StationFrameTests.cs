using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using Kavrosta.Tests.Performance;

namespace Kavrosta.Tests.Station;

[Collection(SharedFlagsCollection.Name)]
public class StationFrameTests
{
    // Walking up the aisle, and standing in a door's no-back zone (it messages the player on every physics step);
    // with the chain drawn front to back under masks, as in a window with a stencil.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SteadyFrames_InTheStation_AllocateNothing(bool inNoBackZone, bool masked)
    {
        using var f = new StationFixture();
        ((HeadlessGraphicsDevice)f.Driver.Runtime.Graphics.Device).ScreenHasStencil = masked;
        if (inNoBackZone)
        {
            f.Player.Transform.Position = new System.Numerics.Vector3(0f, 0f, Kavrosta.Content.StationLayout.HalfLength - 0.5f * (Kavrosta.Content.StationLayout.NoBackNear + Kavrosta.Content.StationLayout.NoBackFar));
        }
        else
        {
            f.Device.Press(Key.W);
        }

        // Past the warm-up: two seconds in, something runs once for the first time.
        f.Driver.Step(180);
        long allocated = ThreadAllocations.During(() => f.Driver.Step(60));
        Assert.Equal(0, allocated);
    }

    // Standing still and looking round from the first frames on: the physics world's bodies settle a
    // second in, which once grew a list in a steady frame.
    [Fact]
    public void StandingAndLookingRound_FromTheThirdFrameOn_AllocatesNothing()
    {
        using var f = new StationFixture();
        int frame = 0;
        f.Driver.BeforeFrame = _ => f.Device.MoveMouse(new System.Numerics.Vector2(frame % 240 < 120 ? 6f : -6f, frame++ % 60 < 30 ? 1f : -1f));
        f.Driver.Step(3);
        long allocated = ThreadAllocations.During(() => f.Driver.Step(150));
        Assert.Equal(0, allocated);
    }
}
