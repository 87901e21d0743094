/*
 * Records voices for the audio tests instead of sounding them, keeping each in a table from Play
 * until Stop, so a clip that runs out stays listed until the caller stops it.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.Audio;

/// <summary>A sound device that only remembers what it was told to play.</summary>
internal sealed class RecordingAudioDevice(bool opens = true, bool keepHistory = false) : IAudioDevice
{
    public readonly Dictionary<int, (AudioClip Clip, VoiceSettings Settings, bool Loop)> Playing = new();
    public int Plays;

    /// <summary>With keepHistory, every clip played, in order, including those that have ended.</summary>
    public readonly List<AudioClip> History = new();
    public int Opens;
    /// <summary>
    /// Starts below any real volume, so a test can tell that none was set.
    /// </summary>
    public float Master = -1;
    private int next;

    public bool Open(out string reason)
    {
        Opens++;
        reason = opens ? "" : "no playback device";
        return opens;
    }

    public void SetMasterVolume(float volume) => Master = volume;

    public int Play(AudioClip clip, in VoiceSettings settings, bool loop)
    {
        Plays++;
        if (keepHistory)
        {
            History.Add(clip);
        }
        Playing[next] = (clip, settings, loop);
        // Returns the key just stored, then moves on, so a stopped voice's number is not handed
        // out again.
        return next++;
    }

    /// <summary>
    /// Reading the old entry throws for an unknown or stopped voice, so a late update fails the
    /// test.
    /// </summary>
    public void Update(int voice, in VoiceSettings settings) => Playing[voice] = Playing[voice] with { Settings = settings };

    public void SetPaused(int voice, bool paused)
    {
    }

    public void Stop(int voice) => Playing.Remove(voice);

    public void EndFrame()
    {
    }

    public void Dispose()
    {
    }
}
