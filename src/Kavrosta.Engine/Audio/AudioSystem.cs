using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Every sound playing in the world. Keeps the play head of each voice in real time, so that
/// <see cref="AudioSource.IsPlaying"/> follows the clip's length and pitch the same with or without a
/// sound device; the device, when there is one, plays what the voices say. Without a device the game
/// runs silent and says so once.
/// </summary>
public sealed class AudioSystem : RuntimeModule
{
    /// <summary>Voices that can sound at once; the oldest one-shot gives way when all are busy.</summary>
    public const int MaxVoices = 64;

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly List<AudioListener> listeners = new();
    private IAudioDevice? device;
    private float masterVolume = 1f;
    private bool muted;
    private long startCounter;

    // 1 heard, 0 silent: losing or regaining the focus glides it over FocusFadeSeconds instead of a click.
    private float muteGain = 1f;

    public AudioSystem(Runtime runtime)
        : base(runtime)
    {
        device = runtime.Options.Get<IAudioDevice>();
        if (device != null && !device.Open(out string reason))
        {
            runtime.Log.Warning($"No audio device ({reason}); the game runs silent.");
            device.Dispose();
            device = null;
        }

        SendMaster();
    }

    public override int Order => 300;

    /// <summary>Volume of every source on the music bus, 0..1, under the master volume.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Volume of every source on the effects bus, 0..1, under the master volume.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Seconds the sound takes to fade out when the window loses the focus, and back in when it returns.</summary>
    public const float FocusFadeSeconds = 0.25f;

    /// <summary>Mute while the game's window does not have the focus (on by default), fading over <see cref="FocusFadeSeconds"/>.</summary>
    public bool MuteWhenUnfocused { get; set; } = true;

