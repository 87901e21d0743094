using System.Diagnostics;
using System.Globalization;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

namespace Kavrosta.Bench;

/// <summary>
/// `shell`: how soon the game shows its first picture, and whether the loader's window keeps drawing
/// while the station prepares. (1) Starts the built game (Release) five times each at the default start
/// (the splash) and at the menu, and reads its "First frame drawn … s after launch" line. (2) In a
/// process of its own with an empty lightmap cache, runs the loader in a window until the station is
/// ready and reports the longest frames while it prepared (a cold bake) and how long preparing took.
/// </summary>
public static class ShellReport
{
    private const int Starts = 5;

    public static void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--loader")
        {
            MeasureLoader();
            return;
        }

        string? game = FindGame();
        if (game == null)
        {
            Console.WriteLine("shell: build the game first (dotnet build src/Kavrosta -c Release)");
            return;
        }

        foreach (var scene in new[] { "(default: splash)", "menu" })
        {
            var times = new List<double>();
            for (int i = 0; i < Starts; i++)
            {
                var extra = scene == "menu" ? new[] { "--scene", "menu" } : Array.Empty<string>();
                if (FirstFrame(game, extra) is { } t)
                {
                    times.Add(t);
                }
            }

            times.Sort();
            Console.WriteLine(times.Count == 0
                ? $"first frame, {scene}: no reading"
                : string.Create(CultureInfo.InvariantCulture, $"first frame, {scene}: median {times[times.Count / 2]:0.000} s, worst {times[^1]:0.000} s over {times.Count} starts"));
        }

        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ShellReport).Assembly.Location);
        }

        start.ArgumentList.Add("shell");
        start.ArgumentList.Add("--loader");
        string cache = Path.Combine(Path.GetTempPath(), "kavrosta-bench-cold-" + Guid.NewGuid().ToString("N"));
        start.Environment["XDG_CACHE_HOME"] = cache;
        using (var child = Process.Start(start)!)
        {
            child.WaitForExit();
        }

        try
        {
            Directory.Delete(cache, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static double? FirstFrame(string game, string[] extra)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(game);
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("3");
        info.ArgumentList.Add("--verbose");
        foreach (var a in extra)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        const string marker = "First frame drawn ";
        int at = output.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        string rest = output[(at + marker.Length)..];
        return double.TryParse(rest[..rest.IndexOf(' ')], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : null;
    }

    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "src", "Kavrosta", "bin", "Release", "net10.0", "Kavrosta.dll");
            if (File.Exists(Path.Combine(dir.FullName, "Kavrosta.slnx")))
            {
                return File.Exists(path) ? path : null;
            }
        }

        return null;
    }

    private static void MeasureLoader()
    {
        var options = new RuntimeOptions { Seed = 1, LogToConsole = false, SettingsPath = Path.Combine(Path.GetTempPath(), "kavrosta-bench-shell-settings.json") };
        Backend.ConfigureDesktop(options);
        using var runtime = new Runtime(options);
        GameScenes.RegisterAll(runtime.Scenes);
        var frames = new List<double>();
        var clock = Stopwatch.StartNew();
        double last = 0, prepared = -1;
        SceneLoader? loader = null;
        var host = new RaylibHost(runtime, new HostOptions { Uncapped = true, Width = 1280, Height = 720, FrameLimit = 20_000, Title = "Kavrosta loader frames" });
        host.WindowOpened += () =>
        {
            runtime.Scenes.LoadImmediate(ShellScenes.Loader);
            loader = runtime.FindFirstObjectOfType<SceneLoader>();
            clock.Restart();
            last = 0;
        };
        host.AfterFrameDrawn += () =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            if (prepared < 0)
            {
                frames.Add(now - last);
            }

            last = now;
            if (prepared < 0 && loader != null && (loader.IsReady || loader.Operation?.Error != null))
            {
                prepared = now;
                runtime.Application.Quit();
            }
        };
        host.Run();
        // The first two frames build the scene and make its GPU resources.
        var steady = frames.Skip(2).OrderBy(f => f).ToList();
        if (steady.Count == 0)
        {
            Console.WriteLine("loader: no frames measured");
            return;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"loader, cold bake: prepared in {prepared / 1000:0.00} s over {frames.Count} frames; frame median {steady[steady.Count / 2]:0.0} ms, 99th {steady[(int)(steady.Count * 0.99)]:0.0} ms, longest {steady[^1]:0.0} ms{(loader?.Operation?.Error is { } e ? " (failed: " + e + ")" : "")}"));
    }
}
