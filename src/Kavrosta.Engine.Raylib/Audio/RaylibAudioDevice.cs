using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// Sound through raylib. Each clip is uploaded once as a sound; overlapping plays of it use sound
/// aliases (same samples, own volume, pitch and pan) from a pool that grows as needed. Looping voices
/// are streams of the clip, so the loop has no gap.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly List<ClipSounds> uploaded = new();
    private readonly List<VoiceSlot> voices = new();
    private readonly DeviceLedger ledger = new();
    private readonly Action<ClipSounds> clipFreeing;
    private bool open;

    public RaylibAudioDevice()
    {
        clipFreeing = ClipFreeing;
    }

    public DeviceObjects LiveObjects => ledger.Figures;

    public bool Open(out string reason)
    {
        // raylib prints its own warnings when there is no device; the audio system says it once, in its words.
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        AlsaQuiet.Install();
        Rl.InitAudioDevice();
        open = Rl.IsAudioDeviceReady();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        reason = open ? "" : "raylib found no playback device";
        return open;
    }

    public void SetMasterVolume(float volume)
    {
        if (open)
        {
            Rl.SetMasterVolume(volume);
        }
    }

    public int Play(AudioClip clip, in VoiceSettings settings, bool loop)
    {
        if (!open || clip.FrameCount == 0)
        {
            return -1;
        }

        var sounds = Upload(clip);
        int slot = FreeSlot();
        var v = voices[slot];
        v.InUse = true;
        ledger.Voices++;
        v.Clip = sounds;
        if (loop)
        {
            v.Music = sounds.LoadLoop();
            v.IsMusic = true;
            Apply(v, settings);
            Rl.PlayMusicStream(v.Music);
        }
        else
        {
            v.Sound = sounds.Rent();
            v.IsMusic = false;
            Apply(v, settings);
            Rl.PlaySound(v.Sound);
        }

        return slot;
    }

    public void Update(int voice, in VoiceSettings settings)
    {
        if (Valid(voice))
        {
            Apply(voices[voice], settings);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!Valid(voice))
        {
            return;
        }

        var v = voices[voice];
        if (v.IsMusic)
        {
            if (paused)
            {
                Rl.PauseMusicStream(v.Music);
            }
            else
            {
                Rl.ResumeMusicStream(v.Music);
            }
        }
        else if (paused)
        {
            Rl.PauseSound(v.Sound);
        }
        else
        {
            Rl.ResumeSound(v.Sound);
        }
    }

    public void Stop(int voice)
    {
        if (!Valid(voice))
        {
            return;
        }

        var v = voices[voice];
        if (v.IsMusic)
        {
            Rl.StopMusicStream(v.Music);
            Rl.UnloadMusicStream(v.Music);
        }
        else
        {
            Rl.StopSound(v.Sound);
            v.Clip!.Return(v.Sound);
        }

        v.InUse = false;
        v.Clip = null;
        ledger.Voices--;
    }

    public void EndFrame()
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].InUse && voices[i].IsMusic)
            {
                Rl.UpdateMusicStream(voices[i].Music);
            }
        }
    }

    public void Prepare(AudioClip clip, bool loop)
    {
        if (!open || clip.FrameCount == 0)
        {
            return;
        }

        var sounds = Upload(clip);
        if (loop)
        {
            sounds.PrepareLoop();
        }
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        for (int i = 0; i < voices.Count; i++)
        {
            Stop(i);
        }

        // Each one takes itself off the list.
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            uploaded[i].Dispose();
        }

        Rl.CloseAudioDevice();
        open = false;
    }

    /// <summary>raylib pans 0..1 with 1 fully left; the engine pans −1 (left) to 1 (right).</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private static void Apply(VoiceSlot v, in VoiceSettings s)
    {
        if (v.IsMusic)
        {
            Rl.SetMusicVolume(v.Music, s.Volume);
            Rl.SetMusicPitch(v.Music, s.Pitch);
            Rl.SetMusicPan(v.Music, ToRaylibPan(s.Pan));
        }
        else
        {
            Rl.SetSoundVolume(v.Sound, s.Volume);
            Rl.SetSoundPitch(v.Sound, s.Pitch);
            Rl.SetSoundPan(v.Sound, ToRaylibPan(s.Pan));
        }
    }

    private bool Valid(int voice) => open && voice >= 0 && voice < voices.Count && voices[voice].InUse;

    private int FreeSlot()
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (!voices[i].InUse)
            {
                return i;
            }
        }

        voices.Add(new VoiceSlot());
        return voices.Count - 1;
    }

    private ClipSounds Upload(AudioClip clip)
    {
        if (clip.DeviceHandle is ClipSounds existing)
        {
            return existing;
        }

        var sounds = new ClipSounds(clip, clipFreeing);
        clip.DeviceHandle = sounds;
        uploaded.Add(sounds);
        ledger.Clips++;
        return sounds;
    }

    /// <summary>
    /// A clip is being released (its scene unloaded): stop whatever still plays it before its sound goes,
    /// and forget it. The list used to keep every clip ever played, samples and all, across reloads.
    /// </summary>
    private void ClipFreeing(ClipSounds sounds)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].InUse && ReferenceEquals(voices[i].Clip, sounds))
            {
                Stop(i);
            }
        }

        if (uploaded.Remove(sounds))
        {
            ledger.Clips--;
        }
    }

    private sealed class VoiceSlot
    {
        public bool InUse;
        public bool IsMusic;
        public ClipSounds? Clip;
        public Sound Sound;
        public Music Music;
    }
}
