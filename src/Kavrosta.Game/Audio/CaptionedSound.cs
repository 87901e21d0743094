/// <summary>Captions the sound of <see cref="source"/>: the caption <see cref="id"/> shows while it plays.</summary>
public class CaptionedSound : Behaviour
{
    public AudioSource? source;

    public Captions? captions;

    public string id = "";

    /// <summary>Seconds from the clip's start that carry the sound (a looped whisper and its quiet); 0 for all of it.</summary>
    public float audibleFor;

    private bool playing;

    protected internal override void LateUpdate()
    {
        if (source == null || captions == null)
        {
            return;
        }

        bool now = source.IsPlaying && !source.Mute && source.Volume > 0f && (audibleFor <= 0f || source.Time < audibleFor);
        if (now)
        {
            captions.Hold(id);
        }
        else if (playing)
        {
            captions.Release(id);
        }

        playing = now;
    }
}
