using System.Diagnostics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

namespace Kavrosta.Bench;

/// <summary>
/// `station-frames [scene…] [--shots folder]`: in a 1280x720 window, the frame time of a portal scene
/// seen from its own camera with the portals off (no portal views; the screens keep their last
/// picture), with every portal at recursion 1 and at full recursion (5), the three taken in turns in
/// one run; and the managed bytes a steady frame allocates. Without a scene it measures the station
/// with the front door open (its portal straight ahead) and at the spawn point, each in a process of
/// its own; without the station, the portal developer scenes.
/// </summary>
public static class StationFramesReport
{
    private const int Warmup = 90;
    private const int Measured = 300;
    private const int RoundFrames = 40;
    private const int Settle = 4;
    private const int FullRecursion = 5;

    /// <summary>The scripted ride through the station (<see cref="StationRide"/>), run after the station views.</summary>
    private const string RideName = "ride";

    // The station views, the door's portal straight ahead first, then the spawn point without the intro;
    // looked up so the report also runs on builds without them.
    private static readonly string[] StationNames = { "station-front", "station-play" };

    public static void Run(string[] args)
    {
        string? shots = null;
        var scenes = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--shots" && i + 1 < args.Length)
            {
                shots = args[++i];
            }
            else
            {
                scenes.Add(args[i]);
            }
        }

        if (scenes.Count == 0)
        {
            scenes.AddRange(SceneManagerProbe.Known(StationNames));
            if (scenes.Count > 0)
            {
                scenes.Add(RideName);
            }
            else
            {
                scenes.Add(GameScenes.PortalRecursionScene);
                scenes.Add(GameScenes.PortalTestScene);
            }
        }

        if (scenes.Count == 1)
        {
            if (scenes[0] == RideName)
            {
                StationRide.Run();
            }
            else
            {
                Measure(scenes[0], shots);
            }

            return;
        }

