using System.Diagnostics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

namespace Kavrosta.Bench;

/// <summary>
/// `station-frames ride`: the station played by scripted input in a 1280x720 window: from the spawn
/// point up the aisle to the front door, keep its choice surface under the crosshair until it opens
/// (the door judges and the level design switches), walk through the portal, arrive in the next
/// carriage's gangway, open its back door and walk in. The first lap warms up (first crossing, first
/// design switch); the second is measured: median, 99th percentile and worst frame, and the managed
/// bytes of the whole lap.
/// </summary>
public static class StationRide
{
    private const int Laps = 2;
    private const float MaxLapSeconds = 60f;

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
        var steps = new List<string>();
        var clock = new Stopwatch();
        long last = 0, allocStart = 0, allocated = 0;
        int lap = 0;
        bool done = false;
        IEnumerator<Step>? script = null;
        var host = new RaylibHost(runtime, new HostOptions { Uncapped = true, Width = 1280, Height = 720, Title = "Kavrosta station ride" });
        host.WindowOpened += () =>
        {
            // From the spawn point with the controls in hand: the intro is not part of the ride.
            runtime.Scenes.LoadImmediate(ScareViews.Play);
            runtime.Input.CursorLocked = true;
            script = Ride(runtime, input);
            clock.Start();
        };
        host.AfterFrameDrawn += () =>
        {
            long now = clock.ElapsedTicks;
            if (done || script == null)
            {
                return;
            }

            if (lap == Laps - 1 && last != 0)
            {
                times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            }

            last = now;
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
                        allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                        done = true;
                        runtime.Application.Quit();
                        return;
                    }

                    lap++;
                    allocStart = AllocationCount.Start();
                }
            }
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

        var sorted = times.ToArray();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2], p99 = sorted[(int)(sorted.Length * 0.99)], worst = sorted[^1];
        int over = sorted.Count(t => t > 2 * median);
        Console.WriteLine($"station-frames ride: the station at 1280x720, lap {Laps} of {Laps} measured, {times.Count} frames");
        Console.WriteLine($"  median {median:F2} ms  p99 {p99:F2} ms  worst {worst:F2} ms ({worst / median:F2}x the median; {over} frames over 2x)  {allocated} B managed in the lap");
        Console.WriteLine($"  {string.Join(", ", steps)}");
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
