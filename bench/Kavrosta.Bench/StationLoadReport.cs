using System.Diagnostics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

namespace Kavrosta.Bench;

/// <summary>
/// `station-load [--reloads N] [--headless]`: what loading the station costs once its lightmaps are in
/// the cache. It bakes (or finds) the cache first, then reports the managed bytes one cached load
/// allocates, split into the preparation and the build, and the process's resident memory after N
/// reloads of the running station (100 by default), in a 1280x720 window unless --headless, measured
/// in a fresh process that does nothing else, with what the devices hold then.
/// </summary>
public static class StationLoadReport
{
    public static void Run(string[] args)
    {
        int reloads = 100;
        bool headless = false;
        bool reloadsOnly = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--reloads" && i + 1 < args.Length)
            {
                reloads = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--headless")
            {
                headless = true;
            }
            else if (args[i] == "--reloads-only")
            {
                reloadsOnly = true;
            }
        }

        if (reloadsOnly)
        {
            if (headless)
            {
                Reload(NewRuntime(headless: true), reloads, null);
                return;
            }

            var windowed = NewRuntime(headless: false);
            var host = new RaylibHost(windowed, new HostOptions { Uncapped = true, Width = 1280, Height = 720, FrameLimit = reloads * 2 + 2, Title = "Kavrosta station load" });
            Reload(windowed, reloads, host);
            return;
        }

        string cache = LightmapBaker.DefaultCacheFolder;
        var clock = Stopwatch.StartNew();
        bool cached = StationPreparation.Prepare(null, null, cache).FromCache;
        Console.WriteLine($"station-load: first preparation {(cached ? "read the cache" : "baked")} in {clock.Elapsed.TotalSeconds:F1} s");

        // Once more so the code is jitted and the cache is warm, then the measured ones.
        StationPreparation.Prepare(null, null, cache);
        const int Samples = 3;
        long prepare = long.MaxValue;
        for (int i = 0; i < Samples; i++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            StationPreparation.Prepare(null, null, cache);
            prepare = Math.Min(prepare, GC.GetTotalAllocatedBytes(precise: true) - before);
        }

        using (var runtime = NewRuntime(headless: true))
        {
            GameScenes.RegisterAll(runtime.Scenes);
            runtime.Scenes.LoadImmediate(StationLayout.SceneName);
            long total = long.MaxValue;
            for (int i = 0; i < Samples; i++)
            {
                long before = GC.GetTotalAllocatedBytes(precise: true);
                runtime.Scenes.LoadImmediate(StationLayout.SceneName);
                total = Math.Min(total, GC.GetTotalAllocatedBytes(precise: true) - before);
            }

            Console.WriteLine($"station-load: cached load allocates {Mb(total)} MB managed ({Mb(prepare)} MB preparation, {Mb(total - prepare)} MB build)");
        }

        // The reloads run in a process of their own: what this one allocated above would stay in its
        // resident memory and blur the figure.
        var child = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        foreach (string a in Environment.GetCommandLineArgs()[0].EndsWith(".dll", StringComparison.Ordinal) ? new[] { Environment.GetCommandLineArgs()[0] } : Array.Empty<string>())
        {
            child.ArgumentList.Add(a);
        }

        foreach (string a in new[] { "station-load", "--reloads-only", "--reloads", reloads.ToString(System.Globalization.CultureInfo.InvariantCulture) }.Concat(headless ? new[] { "--headless" } : Array.Empty<string>()))
        {
            child.ArgumentList.Add(a);
        }

        using var process = Process.Start(child)!;
        process.WaitForExit();
    }

    private static void Reload(Runtime runtime, int reloads, RaylibHost? host)
    {
        using (runtime)
        {
            GameScenes.RegisterAll(runtime.Scenes);
            long peak = 0;
            int frame = 0;
            void Step()
            {
                // Every other frame asks for a reload; it happens at that frame's end, as a threat's would.
                if (frame++ % 2 == 0)
                {
                    runtime.Scenes.ReloadActive();
                }

                peak = Math.Max(peak, Environment.WorkingSet);
            }

            var clock = Stopwatch.StartNew();
            if (host == null)
            {
                runtime.Scenes.LoadImmediate(StationLayout.SceneName);
                for (int i = 0; i < reloads * 2; i++)
                {
                    Step();
                    runtime.Frame(1f / 60f);
                }
            }
            else
            {
                host.WindowOpened += () => runtime.Scenes.LoadImmediate(StationLayout.SceneName);
                host.AfterFrameDrawn += Step;
                host.Run();
            }

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"station-load: after {reloads} reloads ({(host == null ? "headless" : "window")}, {clock.Elapsed.TotalSeconds / reloads:F2} s each): resident {Mb(self.WorkingSet64)} MB, peak {Mb(peak)} MB, managed heap {Mb(GC.GetTotalMemory(false))} MB; the devices hold {runtime.LiveDeviceObjects}");
        }
    }

    private static Runtime NewRuntime(bool headless)
    {
        var options = new RuntimeOptions { Seed = 1, LogToConsole = false, SettingsPath = Path.Combine(Path.GetTempPath(), "kavrosta-bench-settings.json") };
        if (headless)
        {
            Backend.ConfigureHeadless(options);
        }
        else
        {
            options.Set<IGraphicsDevice>(new RaylibGraphicsDevice());
        }

        return new Runtime(options);
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
}
