using BenchmarkDotNet.Attributes;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Bench;

/// <summary>
/// CPU cost of a headless frame in the station: at the spawn point (both portals seen through the
/// door windows) and at the front door standing open (the portal straight ahead).
/// </summary>
[MemoryDiagnoser]
public class StationBenchmarks
{
    private HeadlessDriver driver = null!;

    [Params(StationLayout.SceneName, StationViews.Front)]
    public string Scene { get; set; } = StationLayout.SceneName;

    [GlobalSetup]
    public void Setup()
    {
        driver = BenchRuntime.Headless(Scene);
        driver.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        driver.Dispose();
        Data.ResetAll();
    }

    [Benchmark]
    public void HeadlessFrame() => driver.Step();
}
