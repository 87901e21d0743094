using BenchmarkDotNet.Attributes;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Bench;

/// <summary>
/// What the sound costs a station frame on the main thread: the same headless frame with every source
/// playing into a device that takes the voices (the ride, clacks and events, lamp hums, door motors,
/// wind, the muffled twins, captions), and with every sound component switched off. The difference is
/// the audio's per-frame cost (play heads, 3D falloff and pan, portal images, muffling); the device's own
/// mixing runs on its thread.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private HeadlessDriver driver = null!;

    [Params(true, false)]
    public bool Sound { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        driver = BenchRuntime.Headless(StationLayout.SceneName, o => o.Set<IAudioDevice>(new TakingAudioDevice()));
        if (!Sound)
        {
            foreach (var s in driver.Runtime.FindObjectsOfType<AudioSource>())
            {
                s.Enabled = false;
            }

            foreach (var b in driver.Runtime.FindObjectsOfType<RideSound>())
            {
                b.Enabled = false;
            }

            foreach (var b in driver.Runtime.FindObjectsOfType<SoundMuffler>())
            {
                b.Enabled = false;
            }
        }

        driver.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        driver.Dispose();
        Data.ResetAll();
    }

    [Benchmark]
    public void StationFrame() => driver.Step();

    /// <summary>Takes every voice and does nothing with it, so only the engine's side is measured.</summary>
    private sealed class TakingAudioDevice : IAudioDevice
    {
        private int next;

        public bool Open(out string reason)
        {
            reason = "";
            return true;
        }

        public void SetMasterVolume(float volume)
        {
        }

        public int Play(AudioClip clip, in VoiceSettings settings, bool loop) => next++ & 0x3fff;

        public void Update(int voice, in VoiceSettings settings)
        {
        }

        public void SetPaused(int voice, bool paused)
        {
        }

        public void Stop(int voice)
        {
        }

        public void EndFrame()
        {
        }

        public void Dispose()
        {
        }
    }
}
