namespace Kavrosta.Engine;

/// <summary>Which of the player's volume controls, under the master volume, a source answers to.</summary>
public enum AudioBus
{
    Effects,
    Music,
}

/// <summary>
/// Plays clips from its scene object. <see cref="Play"/> plays <see cref="Clip"/> from the start (again,
/// if it was playing); <see cref="PlayOneShot"/> plays a clip once on top of whatever sounds. Disabling
/// the source or deactivating its object stops it. Volume changes apply to every sound of the source at
/// once; pitch changes apply at once to the clip started by Play, while a one-shot keeps the pitch it
/// started with.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float pitch = 1f;
    private int mainVoice = -1;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback rate: 2 plays an octave up in half the time. Kept above 0.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(0.01f, value);
            if (AudioIfAny != null && AudioIfAny.IsActive(mainVoice, this))
            {
                AudioIfAny.PitchChanged(mainVoice, pitch);
            }
        }
    }

    /// <summary>Play starts over at the end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Play <see cref="Clip"/> whenever the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Mute { get; set; }

    public AudioBus Bus { get; set; }

    /// <summary>0 plays flat (2D); 1 fades with distance and pans from where the listener is (3D).</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Distance in metres within which a 3D sound is at full volume; beyond it the volume falls as min / distance.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance in metres past which a 3D sound gets no quieter.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Fixed pan for the 2D part of the sound, −1 left to 1 right.</summary>
    public float PanStereo { get; set; }

    /// <summary>True while any sound of this source plays (one-shots included); false when paused.</summary>
    public bool IsPlaying => IsAttached && AudioIfAny != null && AudioIfAny.AnyPlaying(this);

    /// <summary>Seconds into the clip started by <see cref="Play"/>; 0 when it is not playing.</summary>
    public new float Time
    {
        get => AudioIfAny != null && AudioIfAny.IsActive(mainVoice, this) ? (float)AudioIfAny.PositionOf(mainVoice) : 0f;
        set
        {
            if (AudioIfAny != null && AudioIfAny.IsActive(mainVoice, this))
            {
                AudioIfAny.Seek(mainVoice, value);
            }
        }
    }

    private AudioSystem? AudioIfAny => IsAttached ? Runtime.GetModule<AudioSystem>() : null;

    /// <summary>Plays <see cref="Clip"/> from the start, cutting off its previous play (one-shots go on).</summary>
    public void Play()
    {
        if (!CanPlay() || Clip == null)
        {
            return;
        }

        var audio = Runtime.Audio;
        if (audio.IsActive(mainVoice, this))
        {
            audio.Stop(mainVoice);
        }

        mainVoice = audio.Start(this, Clip, 1f, oneShot: false, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays; <paramref name="volumeScale"/> multiplies <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (CanPlay())
        {
            Runtime.Audio.Start(this, clip, volumeScale, oneShot: true, loop: false);
        }
    }

    /// <summary>Stops every sound of this source, one-shots included.</summary>
    public void Stop()
    {
        AudioIfAny?.StopAll(this);
        mainVoice = -1;
    }

    public void Pause() => AudioIfAny?.SetPaused(this, true);

    public void UnPause() => AudioIfAny?.SetPaused(this, false);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCloned(Component original) => mainVoice = -1;

    internal void VoiceEnded(int slot)
    {
        if (slot == mainVoice)
        {
            mainVoice = -1;
        }
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"Cannot play a disabled audio source on '{Name}'.");
        return false;
    }
}
