using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Bench;

/// <summary>
/// The benchmarks' set-up: the window reports' runtime (uncapped, the game's scenes registered, a scene
/// looked up by name) and a headless driver with one of the game's scenes loaded.
/// </summary>
internal static class BenchRuntime
{
    /// <summary>A headless game with its scenes registered and <paramref name="scene"/> loaded; no frame run yet.</summary>
    public static HeadlessDriver Headless(string scene, Action<RuntimeOptions>? configure = null)
    {
        var driver = new HeadlessDriver(configure: configure);
        GameScenes.RegisterAll(driver.Runtime.Scenes);
        driver.Runtime.Scenes.LoadImmediate(scene);
        return driver;
    }

    public static Runtime Create(RuntimeOptions options)
    {
        var runtime = new Runtime(options);
        runtime.Application.VSyncCount = 0;
        runtime.Application.TargetFrameRate = -1;
        GameScenes.RegisterAll(runtime.Scenes);
        return runtime;
    }

    /// <summary>The registered name of a scene, or null after saying there is none.</summary>
    public static string? Resolve(Runtime runtime, string report, string sceneName)
    {
        string? resolved = GameScenes.Resolve(runtime.Scenes, sceneName);
        if (resolved == null)
        {
            Console.WriteLine($"{report}: no scene called '{sceneName}'");
        }

        return resolved;
    }
}