    /// <summary>Silences the device without touching <see cref="MasterVolume"/> (the window lost the focus).</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            muteGain = muted ? 0f : 1f;
            SendMaster();
        }
    }

    /// <summary>Clips and voices the sound device holds now (none without a device).</summary>
    public DeviceObjects LiveDeviceObjects => device?.LiveObjects ?? default;

    /// <summary>True when sound is really heard.</summary>
    public bool HasDevice => device != null;

    /// <summary>Volume of everything, 0..1 (the listener's volume).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            SendMaster();
        }
    }

    /// <summary>Voices sounding now, one-shots included.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++)
            {
                n += voices[i].Active ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Where a sound is heard from, when the world is not plain space (portals); null hears every source where it stands.</summary>
    public ISoundSpace? Space { get; set; }

    /// <summary>Where <paramref name="position"/> is heard from by the current listener (itself when there is no listener or space).</summary>
    public Vector3 ApparentPosition(Vector3 position)
    {
        var listener = Listener;
        return Space == null || listener == null ? position : Space.Apparent(position, listener.Transform.Position);
    }

    /// <summary>The ears: the most recently enabled active listener, or null.</summary>
    public AudioListener? Listener => listeners.Count == 0 ? null : listeners[^1];

    public override void Dispose()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Active)
            {
                Free(i);
            }
        }

        device?.Dispose();
        device = null;
        base.Dispose();
    }

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    /// <summary>Clips counted by the last <see cref="Prepare"/> (whether or not a device took them).</summary>
    public int PreparedClips { get; private set; }

    /// <summary>Hands every clip a scene may play to the device at load, so no first play uploads one.</summary>
    public void Prepare(SceneAssets assets)
    {
        PreparedClips = assets.Clips.Count;
        if (device == null)
        {
            return;
        }

        foreach (var clip in assets.Clips)
        {
            if (clip.FrameCount > 0)
            {
                device.Prepare(clip, assets.LoopedClips.Contains(clip));
            }
        }
    }

    internal int Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, bool loop)
    {
        int slot = FindFreeSlot();
        ref var v = ref voices[slot];
        v = new Voice
        {
            Active = true,
            Source = source,
            Clip = clip,
            OneShot = oneShot,
            Loop = loop && !oneShot,
            Pitch = source.Pitch,
            VolumeScale = volumeScale,
            Started = ++startCounter,
            DeviceVoice = -1,
        };
        if (device != null)
        {
            v.Sent = Settings(ref v);
            v.DeviceVoice = device.Play(clip, v.Sent, v.Loop);
        }

        return slot;
    }

    internal bool IsActive(int slot, AudioSource source) => slot >= 0 && voices[slot].Active && voices[slot].Source == source;

    internal double PositionOf(int slot) => voices[slot].Position;

    internal void Seek(int slot, double seconds) => voices[slot].Position = Math.Clamp(seconds, 0, voices[slot].Clip!.Length);

    /// <summary>Whether any voice of <paramref name="source"/> is sounding (not paused).</summary>
    internal bool AnyPlaying(AudioSource source)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Active && voices[i].Source == source && !voices[i].Paused)
            {
                return true;
            }
        }

        return false;
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Active && voices[i].Source == source)
            {
                Free(i);
            }
        }
    }

    internal void Stop(int slot) => Free(slot);

    internal void SetPaused(AudioSource source, bool paused)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Active && v.Source == source && v.Paused != paused)
            {
                v.Paused = paused;
                if (device != null && v.DeviceVoice >= 0)
                {
                    device.SetPaused(v.DeviceVoice, paused);
                }
            }
        }
    }

    internal void PitchChanged(int slot, float pitch) => voices[slot].Pitch = pitch;

    /// <summary>Advances the play heads by the real time of this frame.</summary>
    protected internal override void BeginFrame()
    {
        // Only an input system that exists can say the window lost the focus; asking must not make one mid-frame.
        bool away = MuteWhenUnfocused && Runtime.GetModule<InputSystem>() is { Focused: false };
        double dt = Runtime.Clock.UnscaledDeltaTime;
        muted = away;
        float target = away ? 0f : 1f;
        if (muteGain != target)
        {
            float step = (float)dt / FocusFadeSeconds;
            muteGain = away ? Math.Max(0f, muteGain - step) : Math.Min(1f, muteGain + step);
            SendMaster();
        }

        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active || v.Paused)
            {
                continue;
            }

            // Done once less than half a sample frame is left, so float lengths do not leave a frame over.
            double length = (double)v.Clip!.FrameCount / v.Clip.SampleRate;
            v.Position += dt * v.Pitch;
            if (v.Position < length - 0.5 / v.Clip.SampleRate)
            {
                continue;
            }

            if (v.Loop && length > 0)
            {
                v.Position %= length;
            }
            else
            {
                Free(i);
            }
        }
    }

    /// <summary>Sends volume, pan and pitch of every voice to the device after the frame's poses are final.</summary>
    protected internal override void EndFrame()
    {
        if (device == null)
        {
            return;
        }

        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active || v.DeviceVoice < 0)
            {
                continue;
            }

            var s = Settings(ref v);
            if (s.Volume != v.Sent.Volume || s.Pan != v.Sent.Pan || s.Pitch != v.Sent.Pitch)
            {
                v.Sent = s;
                device.Update(v.DeviceVoice, s);
            }
        }

        device.EndFrame();
    }

    protected internal override void SceneUnloaded(Scene scene)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            var s = voices[i].Source;
            if (voices[i].Active && s != null && s.IsAttached && s.SceneObject.Scene == scene)
            {
                Free(i);
            }
        }
    }

    private void SendMaster() => device?.SetMasterVolume(masterVolume * muteGain);

    private VoiceSettings Settings(ref Voice v)
    {
        var src = v.Source!;
        float bus = src.Bus == AudioBus.Music ? MusicVolume : EffectsVolume;
        float volume = src.Mute ? 0f : Math.Clamp(src.Volume * v.VolumeScale, 0f, 1f) * Math.Clamp(bus, 0f, 1f);
        float pan = Math.Clamp(src.PanStereo, -1f, 1f);
        float blend = Math.Clamp(src.SpatialBlend, 0f, 1f);
        var listener = Listener;
        if (blend > 0f && listener != null)
        {
            var heard = Space == null ? src.Transform.Position : Space.Apparent(src.Transform.Position, listener.Transform.Position);
            var (gain, spatialPan) = Spatialise(heard, listener.Transform, src.MinDistance, src.MaxDistance);
            volume *= 1f + (gain - 1f) * blend;
            pan = pan * (1f - blend) + spatialPan * blend;
        }

        return new VoiceSettings { Volume = volume, Pitch = v.Pitch, Pan = pan };
    }

    /// <summary>Inverse-distance falloff (full inside <paramref name="min"/>, constant beyond <paramref name="max"/>) and a pan from the side the sound is on.</summary>
    internal static (float Gain, float Pan) Spatialise(Vector3 source, Transform listener, float min, float max)
    {
        var offset = source - listener.Position;
        float d = offset.Length();
        min = Math.Max(min, 1e-3f);
        float gain = min / Math.Clamp(d, min, Math.Max(min, max));
        float pan = d < 1e-4f ? 0f : Vector3.Dot(offset / d, listener.Right);
        return (gain, pan);
    }

    private int FindFreeSlot()
    {
        int oldest = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active)
            {
                return i;
            }

            if (voices[i].OneShot && (oldest < 0 || voices[i].Started < voices[oldest].Started))
            {
                oldest = i;
            }
        }

        if (oldest < 0)
        {
            oldest = 0;
            for (int i = 1; i < voices.Length; i++)
            {
                if (voices[i].Started < voices[oldest].Started)
                {
                    oldest = i;
                }
            }
        }

        Free(oldest);
        return oldest;
    }

    private void Free(int slot)
    {
        ref var v = ref voices[slot];
        if (device != null && v.DeviceVoice >= 0)
        {
            device.Stop(v.DeviceVoice);
        }

        var source = v.Source;
        v = default;
        source?.VoiceEnded(slot);
    }

    private struct Voice
    {
        public bool Active;
        public bool OneShot;
        public bool Loop;
        public bool Paused;
        public AudioSource? Source;
        public AudioClip? Clip;
        public double Position;
        public float Pitch;
        public float VolumeScale;
        public long Started;
        public int DeviceVoice;
        public VoiceSettings Sent;
    }
}
