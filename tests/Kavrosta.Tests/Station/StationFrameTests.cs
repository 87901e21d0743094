using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;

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
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Driver.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