        // raylib opens one window per process: a second one in the same process does not really draw.
        foreach (var scene in scenes)
        {
            RunAlone(scene, shots);
        }
    }

    private static void RunAlone(string scene, string? shots)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        // Run through the dotnet host, the entry assembly comes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(StationFramesReport).Assembly.Location);
        }

        start.ArgumentList.Add("station-frames");
        start.ArgumentList.Add(scene);
        if (shots != null)
        {
            start.ArgumentList.Add("--shots");
            start.ArgumentList.Add(shots);
        }

        using var child = Process.Start(start)!;
        child.WaitForExit();
    }

    private static void Measure(string sceneName, string? shots)
    {
        var options = new RuntimeOptions { Seed = 1, LogToConsole = false };
        var device = new RaylibGraphicsDevice();
        Backend.ConfigureDesktop(options);
        options.Set<IGraphicsDevice>(device);
        using var runtime = BenchRuntime.Create(options);
        string? resolved = BenchRuntime.Resolve(runtime, "station-frames", sceneName);
        if (resolved == null)
        {
            return;
        }

        var phases = new[]
        {
            new Phase("portals off", 0),
            new Phase("portals at recursion 1", 1),
            new Phase($"portals at recursion {StationLayout.PortalRecursionLimit} (the station's)", StationLayout.PortalRecursionLimit),
            new Phase($"portals at recursion {FullRecursion}", FullRecursion),
            // Each level in a picture of its own, its screens waiting for the one below: how it was drawn before.
            new Phase($"recursion {FullRecursion}, a picture per level", FullRecursion) { PicturePerLevel = true },
            // The chain in its texture, its screens sampling it after the player's fill: how it was drawn before.
            new Phase($"recursion {StationLayout.PortalRecursionLimit}, the chain in its texture", StationLayout.PortalRecursionLimit) { InTexture = true },
            new Phase($"recursion {FullRecursion}, the chain in its texture", FullRecursion) { InTexture = true },
            // What a level costs with nothing in it: target switches, clears, the device's passes.
            new Phase($"recursion {FullRecursion}, levels drawing nothing", FullRecursion) { EmptyLevels = true },
            // The chain in the screen back to front, the player's view on over it: how it was drawn before the masks.
            new Phase($"recursion {StationLayout.PortalRecursionLimit}, back to front", StationLayout.PortalRecursionLimit) { Unmasked = true },
            new Phase($"recursion {FullRecursion}, back to front", FullRecursion) { Unmasked = true },
            // Front to back, the player's plain surfaces sent after the chain is culled: how it was drawn before.
            new Phase($"recursion {StationLayout.PortalRecursionLimit}, the player after the chain", StationLayout.PortalRecursionLimit) { ViewerAfter = true },
            new Phase($"recursion {FullRecursion}, the player after the chain", FullRecursion) { ViewerAfter = true },
        };
        Portal[] portals = Array.Empty<Portal>();
        MainCamera[] drivers = Array.Empty<MainCamera>();
        var portalCameras = new List<Camera>();
        var portalMasks = new List<LayerMask>();
        int frame = 0;
        var pictures = new Dictionary<Portal, Texture>();
        var clock = new Stopwatch();
        long lastTicks = 0, allocStart = 0;
        double lastCpu = 0;
        var madeStart = default(DeviceMade);
        // The phases take turns in short rounds, so a busy machine slows them all alike.
        int rounds = (Measured + RoundFrames - Settle - 1) / (RoundFrames - Settle);
        int total = Warmup + rounds * phases.Length * RoundFrames;
        var host = new RaylibHost(runtime, new HostOptions { Uncapped = true, Width = 1280, Height = 720, FrameLimit = total + 1, Title = "Kavrosta station frames" });
        host.WindowOpened += () =>
        {
            runtime.Scenes.LoadImmediate(resolved);
            portals = runtime.FindObjectsOfType<Portal>();
            foreach (var portal in portals)
            {
                portalCameras.AddRange(portal.SceneObject.GetComponentsInChildren<Camera>(includeInactive: true));
            }

            portalCameras.ForEach(c => portalMasks.Add(c.CullingMask));

            drivers = runtime.FindObjectsOfType<MainCamera>();
            clock.Start();
        };
        host.AfterFrameDrawn += () =>
        {
            long now = clock.ElapsedTicks;
            double cpu = ThreadCpu.Milliseconds();
            int f = frame - Warmup;
            int slot = f < 0 ? 0 : f / RoundFrames, inRound = f < 0 ? f : f % RoundFrames;
            var phase = phases[slot % phases.Length];
            if (f < total - Warmup)
            {
                if (inRound == 0 || frame == 0)
                {
                    foreach (var d in drivers)
                    {
                        d.Enabled = phase.Recursion > 0;
                    }

                    foreach (var portal in portals)
                    {
                        portal.recursionLimit = Math.Max(1, phase.Recursion);
                        ShowPictures(portal, phase.Recursion > 0, pictures);
                    }

                    runtime.Graphics.NestViewsInPlace = !phase.PicturePerLevel;
                    runtime.Graphics.ChainsInScreen = !phase.InTexture;
                    runtime.Graphics.MaskChains = !phase.Unmasked;
                    runtime.Graphics.ViewerAheadOfMaskedChain = !phase.ViewerAfter;
                    for (int i = 0; i < portalCameras.Count; i++)
                    {
                        portalCameras[i].CullingMask = phase.EmptyLevels ? LayerMask.Nothing : portalMasks[i];
                    }
                }
                else if (inRound == Settle)
                {
                    phase.Views = runtime.Graphics.Stats.Views;
                    phase.Draws = runtime.Graphics.Stats.DrawCalls;
                    phase.Triangles = runtime.Graphics.Stats.Triangles;
                    phase.GlDraws = device.FrameDrawCalls;
                    if (shots != null && slot < phases.Length)
                    {
                        Directory.CreateDirectory(shots);
                        Screenshot.Save(Path.Combine(shots, $"{resolved}-{phase.Recursion}{(phase.PicturePerLevel ? "-per-level" : phase.EmptyLevels ? "-empty" : phase.InTexture ? "-texture" : phase.Unmasked ? "-back-to-front" : phase.ViewerAfter ? "-player-after" : "")}.png"));
                    }

                    // After the picture: saving it is the report's own work, not the frame's.
                    allocStart = AllocationCount.Start();
                    madeStart = device.Made;
                }
                else if (inRound > Settle)
                {
                    phase.Times.Add((now - lastTicks) * 1000.0 / Stopwatch.Frequency);
                    phase.MainThread.Add(cpu - lastCpu);
                    if (inRound == RoundFrames - 1)
                    {
                        phase.Allocated += GC.GetAllocatedBytesForCurrentThread() - allocStart;
                        phase.Made += device.Made - madeStart;
                        phase.AllocatedFrames += RoundFrames - 1 - Settle;
                    }
                }
            }

            lastTicks = now;
            lastCpu = cpu;
            frame++;
        };
        if (host.Run() != 0)
        {
            Console.WriteLine("station-frames: no window (run under xvfb-run -s \"-screen 0 1280x720x24\")");
            return;
        }

        Console.WriteLine($"station-frames: '{resolved}' at 1280x720, {portals.Length} portals, one run, {phases[0].Times.Count} frames per line taken in turns");
        foreach (var ph in phases)
        {
            Console.WriteLine($"  {ph.Name,-40} median {ph.Median,6:F2} ms  p95 {ph.P95,6:F2} ms  {1000.0 / ph.Median,5:F0} fps  main thread {ph.MainThreadMedian,5:F2} ms  {ph.Views,2} views  {ph.Draws,4} draws ({ph.GlDraws} sent, {ph.Triangles / 1000.0:F0}k triangles)  {ph.AllocatedPerFrame:F1} B per frame");
            if (ph.Made.Any)
            {
                Console.WriteLine($"    made on the device in its measured frames: {ph.Made}");
            }

        }

        Console.WriteLine($"  recursion 1 costs {phases[1].Median / phases[0].Median:F2}x, recursion {StationLayout.PortalRecursionLimit} {phases[2].Median / phases[0].Median:F2}x, recursion {FullRecursion} {phases[3].Median / phases[0].Median:F2}x the portal-free frame");
        Console.WriteLine($"  with the chain in its texture: recursion {StationLayout.PortalRecursionLimit} {phases[5].Median / phases[0].Median:F2}x, recursion {FullRecursion} {phases[6].Median / phases[0].Median:F2}x");
        Console.WriteLine($"  back to front in the screen: recursion {StationLayout.PortalRecursionLimit} {phases[8].Median / phases[0].Median:F2}x, recursion {FullRecursion} {phases[9].Median / phases[0].Median:F2}x");
        Console.WriteLine($"  the player after the chain's culling: recursion {StationLayout.PortalRecursionLimit} {phases[10].Median / phases[0].Median:F2}x, recursion {FullRecursion} {phases[11].Median / phases[0].Median:F2}x");
    }

    /// <summary>
    /// Without portals a doorway shows its screen switched off, as a station without them would, and binds
    /// no picture: sampling a picture left over from an earlier round made the rasteriser wait in the middle
    /// of the frame in some runs (3.6-4.4 ms on that one draw), which slowed the frame the others are
    /// measured against.
    /// </summary>
    private static void ShowPictures(Portal portal, bool show, Dictionary<Portal, Texture> pictures)
    {
        var material = portal.screen!.Material!;
        if (show)
        {
            if (pictures.Remove(portal, out var picture))
            {
                material.SetTexture("_MainTex", picture);
            }

            material.SetInt("displayMask", 1);
            return;
        }

        if (material.GetTexture("_MainTex") is { } current)
        {
            pictures[portal] = current;
        }

        material.SetTexture("_MainTex", null);
        material.SetInt("displayMask", 0);
    }

    private sealed class Phase(string name, int recursion)
    {
        public string Name { get; } = name;

        public bool EmptyLevels { get; init; }

        public bool PicturePerLevel { get; init; }

        public bool InTexture { get; init; }

        public bool Unmasked { get; init; }

        public bool ViewerAfter { get; init; }

        /// <summary>What the device made in the measured frames: nothing, once the load has warmed it up.</summary>
        public DeviceMade Made;

        /// <summary>0: portals off.</summary>
        public int Recursion { get; } = recursion;

        public List<double> Times { get; } = new(Measured * 2);

        /// <summary>The main thread's own CPU time per frame: what is left of a frame is waiting for the rasteriser.</summary>
        public List<double> MainThread { get; } = new(Measured * 2);

        public double MainThreadMedian
        {
            get
            {
                MainThread.Sort();
                return MainThread.Count == 0 ? 0 : MainThread[MainThread.Count / 2];
            }
        }

        public int Views { get; set; }

        public int Draws { get; set; }

        public int GlDraws { get; set; }

        public int Triangles { get; set; }

        public long Allocated { get; set; }

        public int AllocatedFrames { get; set; }

        public double AllocatedPerFrame => AllocatedFrames == 0 ? 0 : Allocated / (double)AllocatedFrames;

        public double Median => Sorted()[Times.Count / 2];

        public double P95 => Sorted()[(int)(Times.Count * 0.95)];

        private List<double> Sorted()
        {
            Times.Sort();
            return Times;
        }
    }

    /// <summary>Which of the scene names a build registers, without opening a window.</summary>
    private static class SceneManagerProbe
    {
        public static List<string> Known(string[] names)
        {
            var options = new RuntimeOptions { Seed = 1, LogToConsole = false };
            Backend.ConfigureHeadless(options);
            using var runtime = new Runtime(options);
            GameScenes.RegisterAll(runtime.Scenes);
            var known = new List<string>();
            foreach (var n in names)
            {
                if (GameScenes.Resolve(runtime.Scenes, n) != null)
                {
                    known.Add(n);
                }
            }

            return known;
        }
    }
}
