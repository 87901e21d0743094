/*
 * Reports what the station's two lighting sets cost to prepare and to draw. Run first times the
 * preparation twice against a temporary cache folder, then opens a window for the frame times.
 * There the work is driven by the AfterFrameDrawn callback, which counts frames through a warm-up,
 * alternating bright and dark rounds, and one blink. The callback only gathers numbers in captured
 * locals and the State objects; they are printed once the host has returned.
 */
using System.Diagnostics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

namespace Kavrosta.Bench;

/// <summary>
/// `lighting-frames [scene]`: the station's two lighting sets baked cold (into an empty cache) and
/// then read from the cache, each timed; then, in a 1280x720 window with the front door open and the
/// portals at the station's recursion limit, the bright and the dark state taken in turns (median, p95
/// and managed bytes per steady frame), and one whole blink frame by frame: its worst frame against
/// the median steady frame.
/// </summary>
public static class LightingFramesReport
{
    // Ten seconds: the eyelids have blinked and the lamps flickered, so the pools are warm.
    private const int Warmup = 600;
    private const int RoundFrames = 40;
    /// <summary>
    /// Frames 0 to 6 of a round are left out, so a switch of lighting does not colour the steady
    /// times. That leaves frames 7 to 39, 33 per round, or 264 per state over 8 rounds.
    /// </summary>
    private const int Settle = 6;
    private const int Rounds = 8;
    private const int BlinkFrames = 200;

    public static void Run(string[] args)
    {
        string sceneName = args.Length > 0 ? args[0] : StationViews.Front;
        Bakes();
        Frames(sceneName);
    }

    private static void Bakes()
    {
        // The process id keeps runs at the same time out of each other's folder, which would spoil
        // the cold pass.
        string cache = Path.Combine(Path.GetTempPath(), "kavrosta-bench-lightmaps-" + Environment.ProcessId);
        try
        {
            // The order matters: the first pass fills the folder that the second one reads. The
            // word is only a label; FromCache says whether the cache was really used.
            foreach (string kind in new[] { "cold", "cached" })
            {
                var clock = Stopwatch.StartNew();
                var prepared = StationPreparation.Prepare(null, null, cache);
                Console.WriteLine($"lighting bake, {kind}: bright set {prepared.BrightSeconds:F2} s, dark set {prepared.DarkSeconds:F2} s, the whole preparation (textures, meshes, both sets, four cubemaps) {clock.Elapsed.TotalSeconds:F2} s{(prepared.FromCache ? " (from the cache)" : "")}");
                prepared.Materials.Textures.Dispose();
            }
        }
        finally
        {
            // Preparation may throw before the folder exists, and deleting a missing folder would
            // then hide the first exception.
            if (Directory.Exists(cache))
            {
                Directory.Delete(cache, true);
            }
        }
    }

