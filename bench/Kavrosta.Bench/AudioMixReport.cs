using System.Diagnostics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

namespace Kavrosta.Bench;

/// <summary>
/// `audio-mix`: what mixing the station's sound costs per frame, with every source playing into a real,
/// clocked output (a PulseAudio null sink; see the audio notes); the sources that only sound now and then
/// are started on a loop as well. The station runs headless at 60 frames
/// a second for ten seconds with the sound device open, then for ten more with every source stopped;
/// the CPU time of the process's other threads (the device's mixer and the sound server's client) in
/// each half, per frame, and the difference is the mixing. The engine's own share on the main thread
/// (play heads, falloff and pan, portal images, muffling) is the `AudioBenchmarks` benchmark.
/// </summary>
public static class AudioMixReport
{
    private const int Fps = 60;
    private const int Seconds = 10;

    public static void Run(string[] args)
    {
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") == null)
        {
            Console.WriteLine("audio-mix: needs a sound output; start a PulseAudio null sink first (scripts/lib/sound.sh, start_sound_sink)");
            return;
        }

        using var driver = BenchRuntime.Headless(ScareViews.Play, o => o.Set<IAudioDevice>(new RaylibAudioDevice()));
        var runtime = driver.Runtime;
        if (!runtime.Audio.HasDevice)
        {
            Console.WriteLine("audio-mix: the sound device did not open");
            return;
        }

        Pace(driver, Fps);
        // Every source at once, the ones that only sound now and then (door motors, stingers) too, on a loop.
        foreach (var s in runtime.FindObjectsOfType<AudioSource>())
        {
            if (s.Clip != null && !s.IsPlaying)
            {
                s.Loop = true;
                s.Play();
            }
        }

        Pace(driver, Fps);
        int voices = runtime.Audio.ActiveVoiceCount;
        double playing = OtherThreadsMs(() => Pace(driver, Fps * Seconds));
        foreach (var s in runtime.FindObjectsOfType<AudioSource>())
        {
            s.Stop();
            s.Enabled = false;
        }

        foreach (var b in runtime.FindObjectsOfType<RideSound>())
        {
            b.Enabled = false;
        }

        Pace(driver, Fps);
        double silent = OtherThreadsMs(() => Pace(driver, Fps * Seconds));
        int frames = Fps * Seconds;
        Console.WriteLine($"audio-mix: the station, {voices} voices playing, {Fps} frames a second for {Seconds} s each way");
        Console.WriteLine($"  other threads with every source playing {playing / frames:F3} ms per frame, with none {silent / frames:F3} ms per frame");
        Console.WriteLine($"  mixing: {(playing - silent) / frames:F3} ms of CPU per frame ({(playing - silent) / (Seconds * 10.0):F2} % of one core)");
    }

    /// <summary>Steps the station in real time, one frame every 1/fps seconds.</summary>
    private static void Pace(HeadlessDriver driver, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            driver.Step();
            double due = (i + 1) * 1000.0 / Fps;
            int wait = (int)(due - clock.Elapsed.TotalMilliseconds);
            if (wait > 0)
            {
                Thread.Sleep(wait);
            }
        }
    }

    /// <summary>CPU milliseconds the process's threads other than this one used while the action ran (Linux /proc).</summary>
    private static double OtherThreadsMs(Action action)
    {
        int self = Gettid();
        var before = ThreadTimes(self);
        action();
        var after = ThreadTimes(self);
        double ticks = 0;
        foreach (var (tid, t) in after)
        {
            ticks += t - before.GetValueOrDefault(tid);
        }

        return ticks * 1000.0 / 100.0;
    }

    private static Dictionary<int, long> ThreadTimes(int except)
    {
        var times = new Dictionary<int, long>();
        foreach (var dir in Directory.GetDirectories("/proc/self/task"))
        {
            int tid = int.Parse(Path.GetFileName(dir));
            if (tid == except)
            {
                continue;
            }

            try
            {
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                times[tid] = long.Parse(fields[11]) + long.Parse(fields[12]);
            }
            catch (IOException)
            {
            }
        }

        return times;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int Gettid();
}
