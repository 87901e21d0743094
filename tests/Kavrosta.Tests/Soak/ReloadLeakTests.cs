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
            figures.Add((driver.Runtime.LiveDeviceObjects, i % 10 == 0 ? Leaks.Settled() : 0));
            driver.Runtime.Scenes.ReloadActive();
            driver.Step();
        }

        Assert.True(figures[0].Objects.Clips > 0, $"no clip was played: {figures[0].Objects}");
        Leaks.AssertGaveBack(figures, output.WriteLine);
        Data.ResetAll();
    }
}
