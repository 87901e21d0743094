using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using Kavrosta.Tests.Performance;

namespace Kavrosta.Tests.Station;

[Collection(SharedFlagsCollection.Name)]
public class StationFrameTests
{
    [Fact]
    public void SteadyFrames_InTheStation_AllocateNothing()
    {
        using var f = new StationFixture();
        f.Device.Press(Key.W);
        f.Driver.Step(120);
        long allocated = ThreadAllocations.During(() => f.Driver.Step(60));
        Assert.Equal(0, allocated);
    }
}
