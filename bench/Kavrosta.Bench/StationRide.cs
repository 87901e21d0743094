using System.Diagnostics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

namespace Kavrosta.Bench;

/// <summary>
/// `station-frames ride`: the station played by scripted input in a 1280x720 window: from the spawn
/// point up the aisle to the front door, keep its choice surface under the crosshair until it opens
/// (the door judges and the level design switches), walk through the portal, arrive in the next
/// carriage's gangway, open its back door and walk in. On arrival in the first lap the coto scare's
/// design is put on, as a choice would; the second lap walks through its volume: the stinger, the blink
/// to dark, the figures coming out, and at the next choice the blink back to bright. Reported for the
/// second lap and for the whole ride from the first frame: median, 99th percentile and worst frame, and
/// the managed bytes the game allocated (the script's own bytes are left out).
/// </summary>
public static class StationRide
{
    private const int Laps = 2;
    private const float MaxLapSeconds = 60f;
    private const int CotoDesign = 121;

    public static void Run()
    {
        var options = new RuntimeOptions { Seed = 1, LogToConsole = false };
        var device = new RaylibGraphicsDevice();
        Backend.ConfigureDesktop(options);
        options.Set<IGraphicsDevice>(device);
        var input = new ScriptedInputDevice();
        options.Set<IInputDevice>(input);
        using var runtime = new Runtime(options);
        runtime.Application.VSyncCount = 0;
        runtime.Application.TargetFrameRate = -1;
        GameScenes.RegisterAll(runtime.Scenes);

        var times = new List<double>(8192);
        var all = new List<double>(16384);
        var steps = new List<string>();
        var allocating = new List<(int Frame, long Bytes)>();
        var clock = new Stopwatch();
        long last = 0, allocated = 0, allocatedAll = 0, hookEnd = 0;
        int lap = 0, lapStartFrame = 0;
        bool done = false, wasBlinking = false, wasDark = false, cotosWere = false;
        LightmapSwitcher? switcher = null;
        var madeAtStart = default(DeviceMade);
        SceneObject? coto = null;
        var log = new CountingLogSink("Something entered: Player");
        IEnumerator<Step>? script = null;
        var host = new RaylibHost(runtime, new HostOptions { Uncapped = true, Width = 1280, Height = 720, Title = "Kavrosta station ride" });
        host.WindowOpened += () =>
        {
            // From the spawn point with the controls in hand: the intro is not part of the ride.
            var loadClock = Stopwatch.StartNew();
            var scene = runtime.Scenes.LoadImmediate(ScareViews.Play);
            Console.WriteLine($"station-frames ride: load {loadClock.Elapsed.TotalSeconds:F2} s; made ready on the device while loading ({device.LastWarmUpDraws} draws): {device.LastWarmUp}");
            madeAtStart = device.Made;
            runtime.Log.AddSink(log);
            runtime.Input.CursorLocked = true;
            switcher = runtime.FindFirstObjectOfType<LightmapSwitcher>();
            coto = scene.Find(StationScares.CotosPath + "/Coto1");
            script = Ride(runtime, input);
            clock.Start();
            hookEnd = AllocationCount.Start();
        };
        host.AfterFrameDrawn += () =>
        {
            long now = clock.ElapsedTicks;
            // What the game allocated since this hook last ended: the script's own bytes are not the game's.
            long game = GC.GetAllocatedBytesForCurrentThread() - hookEnd;
            if (done || script == null)
            {
                return;
            }

            long hookStart = game + hookEnd;
            if (last != 0)
            {
                // From the end of the last hook to the start of this one: the frame and its present, not the script.
                double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
                all.Add(ms);
                allocatedAll += game;
                if (lap == Laps - 1)
                {
                    times.Add(ms);
                    allocated += game;
                    if (game > 0)
                    {
                        allocating.Add((times.Count - 1, game));
                    }
                }
            }

            if (lap == Laps - 1)
            {
                Mark(steps, times.Count, "stinger", log.Seen > 0, ref log.Reported);
                Mark(steps, times.Count, switcher!.IsDark ? "blink back starts" : "blink starts", switcher.IsBlinking, ref wasBlinking);
                Mark(steps, times.Count, "dark", switcher.IsDark, ref wasDark);
                Mark(steps, times.Count, "cotos out", coto != null && coto.ActiveInHierarchy, ref cotosWere);
            }
            if (!script.MoveNext())
            {
                done = true;
                runtime.Application.Quit();
                return;
            }

            var step = script.Current;
            if (step.Name != null)
            {
                if (lap == Laps - 1)
                {
                    steps.Add($"{step.Name} at frame {times.Count}");
                }

                if (step.LapEnds)
                {
                    if (lap == Laps - 1)
                    {
                        done = true;
                        runtime.Application.Quit();
                        return;
                    }

                    lap++;
                    lapStartFrame = all.Count;
                }
            }

            // When the script or this report allocated, a blocking collection takes the thread's allocation
            // block away again, so that a collection another thread starts during the next frame cannot
            // count the block's unused rest as the game's (see AllocationCount).
            hookEnd = GC.GetAllocatedBytesForCurrentThread() != hookStart ? AllocationCount.Start() : GC.GetAllocatedBytesForCurrentThread();
            last = clock.ElapsedTicks;
        };
        if (host.Run() != 0)
        {
            Console.WriteLine("station-frames ride: no window (run under xvfb-run -s \"-screen 0 1280x720x24\")");
            return;
        }

        if (times.Count == 0)
        {
            Console.WriteLine("station-frames ride: the ride did not finish a lap");
            return;
        }

        Console.WriteLine($"station-frames ride: the station at 1280x720, {Laps} laps, {all.Count} frames");
        Report($"lap {Laps} (the scare's)", times, allocated, 0);
        Report("the whole ride", all, allocatedAll, lapStartFrame);
        Console.WriteLine($"  lap {Laps}: {string.Join(", ", steps)}");
        if (allocating.Count > 0)
        {
            Console.WriteLine($"  lap {Laps} allocated in {allocating.Count} frames: {string.Join(", ", allocating.OrderByDescending(a => a.Bytes).Take(10).Select(a => $"frame {a.Frame} {a.Bytes} B"))}");
        }

        Console.WriteLine($"  made on the device during the ride: {device.Made - madeAtStart}");
    }

