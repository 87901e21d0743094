/*
 * Measures how much ten extra texture views add to a frame, and how long the same room takes to
 * bake. One window runs both phases in turn: the AfterFrameDrawn callback works out the phase from
 * the frame count, sets the room's ExtraViews and fills that phase's record. After the host
 * returns, the times are sorted and printed, and a second copy of the room is built in a headless
 * driver for the bake.
 */
using System.Diagnostics;
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

namespace Kavrosta.Bench;

/// <summary>
/// `render`: in one window at 1280x720, the frame time of a room of about 300 draws, first alone, then
/// with 10 more full-screen render-texture views of it per frame (as portals would add); the managed
/// bytes the steady frame allocates; and the time to bake that room's lightmaps without a cache.
/// </summary>
public static class RenderReport
{
    /// <summary>
    /// Each phase lasts 420 frames. The frame at index 120 only sets the baselines, so 299 of the
    /// 300 measured frames give a time.
    /// </summary>
    private const int Warmup = 120;
    private const int Measured = 300;

    public static void Run(string[] args)
    {
        var options = new RuntimeOptions { Seed = 1, LogToConsole = true };
        Backend.ConfigureDesktop(options);
        using var runtime = new Runtime(options);
        runtime.Application.VSyncCount = 0;
        runtime.Application.TargetFrameRate = -1;
        BenchRoom? room = null;
        // The builder runs when WindowOpened loads the scene, which is what fills room before the
        // frame callback uses it.
        runtime.Scenes.Register(new SceneDefinition(900, "bench-room", (scene, _) => room = BenchRoom.Build(scene)));

        var phases = new[] { new Phase("room alone", 0), new Phase("room + 10 texture views", 10) };
        int frame = 0;
        var clock = new Stopwatch();
        long lastTicks = 0;
        long allocStart = 0;
        var host = new RaylibHost(runtime, new HostOptions { Uncapped = true, Width = 1280, Height = 720, FrameLimit = phases.Length * (Warmup + Measured) + 1, Title = "Kavrosta render bench" });
        host.WindowOpened += () =>
        {
            runtime.Scenes.LoadImmediate("bench-room");
            clock.Start();
        };
        host.AfterFrameDrawn += () =>
        {
            long now = clock.ElapsedTicks;
            // Frame 450 gives phase 1 and frame 30 within it, still in warm-up. The test against
            // phases.Length covers the one frame the limit allows beyond both phases.
            int p = frame / (Warmup + Measured);
            int inPhase = frame % (Warmup + Measured);
            if (p < phases.Length)
            {
                var phase = phases[p];
                if (inPhase == 0)
                {
                    // Set after a frame has been drawn, so the views first render in the next one,
                    // through the room's OnPreCull.
                    room!.ExtraViews = phase.ExtraViews;
                }
                else if (inPhase == Warmup)
                {
                    allocStart = AllocationCount.Start();
                    phase.Draws = runtime.Graphics.Stats.DrawCalls;
                    phase.Views = runtime.Graphics.Stats.Views;
                }
                else if (inPhase > Warmup)
                {
                    phase.Times.Add((now - lastTicks) * 1000.0 / Stopwatch.Frequency);
                    if (inPhase == Warmup + Measured - 1)
                    {
                        // The baseline was taken after frame 120 of the phase and this is frame
                        // 419, so the difference covers 299 frames.
                        phase.AllocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)(Measured - 1);
                    }
                }
            }

            // Updated on warm-up frames as well, so that a recorded time spans a single frame.
            lastTicks = now;
            frame++;
        };
        if (host.Run() != 0)
        {
            Console.WriteLine("render: no window (run under xvfb-run -s \"-screen 0 1280x720x24\")");
            return;
        }

        Console.WriteLine("render report (1280x720, one run)");
        foreach (var ph in phases)
        {
            // Sorted in place; the ratio below reads its medians straight from these lists and
            // depends on it.
            ph.Times.Sort();
            // With 299 times the median is entry 149 and the p95 entry 284, from 284.05 rounded
            // down.
            double median = ph.Times[ph.Times.Count / 2], p95 = ph.Times[(int)(ph.Times.Count * 0.95)];
            Console.WriteLine($"  {ph.Name,-26} median {median,6:F2} ms  p95 {p95,6:F2} ms  {ph.Draws} draws in {ph.Views} views  {ph.AllocatedPerFrame:F1} B allocated per frame");
        }

        double ratio = phases[1].Times[phases[1].Times.Count / 2] / phases[0].Times[phases[0].Times.Count / 2];
        Console.WriteLine($"  10 extra views cost {ratio:F2}x the single view");

        // The bake of the same room, from nothing.
        using var driver = new HeadlessDriver();
        // Built afresh in a scene of its own, with no window or graphics device set here. Only the
        // Bakeable renderers, the crates and the static parts of the room, go to the baker.
        var bakeRoom = BenchRoom.Build(driver.Scene);
        var baker = new LightmapBaker(cacheFolder: null);
        var sw = Stopwatch.StartNew();
        var result = baker.Bake(bakeRoom.Bakeable, RoomKit.Lights);
        sw.Stop();
        Console.WriteLine($"  bake of that room: {sw.Elapsed.TotalSeconds:F2} s for {result.TexelCount} texels on {Environment.ProcessorCount} cores");
    }

    /// <summary>
    /// Settings and results of one phase. Times is sized for the whole phase up front, so adding to
    /// it does not allocate during the frames being counted.
    /// </summary>
    private sealed class Phase(string name, int extraViews)
    {
        public string Name { get; } = name;

        public int ExtraViews { get; } = extraViews;

        public List<double> Times { get; } = new(Measured);

        public int Draws { get; set; }

        public int Views { get; set; }

        public double AllocatedPerFrame { get; set; }
    }
}
