using System.Diagnostics;
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Bench;

/// <summary>
/// `threats [--frames N]`: what each threat costs per frame in the headless station: its design on
/// against the same frames without it (the player turning every 20 frames, the threat chasing), and the
/// sight ray and path re-aim on their own.
/// </summary>
public static class ThreatsReport
{
    private static readonly (string Name, int Design, string Path)[] Threats =
    {
        ("statue", 140, StationThreats.StatuePath),
        ("boogeyman", 141, StationThreats.BoogeymanPath),
        ("crawler", 142, StationThreats.CrawlerPath),
        ("follower", 143, StationThreats.FollowerPath),
    };

    public static void Run(string[] args)
    {
        int frames = args.Length > 1 && args[0] == "--frames" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300;
        // Once unmeasured, so the first threat does not pay for the jit.
        Median(Threats[0].Design, Threats[0].Path, 60, on: true);
        foreach (var (name, design, path) in Threats)
        {
            // Interleaved in rounds, the least of three: the machine's noise is the enemy here.
            double with = double.MaxValue, without = double.MaxValue;
            for (int round = 0; round < 3; round++)
            {
                with = Math.Min(with, Median(design, path, frames, on: true));
                without = Math.Min(without, Median(design, path, frames, on: false));
            }

            Console.WriteLine($"threats: {name,-9} frame {with * 1000:F3} ms with, {without * 1000:F3} ms without: {(with - without) * 1000:F3} ms per frame");
        }

        Probes();
    }

    private static double Median(int design, string path, int frames, bool on)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 3, LogToConsole = false, SettingsPath = Path.Combine(Path.GetTempPath(), "kavrosta-bench-threats.json") });
        GameScenes.RegisterAll(runtime.Scenes);
        var scene = runtime.Scenes.LoadImmediate(StationLayout.SceneName);
        var level = scene.Find(StationLayout.LevelPath)!.GetComponent<LevelManager>()!;
        level.defaultLevel = level.levels.First(l => l.levelNumber == design);
        var player = scene.Find("Player")!;
        var controller = player.GetComponent<FPSController>()!;
        runtime.Frame(1f / 60f);
        var threat = scene.Find(path)!;
        threat.GetComponent<NavAgent>()!.Warp(new Vector3(0.4f, 0f, 5.2f));
        threat.SetActive(on);
        controller.disabled = true;
        var times = new double[frames];
        for (int i = -60; i < frames; i++)
        {
            player.Transform.SetPositionAndRotation(new Vector3(-0.3f, 0f, -4.5f), Rotations.Euler(0f, (i / 20) % 2 == 0 ? 0f : 180f, 0f));
            long t0 = Stopwatch.GetTimestamp();
            runtime.Frame(1f / 60f);
            if (i >= 0)
            {
                times[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            }
        }

        Array.Sort(times);
        return times[frames / 2];
    }

    /// <summary>The statue's sight test (one ray) and a chaser's re-aim, each on its own, many times over.</summary>
    private static void Probes()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 3, LogToConsole = false, SettingsPath = Path.Combine(Path.GetTempPath(), "kavrosta-bench-threats.json") });
        GameScenes.RegisterAll(runtime.Scenes);
        var scene = runtime.Scenes.LoadImmediate(StationLayout.SceneName);
        var level = scene.Find(StationLayout.LevelPath)!.GetComponent<LevelManager>()!;
        level.defaultLevel = level.levels.First(l => l.levelNumber == 140);
        runtime.Frame(1f / 60f);
        var statue = scene.Find(StationThreats.StatuePath)!;
        var angel = statue.GetComponent<WeepingAngel>()!;
        var agent = statue.GetComponent<NavAgent>()!;
        agent.Warp(new Vector3(0.4f, 0f, 6f));
        scene.Find("Player")!.Transform.Position = new Vector3(-0.3f, 0f, -4.5f);
        runtime.Physics.SyncTransforms();

        const int N = 20000;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < N; i++)
        {
            angel.IsInViewAndVisible();
        }

        double sight = clock.Elapsed.TotalMilliseconds * 1000 / N;
        clock.Restart();
        for (int i = 0; i < N; i++)
        {
            // Goals that wander round the player, as a chaser's do.
            agent.SetDestination(new Vector3(-0.3f + 0.2f * MathF.Sin(i * 0.37f), 0f, -4.5f + 0.2f * MathF.Cos(i * 0.53f)));
        }

        double aim = clock.Elapsed.TotalMilliseconds * 1000 / N;
        Console.WriteLine($"threats: sight test {sight:F2} us, path re-aim {aim:F2} us (mean of {N})");
    }
}
