using BenchmarkDotNet.Attributes;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Bench;

/// <summary>CPU cost of the portal passes without a GPU: a whole headless frame, and one overlap test.</summary>
[MemoryDiagnoser]
public class PortalBenchmarks
{
    private HeadlessDriver driver = null!;
    private MeshFilter near = null!;
    private MeshFilter far = null!;
    private Camera camera = null!;

    /// <summary>"portal-test": one visible pair with a traveller in the doorway; "portal-recursion": three nested views.</summary>
    [Params(GameScenes.PortalTestScene, GameScenes.PortalRecursionScene)]
    public string Scene { get; set; } = GameScenes.PortalTestScene;

    [GlobalSetup]
    public void Setup()
    {
        driver = BenchRuntime.Headless(Scene);
        driver.Step(10);
        var portals = driver.Runtime.FindObjectsOfType<Portal>();
        near = portals[0].screen!.GetComponent<MeshFilter>()!;
        far = portals[1].screen!.GetComponent<MeshFilter>()!;
        camera = driver.Runtime.Graphics.MainCamera!;
    }

    [GlobalCleanup]
    public void Cleanup() => driver.Dispose();

    [Benchmark]
    public void HeadlessFrame() => driver.Step();

    [Benchmark]
    public bool BoundsOverlap() => CameraUtility.BoundsOverlap(near, far, camera);
}
