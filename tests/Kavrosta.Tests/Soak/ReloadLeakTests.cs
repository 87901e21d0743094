using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using Xunit.Abstractions;

namespace Kavrosta.Tests.Soak;

/// <summary>
/// The station reloaded a hundred times in one world, as a threat's reload does it: every device
/// object and the managed heap must come back to what the first load held. The devices are the
/// headless ones, which hold a stand-in for each GPU object and sound a real device would make.
/// The heap is weighed every tenth load (settling it takes longer than a load).
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class ReloadLeakTests
{
    private const int Reloads = 100;

    /// <summary>Above what heaps of one station differ by from load to load; far below what a kept station holds (tens of megabytes).</summary>
    private const long HeapSlack = 1 << 20;

    private readonly ITestOutputHelper output;

    public ReloadLeakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void AHundredReloads_GiveBackEveryDeviceObjectAndTheHeap()
    {
        var input = new ScriptedInputDevice();
        using var driver = new HeadlessDriver(configure: o => o.Set<IInputDevice>(input).Set<IAudioDevice>(new HeadlessAudioDevice()));
        GameScenes.RegisterAll(driver.Runtime.Scenes);
        driver.Runtime.Scenes.LoadImmediate(StationLayout.SceneName);
        var figures = new List<(DeviceObjects Objects, long Heap)>();
        for (int i = 0; i <= Reloads; i++)
        {
            // Long enough for the ride's sounds to start and every view to be drawn.
            driver.Step(30);
            Assert.DoesNotContain(driver.Logs.Entries, e => e.Level == LogLevel.Error);
            driver.Logs.Clear();
            figures.Add((driver.Runtime.LiveDeviceObjects, i % 10 == 0 ? Heap.Settled() : 0));
            driver.Runtime.Scenes.ReloadActive();
            driver.Step();
        }

        var first = figures[0];
        var last = figures[^1];
        output.WriteLine($"first load: {first.Objects}, heap {Heap.Mb(first.Heap)}");
        output.WriteLine($"after {Reloads} reloads: {last.Objects}, heap {Heap.Mb(last.Heap)}");
        Assert.True(first.Objects.Meshes > 0 && first.Objects.Textures > 0 && first.Objects.Clips > 0, $"the devices hold nothing: {first.Objects}");
        // Voices come and go with the ride's one-shots; what is uploaded must not.
        Assert.All(figures, f => Assert.Equal(first.Objects with { Voices = 0 }, f.Objects with { Voices = 0 }));
        Assert.True(last.Heap - first.Heap < HeapSlack, $"the heap grew by {Heap.Mb(last.Heap - first.Heap)} over {Reloads} reloads");
        Data.ResetAll();
    }
}
