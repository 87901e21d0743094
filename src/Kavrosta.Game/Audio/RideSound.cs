/// <summary>
/// The train running, heard from inside: a long rumble bed whose pitch follows the speed, the wheels
/// clacking over the rail joints in a rhythm set by the speed (two bogies, two axles each), and now and
/// then something rarer (brakes, flanges on a curve, a far horn, the body creaking). The speed wanders
/// slowly, so neither the rhythm nor the bed ever settles into a loop.
/// </summary>
public class RideSound : Behaviour
{
    /// <summary>The looping bed (rumble and wheel hiss).</summary>
    public AudioSource? bed;

    /// <summary>Plays the joint clacks.</summary>
    public AudioSource? clacks;

    /// <summary>Plays the rare events.</summary>
    public AudioSource? events;

    public AudioClip? clackClip;

    /// <summary>Rare sounds picked at random, one at a time.</summary>
    public AudioClip[] eventClips = System.Array.Empty<AudioClip>();

    /// <summary>Metres of rail between joints.</summary>
    public float jointSpacing = 18f;

    /// <summary>Metres between the two axles of a bogie.</summary>
    public float axleGap = 2.5f;

    /// <summary>Metres between the carriage's two bogies.</summary>
    public float bogieGap = 12.5f;

    public float minSpeed = 11f;

    public float maxSpeed = 17f;

    /// <summary>Seconds between rare events, at least and at most.</summary>
    public float minEventGap = 9f;

    public float maxEventGap = 24f;

    /// <summary>Every this many joints one is passed in silence (a wrong rhythm); 0 plays every joint.</summary>
    public int silentJointEvery;

    private const int MaxPending = 8;
    private readonly float[] pending = new float[MaxPending];
    private float speed = 14f;
    private float targetSpeed = 14f;
    private float untilTarget;
    private float untilJoint;
    private float untilEvent;
    private int joints;

    // Its own stream, drawn from the game's seed: the ride's dice must not shift what the rest of the game rolls.
    private Rand? dice;

    /// <summary>Metres per second the train runs at now.</summary>
    public float Speed => speed;

    /// <summary>Joints passed since the ride began.</summary>
    public int JointsPassed => joints;

    /// <summary>Clacks heard so far (the silent joints leave theirs out).</summary>
    public int ClacksPlayed { get; private set; }

    /// <summary>Rare events played so far.</summary>
    public int EventsPlayed { get; private set; }

    protected internal override void Start()
    {
        dice = new Rand(Runtime.Random.Seed * 31 + 7);
        speed = targetSpeed = dice!.Range(minSpeed, maxSpeed);
        untilTarget = dice!.Range(6f, 14f);
        untilJoint = dice!.Range(0.1f, 1f);
        untilEvent = dice!.Range(minEventGap, maxEventGap);
        for (int i = 0; i < MaxPending; i++)
        {
            pending[i] = -1f;
        }
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        Wander(dt);
        if (bed != null)
        {
            // The rumble rises a little with the speed.
            bed.Pitch = 0.8f + 0.25f * (speed - minSpeed) / Math.Max(0.01f, maxSpeed - minSpeed);
        }

        untilJoint -= dt;
        if (untilJoint <= 0f)
        {
            untilJoint += jointSpacing / speed;
            PassJoint();
        }

        PlayDueClacks(dt);
        untilEvent -= dt;
        if (untilEvent <= 0f)
        {
            untilEvent = dice!.Range(minEventGap, maxEventGap);
            PlayEvent();
        }
    }

    private void Wander(float dt)
    {
        untilTarget -= dt;
        if (untilTarget <= 0f)
        {
            untilTarget = dice!.Range(6f, 14f);
            targetSpeed = dice!.Range(minSpeed, maxSpeed);
        }

        speed += (targetSpeed - speed) * Math.Min(1f, dt * 0.3f);
    }

    private void PassJoint()
    {
        joints++;
        if (silentJointEvery > 0 && joints % silentJointEvery == 0)
        {
            return;
        }

        // The near bogie's two axles, then the far bogie's, each a little late by the gap over the speed.
        Queue(0f);
        Queue(axleGap / speed);
        Queue(bogieGap / speed);
        Queue((bogieGap + axleGap) / speed);
    }

    private void Queue(float delay)
    {
        for (int i = 0; i < MaxPending; i++)
        {
            if (pending[i] < 0f)
            {
                pending[i] = delay;
                return;
            }
        }
    }

    private void PlayDueClacks(float dt)
    {
        for (int i = 0; i < MaxPending; i++)
        {
            if (pending[i] < 0f)
            {
                continue;
            }

            pending[i] -= dt;
            if (pending[i] > 0f)
            {
                continue;
            }

            pending[i] = -1f;
            if (clacks != null && clackClip != null && clacks.IsActiveAndEnabled)
            {
                clacks.Pitch = dice!.Range(0.9f, 1.1f);
                clacks.PlayOneShot(clackClip, dice!.Range(0.6f, 1f));
                ClacksPlayed++;
            }
        }
    }

    private void PlayEvent()
    {
        if (events == null || eventClips.Length == 0 || !events.IsActiveAndEnabled)
        {
            return;
        }

        var clip = eventClips[dice!.Range(0, eventClips.Length)];
        events.PanStereo = dice!.Range(-0.7f, 0.7f);
        events.Pitch = dice!.Range(0.93f, 1.07f);
        events.PlayOneShot(clip, dice!.Range(0.5f, 0.9f));
        EventsPlayed++;
    }
}
