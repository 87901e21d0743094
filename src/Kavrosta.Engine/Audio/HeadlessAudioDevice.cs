namespace Kavrosta.Engine;

/// <summary>
/// A sound device that makes no sound but holds what a real one would: a copy of each clip, made on its
/// first play and freed when the clip is released, and a voice per play until it is stopped. For
/// checking headless that scenes give back what they took.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    private readonly DeviceLedger ledger = new();
    private readonly List<bool> voices = new();

    public DeviceObjects LiveObjects => ledger.Figures;

    public bool Open(out string reason)
    {
        reason = "";
        return true;
    }

    public void SetMasterVolume(float volume)
    {
    }

    public int Play(AudioClip clip, in VoiceSettings settings, bool loop)
    {
        if (clip.FrameCount == 0 || clip.IsDisposed)
        {
            return -1;
        }

        if (clip.DeviceHandle is not ClipCopy)
        {
            clip.DeviceHandle = new ClipCopy(ledger);
        }

        int slot = voices.IndexOf(false);
        if (slot < 0)
        {
            slot = voices.Count;
            voices.Add(false);
        }

        voices[slot] = true;
        ledger.Voices++;
        return slot;
    }

    public void Update(int voice, in VoiceSettings settings)
    {
    }

    public void SetPaused(int voice, bool paused)
    {
    }

    public void Stop(int voice)
    {
        if (voice >= 0 && voice < voices.Count && voices[voice])
        {
            voices[voice] = false;
            ledger.Voices--;
        }
    }

    public void EndFrame()
    {
    }

    public void Dispose()
    {
        for (int i = 0; i < voices.Count; i++)
        {
            Stop(i);
        }
    }

    private sealed class ClipCopy : IDisposable
    {
        private readonly DeviceLedger ledger;
        private bool freed;

        public ClipCopy(DeviceLedger ledger)
        {
            this.ledger = ledger;
            ledger.Clips++;
        }

        public void Dispose()
        {
            if (!freed)
            {
                freed = true;
                ledger.Clips--;
            }
        }
    }
}
