/// <summary>
/// Plays a sound clear and muffled at once and blends them by how much the door between it and the ear
/// holds back: <see cref="clear"/> plays the sound as it is, <see cref="muffled"/> its low-passed twin.
/// A fresh play of the clear source starts the twin in step with it; loops simply play together.
/// The door's opening is read from one of its leaves, between its shut and open positions.
/// </summary>
public class SoundMuffler : Behaviour
{
    public AudioSource? clear;

    public AudioSource? muffled;

    /// <summary>Volume of the sound when nothing is in the way.</summary>
    public float volume = 1f;

    /// <summary>The door's plane: a point on it and its normal.</summary>
    public Transform? door;

    public Vector3 doorNormal = Vector3.UnitZ;

    /// <summary>A leaf of the door; it moves along X from <see cref="shutX"/> to <see cref="openX"/> (local).</summary>
    public Transform? leaf;

    public float shutX;

    public float openX = 1f;

    /// <summary>Scales the volume while the door is open (the wind rises); 1 keeps it.</summary>
    public float openBoost = 1f;

    private float lastTime = -1f;
    private bool wasPlaying;

    /// <summary>What the ear gets this frame: 0 clear, 1 fully muffled.</summary>
    public float Occlusion { get; private set; }

    /// <summary>How far the door is open, 0..1.</summary>
    public float Open => leaf == null ? 1f : Math.Clamp((leaf.LocalPosition.X - shutX) / (openX - shutX), 0f, 1f);

    protected internal override void LateUpdate()
    {
        if (clear == null || muffled == null)
        {
            return;
        }

        var listener = Runtime.Audio.Listener;
        float open = Open;
        Occlusion = listener == null || door == null
            ? 0f
            : SoundMuffling.Occlusion(listener.Transform.Position, Runtime.Audio.ApparentPosition(clear.Transform.Position), door.Position, door.TransformVector(doorNormal), open);
        float v = volume * (1f + (openBoost - 1f) * open);
        clear.Volume = v * (1f - Occlusion);
        muffled.Volume = v * Occlusion;
        FollowPlays();
    }

    // The door's own component restarts the clear source; the twin joins it in the same frame.
    private void FollowPlays()
    {
        bool playing = clear!.IsPlaying;
        float time = clear.Time;
        if (playing && !clear.Loop && (!wasPlaying || time < lastTime) && muffled!.IsActiveAndEnabled)
        {
            muffled.Pitch = clear.Pitch;
            muffled.Play();
        }

        wasPlaying = playing;
        lastTime = time;
    }
}