    private static void Frames(string sceneName)
    {
        var options = new RuntimeOptions { Seed = 1, LogToConsole = false };
        Backend.ConfigureDesktop(options);
        // Held in a local because its Made counts are read before and during the blink.
        var device = new RaylibGraphicsDevice();
        options.Set<IGraphicsDevice>(device);
        using var runtime = new Runtime(options);
        runtime.Application.VSyncCount = 0;
        runtime.Application.TargetFrameRate = -1;
        GameScenes.RegisterAll(runtime.Scenes);
        // Looked up before the host is made, so a mistyped scene name ends the report without
        // opening a window.
        string? resolved = GameScenes.Resolve(runtime.Scenes, sceneName);
        if (resolved == null)
        {
            Console.WriteLine($"lighting-frames: no scene called '{sceneName}'");
            return;
        }

        var states = new[] { new State("bright"), new State("dark") };
        var blink = new List<double>(BlinkFrames);
        long blinkBytes = 0;
        int switchFrame = -1;
        bool wasDark = false;
        LightmapSwitcher? switcher = null;
        // 8 rounds of 2 states at 40 frames make 640 steady frames. A blinkStart of -1 means the
        // blink has not been started.
        int frame = 0, steadyFrames = Rounds * states.Length * RoundFrames, blinkStart = -1;
        var clock = new Stopwatch();
        long lastTicks = 0, allocStart = 0;
        var madeAtBlink = default(DeviceMade);
        var blinkMade = default(DeviceMade);
        // The limit comes to 600 + 640 + 200 + 30 = 1470 frames. The blink is recorded until it
        // ends or the limit stops the host, whichever is first.
        var host = new RaylibHost(runtime, new HostOptions { Uncapped = true, Width = 1280, Height = 720, FrameLimit = Warmup + steadyFrames + BlinkFrames + 30, Title = "Kavrosta lighting frames" });
        host.WindowOpened += () =>
        {
            runtime.Scenes.LoadImmediate(resolved);
            clock.Start();
        };
        host.AfterFrameDrawn += () =>
        {
            long now = clock.ElapsedTicks;
            // The time from the end of one drawn frame to the end of the next. lastTicks moves on
            // before any early return, so the warm-up does not pile up in the first recorded time.
            double ms = (now - lastTicks) * 1000.0 / Stopwatch.Frequency;
            lastTicks = now;
            switcher ??= runtime.FindFirstObjectOfType<LightmapSwitcher>();
            int f = frame++ - Warmup;
            if (switcher == null || f < 0)
            {
                return;
            }

            if (f < steadyFrames)
            {
                // Integer division picks the round and the remainder the state: f = 95 is round 2,
                // so bright, at frame 15 of it. Taking turns spreads slow drift of the machine
                // over both states.
                var state = states[f / RoundFrames % states.Length];
                int inRound = f % RoundFrames;
                if (inRound == 0)
                {
                    if (state == states[1])
                    {
                        switcher.ApplyDarkScene();
                    }
                    else
                    {
                        switcher.ApplyBrightScene();
                    }
                }
                else if (inRound == Settle)
                {
                    // The baseline is read after frame 6 is drawn and compared after frame 39,
                    // which spans the same 33 frames that are timed and added to Frames. Draws is
                    // overwritten each round, so the last round's count is printed.
                    allocStart = GC.GetAllocatedBytesForCurrentThread();
                    state.Draws = runtime.Graphics.Stats.DrawCalls;
                }
                else if (inRound > Settle)
                {
                    state.Times.Add(ms);
                    if (inRound == RoundFrames - 1)
                    {
                        state.Allocated += GC.GetAllocatedBytesForCurrentThread() - allocStart;
                        state.Frames += RoundFrames - 1 - Settle;
                    }
                }

                return;
            }

            // The steady rounds end on dark, hence the return to bright first. This callback
            // records no time, since its interval belongs to the last steady frame.
            if (blinkStart < 0)
            {
                // From the bright state, as a design or a scare would start it.
                switcher.ApplyBrightScene();
                switcher.TriggerBlinkTransition();
                blinkStart = f;
                madeAtBlink = device.Made;
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                return;
            }

            // The empty-list test records the first frame after the trigger whether or not the
            // switcher already reports a blink.
            if (switcher.IsBlinking || blink.Count == 0)
            {
                // The frame drawn right after the switch is the first with the dark set on the GPU.
                if (switcher.IsDark && !wasDark)
                {
                    // This frame has yet to be added, so its own index is blink.Count and the next
                    // frame's is one more. If the change is seen with 12 frames recorded, frame 12
                    // is the switch and switchFrame is 13.
                    switchFrame = blink.Count + 1;
                }

                wasDark = switcher.IsDark;
                blink.Add(ms);
                // Both totals run from the trigger and are overwritten on each recorded frame, so
                // the last one leaves the figures for the whole blink.
                blinkBytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                blinkMade = device.Made - madeAtBlink;
            }
        };
        if (host.Run() != 0)
        {
            Console.WriteLine("lighting-frames: no window (run under xvfb-run -s \"-screen 0 1280x720x24\")");
            return;
        }

        Console.WriteLine($"lighting-frames: '{resolved}' at 1280x720, portals at recursion {StationLayout.PortalRecursionLimit}, {states[0].Times.Count} frames per state taken in turns");
        foreach (var s in states)
        {
            Console.WriteLine($"  {s.Name,-8} median {Median(s.Times),6:F2} ms  p95 {P95(s.Times),6:F2} ms  {1000.0 / Median(s.Times),5:F0} fps  {s.Draws,4} draws  {(s.Frames == 0 ? 0 : s.Allocated / (double)s.Frames):F1} B per frame");
        }

        // Pools the times of both states, as the blink passes from one to the other.
        double median = Median(states.SelectMany(s => s.Times).ToList());
        double worst = blink.Count == 0 ? 0 : blink.Max();
        int at = blink.IndexOf(worst);
        Console.WriteLine($"  blink: {blink.Count} frames, median {Median(blink):F2} ms, worst {worst:F2} ms (frame {at}) = {worst / median:F2}x the median steady frame; {blinkBytes} B allocated over the blink");
        if (blink.Count > 3)
        {
            // Where the post-processing and the overlays are first drawn.
            Console.WriteLine($"  the first frames of the blink: {blink[0]:F2}, {blink[1]:F2}, {blink[2]:F2} ms");
        }

        // Three neighbouring frames are printed, so the one after switchFrame must have been
        // recorded too; the test above 0 also rules out the -1 of a switch never seen.
        if (switchFrame > 0 && switchFrame + 1 < blink.Count)
        {
            Console.WriteLine($"  the switch: frame {switchFrame - 1} {blink[switchFrame - 1]:F2} ms, the next {blink[switchFrame]:F2} ms, the one after {blink[switchFrame + 1]:F2} ms");
        }
        Console.WriteLine($"  made on the device during the blink: {blinkMade}");
        Console.WriteLine($"  dark against bright: {Median(states[1].Times) / Median(states[0].Times):F2}x");
    }

    /// <summary>
    /// Sorts a copy, because the blink list is still indexed by frame number afterwards. An even
    /// count gives the upper of the two middle values: index 132 of 264.
    /// </summary>
    private static double Median(List<double> times)
    {
        if (times.Count == 0)
        {
            return 0;
        }

        var sorted = times.OrderBy(t => t).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// The cast rounds down, so the index stays inside the list: 264 times give 250.8 and so the
    /// entry at 250.
    /// </summary>
    private static double P95(List<double> times) => times.Count == 0 ? 0 : times.OrderBy(t => t).ElementAt((int)(times.Count * 0.95));

    /// <summary>
    /// Running totals for one lighting state, added to across all its rounds.
    /// </summary>
    private sealed class State(string name)
    {
        public string Name { get; } = name;

        public List<double> Times { get; } = new(Rounds * RoundFrames);

        public int Draws { get; set; }

        public long Allocated { get; set; }

        public int Frames { get; set; }
    }
}
