/// <summary>
/// A design's wrong sound, switched by its object being active: while it is, the ride leaves out every
/// <see cref="silentJointEvery"/>-th joint (a rhythm missing a beat) and the sources in <see cref="silenced"/>
/// make no sound (a door that slides silently). Switching it off puts everything back.
/// </summary>
public class SoundAnomaly : Behaviour
{
    public RideSound? ride;

    /// <summary>0 leaves the rhythm alone.</summary>
    public int silentJointEvery;

    public AudioSource[] silenced = System.Array.Empty<AudioSource>();

    protected internal override void OnEnable() => Apply(true);

    protected internal override void OnDisable() => Apply(false);

    private void Apply(bool on)
    {
        if (ride != null && silentJointEvery > 0)
        {
            ride.silentJointEvery = on ? silentJointEvery : 0;
        }

        foreach (var s in silenced)
        {
            s.Mute = on;
        }
    }
}
