using System.Diagnostics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

namespace Kavrosta.Bench;

/// <summary>
/// `scare-frames [view]`: in a 1280x720 window, runs a scare's developer view (by default the boogeyman,
/// then the cotos and the ending, each in a process of its own) and times every frame. It reports the
/// median frame, the frames in which something of the scare starts (the stinger, the figures coming out,
/// the dummy and the focus) against that median, and the bytes allocated per frame while the scare runs.
/// The goal: no start costs more than twice the median (nothing is loaded or synthesised when it starts).
/// </summary>
public static class ScareFramesReport
{
    private static readonly (string View, int Frames)[] Views =
    {
        (ScareViews.Boogeyman, 600),
        (ScareViews.Cotos, 600),
        (ScareViews.LastDoor, 360),
    };

    public static void Run(string[] args)
    {
        if (args.Length == 1)
        {
            Measure(args[0], Views.FirstOrDefault(v => v.View == args[0]).Frames is int n and > 0 ? n : 600);
            return;
        }

        foreach (var (view, _) in Views)
        {
            var self = Environment.ProcessPath!;
            var start = new ProcessStartInfo(self) { UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            {
                start.ArgumentList.Add(typeof(ScareFramesReport).Assembly.Location);
            }

            start.ArgumentList.Add("scare-frames");
            start.ArgumentList.Add(view);
            using var child = Process.Start(start)!;
            child.WaitForExit();
        }
    }

    private static void Measure(string view, int frames)
    {
        var options = new RuntimeOptions { Seed = 1, LogToConsole = false };
        Backend.ConfigureDesktop(options);
        var log = new CountingLogSink("Something entered: Player");
        var device = new RaylibGraphicsDevice();
        options.Set<IGraphicsDevice>(device);
        using var runtime = new Runtime(options);
        runtime.Log.AddSink(log);
        runtime.Application.VSyncCount = 0;
        runtime.Application.TargetFrameRate = -1;
        GameScenes.RegisterAll(runtime.Scenes);

        var times = new List<double>(frames);
        var marks = new List<(int Frame, string What)>();
        var watched = new List<(SceneObject Object, string Name, bool Was)>();
        var clock = new Stopwatch();
        long last = 0, hookEnd = 0, gameBytes = 0;
        var made = new List<DeviceMade>(frames);
        var pauses = new List<double>(frames);
        var cpu = new List<double>(frames);
        double cpuLast = 0;
        var allocating = new List<(int Frame, long Bytes)>(frames);
        var lastPause = TimeSpan.Zero;
        var madeBefore = default(DeviceMade);
        int frame = 0, entries = 0;
        FPSController? player = null;
        bool wasDisabled = false;
        var host = new RaylibHost(runtime, new HostOptions { Uncapped = true, Width = 1280, Height = 720, FrameLimit = frames, Title = "Kavrosta scare frames" });
        host.WindowOpened += () =>
        {
            var loadClock = Stopwatch.StartNew();
            var scene = runtime.Scenes.LoadImmediate(view);
            Console.WriteLine($"scare-frames: '{view}' loaded in {loadClock.Elapsed.TotalSeconds:F2} s; made ready on the device while loading ({device.LastWarmUpDraws} draws): {device.LastWarmUp}");
            madeBefore = device.Made;
            lastPause = GC.GetTotalPauseDuration();
            foreach (var path in new[] { StationScares.BoogyPath + "/Boogeyman", StationScares.CotosPath + "/Coto1", StationEnding.YouWinPath + "/Dummy" })
            {
                if (scene.Find(path) is { } o)
                {
                    watched.Add((o, o.Name, o.ActiveSelf));
                }
            }

            player = runtime.FindFirstObjectOfType<FPSController>();
            clock.Start();
            hookEnd = GC.GetAllocatedBytesForCurrentThread();
        };
        host.AfterFrameDrawn += () =>
        {
            long now = clock.ElapsedTicks;
            // The game's bytes since this hook last ended; the report's own are left out.
            long game = GC.GetAllocatedBytesForCurrentThread() - hookEnd;
            long hookStart = game + hookEnd;
            if (frame >= 120)
            {
                gameBytes += game;
                if (game > 0)
                {
                    allocating.Add((frame, game));
                }
            }

            var pause = GC.GetTotalPauseDuration();
            pauses.Add((pause - lastPause).TotalMilliseconds);
            lastPause = pause;
            made.Add(device.Made - madeBefore);
            madeBefore = device.Made;

            double cpuNow = ThreadCpu.Milliseconds();
            if (frame > 0)
            {
                times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
                cpu.Add(cpuNow - cpuLast);
            }

            cpuLast = cpuNow;

            int entered = log.Seen;
            if (entered > entries)
            {
                marks.Add((frame, "the player enters (stinger or door sound starts)"));
                entries = entered;
            }

            for (int i = 0; i < watched.Count; i++)
            {
                var (o, name, was) = watched[i];
                if (o.ActiveSelf != was)
                {
                    marks.Add((frame, name + (o.ActiveSelf ? " comes out" : " goes")));
                    watched[i] = (o, name, o.ActiveSelf);
                }
            }

            if (player != null && player.disabled != wasDisabled)
            {
                marks.Add((frame, player.disabled ? "the view is taken" : "the view is handed back"));
                wasDisabled = player.disabled;
            }

            frame++;
            // As in the ride: a collection here when this report allocated, so no other thread's collection
            // counts the rest of this thread's block as the game's.
            hookEnd = GC.GetAllocatedBytesForCurrentThread() != hookStart ? AllocationCount.Start() : GC.GetAllocatedBytesForCurrentThread();
            last = clock.ElapsedTicks;
        };
        if (host.Run() != 0)
        {
            Console.WriteLine("scare-frames: no window (run under xvfb-run -s \"-screen 0 1280x720x24\")");
            return;
        }

        // The first frames load and warm up; the median is taken over the rest.
        var steady = times.Skip(30).OrderBy(t => t).ToList();
        double median = steady[steady.Count / 2];
        var steadyCpu = cpu.Skip(30).OrderBy(t => t).ToList();
        Console.WriteLine($"scare-frames: '{view}' at 1280x720, {times.Count} frames, median {median:F2} ms, {gameBytes / (double)(frames - 120):F1} B per frame from frame 120 on ({gameBytes} B in all); main thread median {steadyCpu[steadyCpu.Count / 2]:F2} ms");
        foreach (var (at, what) in marks)
        {
            // The frame after the change is the one that first draws it.
            double cost = Math.Max(times.ElementAtOrDefault(at - 1), times.ElementAtOrDefault(at));
            double paused = Math.Max(pauses.ElementAtOrDefault(at - 1), pauses.ElementAtOrDefault(at));
            // The main thread's own share: what is left is waiting for the rasteriser.
            int slow = times.ElementAtOrDefault(at - 1) >= times.ElementAtOrDefault(at) ? at - 1 : at;
            Console.WriteLine($"  frame {at,4}: {what,-52} {cost,6:F2} ms  {cost / median:F2}x the median, main thread {cpu.ElementAtOrDefault(slow):F1} ms{(paused > 0.5 ? $" ({paused:F1} ms of it collecting garbage)" : "")}");
        }

        // A sustained cost (a figure too heavy to draw) shows here rather than at a start.
        var over = Enumerable.Range(0, times.Count).Where(i => i >= 30 && times[i] > 2 * median).Select(i => i + 1).ToList();
        Console.WriteLine(over.Count == 0
            ? "  no frame after the first 30 over 2x the median"
            : $"  {over.Count} frames after the first 30 over 2x the median: {FrameRuns.Describe(over)}");

        if (allocating.Count > 0)
        {
            Console.WriteLine($"  the game allocated in {allocating.Count} frames: {string.Join(", ", allocating.OrderByDescending(a => a.Bytes).Take(8).Select(a => $"frame {a.Frame} {a.Bytes} B"))}");
        }

        var making = Enumerable.Range(0, made.Count).Where(i => made[i].Any).Select(i => $"frame {i}: {made[i]}").ToList();
        Console.WriteLine(making.Count == 0
            ? "  the device made nothing after the load: no upload, target, program or new state combination in any frame"
            : $"  the device made something in {making.Count} frames: {string.Join("; ", making.Take(6))}");
    }
}