    private static void Report(string what, List<double> times, long bytes, int secondLapFrom)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2], p99 = sorted[(int)(sorted.Length * 0.99)], worst = sorted[^1];
        var over = Enumerable.Range(0, times.Count).Where(i => times[i] > 2 * median).ToList();

        Console.WriteLine($"  {what,-20} {times.Count,5} frames  median {median:F2} ms  p99 {p99:F2} ms  worst {worst:F2} ms ({worst / median:F2}x the median)  {bytes} B managed");
        if (over.Count > 0)
        {
            string lap2 = secondLapFrom > 0 ? $" (lap 2 starts at frame {secondLapFrom})" : "";
            Console.WriteLine($"    {over.Count} frames over 2x the median{lap2}: {FrameRuns.Describe(over)}");
        }
    }

    /// <summary>Notes the frame where a condition first turns on.</summary>
    private static void Mark(List<string> steps, int frame, string what, bool now, ref bool was)
    {
        if (now && !was)
        {
            steps.Add($"{what} at frame {frame}");
        }

        was = now;
    }

    /// <summary>One frame of the script; a named step marks where the ride is.</summary>
    private readonly record struct Step(string? Name, bool LapEnds = false);

    // Conditions are written as loops, not lambdas: the script itself allocates nothing per frame.
    private static IEnumerator<Step> Ride(Runtime runtime, ScriptedInputDevice input)
    {
        var player = runtime.FindFirstObjectOfType<FPSController>()!;
        var t = player.Transform;
        for (int lap = 0; lap < Laps; lap++)
        {
            float start = runtime.Clock.UnscaledTime;
            yield return new Step("spawn");
            // Up the aisle beside the pole, then square in front of door B's choice surface.
            foreach (var s in StrafeTo(input, t, 0.5f))
            {
                yield return s;
            }

            input.Press(Key.W);
            while (t.Position.Z < 5.6f && runtime.Clock.UnscaledTime - start < MaxLapSeconds)
            {
                yield return default;
            }

            input.Release(Key.W);
            foreach (var s in StrafeTo(input, t, 0f))
            {
                yield return s;
            }

            input.Press(Key.W);
            while (t.Position.Z < 6.8f && runtime.Clock.UnscaledTime - start < MaxLapSeconds)
            {
                yield return default;
            }

            input.Release(Key.W);
            yield return new Step("at the door");
            while (!Data.isOpenB && runtime.Clock.UnscaledTime - start < MaxLapSeconds)
            {
                yield return default;
            }

            yield return new Step("door open, design switched");
            foreach (var s in Wait(runtime, 1f))
            {
                yield return s;
            }

            input.Press(Key.W);
            while (t.Position.Z > -StationLayout.HalfLength && runtime.Clock.UnscaledTime - start < MaxLapSeconds)
            {
                yield return default;
            }

            yield return new Step("crossed");
            input.Release(Key.W);
            foreach (var s in Wait(runtime, 0.5f))
            {
                yield return s;
            }

            yield return new Step("arrived");
            if (lap == 0)
            {
                // The scare's design, put on as a choice puts one on: the next lap walks through its volume.
                var level = runtime.FindFirstObjectOfType<LevelManager>()!;
                level.ApplyLevel(level.levels.First(l => l.levelNumber == CotoDesign));
            }

            // The next carriage's back door, seen from its gangway, then in.
            while (!Data.isOpenA && runtime.Clock.UnscaledTime - start < MaxLapSeconds)
            {
                yield return default;
            }

            foreach (var s in Wait(runtime, 1f))
            {
                yield return s;
            }

            input.Press(Key.W);
            while (t.Position.Z < -6.5f && runtime.Clock.UnscaledTime - start < MaxLapSeconds)
            {
                yield return default;
            }

            input.Release(Key.W);
            foreach (var s in Wait(runtime, 1.5f))
            {
                yield return s;
            }

            yield return new Step("lap done", LapEnds: true);
        }
    }

    private static IEnumerable<Step> StrafeTo(ScriptedInputDevice input, Transform t, float x)
    {
        bool right = x > t.Position.X;
        var key = right ? Key.D : Key.A;
        input.Press(key);
        for (int i = 0; i < 2000 && (right ? t.Position.X < x - 0.02f : t.Position.X > x + 0.02f); i++)
        {
            yield return default;
        }

        input.Release(key);
        for (int i = 0; i < 20; i++)
        {
            yield return default;
        }
    }

    private static IEnumerable<Step> Wait(Runtime runtime, float seconds)
    {
        float until = runtime.Clock.UnscaledTime + seconds;
        while (runtime.Clock.UnscaledTime < until)
        {
            yield return default;
        }
    }
}
