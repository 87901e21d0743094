namespace Kavrosta.Engine;

/// <summary>How one playing voice should sound now.</summary>
public struct VoiceSettings
{
    /// <summary>0..1, before the master volume.</summary>
    public float Volume;

    /// <summary>Playback rate; 1 is the clip's own speed and pitch.</summary>
    public float Pitch;

    /// <summary>−1 full left, 0 centre, 1 full right.</summary>
    public float Pan;
}

/// <summary>
/// The sound output. The audio system keeps the time of every voice itself, so game logic does not
/// depend on the device; the device only makes the sound. All calls come from the main thread.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Opens the output. False when there is none; <paramref name="reason"/> then says why.</summary>
    bool Open(out string reason);

    /// <summary>0..1 for everything.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Starts <paramref name="clip"/> from its beginning. Returns a voice handle, or −1 if it cannot play.</summary>
    int Play(AudioClip clip, in VoiceSettings settings, bool loop);

    void Update(int voice, in VoiceSettings settings);

    void SetPaused(int voice, bool paused);

    void Stop(int voice);

    /// <summary>Once per frame after the updates (for streamed voices).</summary>
    void EndFrame();

    /// <summary>At load: makes the device's copy of a clip (and the stream's, for one that loops) so its first play loads nothing.</summary>
    void Prepare(AudioClip clip, bool loop)
    {
    }

    /// <summary>Uploaded clips and voices the device holds now.</summary>
    DeviceObjects LiveObjects => default;
}
