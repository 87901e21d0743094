using System.Numerics;
using Kavrosta.Engine;

/// <summary>
/// An ordinary commuter who shows the player what a normal pass looks like: each time the player
/// arrives (the scene's start, or a crossing of the portals), the passenger sits on the bench at the
/// far end, gets up a few seconds later, walks down the aisle past the player, stepping aside, and
/// sits down on the bench at the player's end. Footsteps play on the way.
/// </summary>
/// <remarks>
/// Everything is worked out in the parent's space with the player's position wrapped into one train
/// period, so a copy of the carriage one period along (a portal's picture) moves exactly alike. The
/// figure has no colliders: it cannot stop the player, a door or a trigger.
/// </remarks>
public partial class Passenger : Behaviour
{
    public const string Walking = "Walking";
    public const string Sitting = "Sitting";

    /// <summary>The animator state it is put in, at once, on an arrival.</summary>
    public const string SitState = "Sit";

    public Transform? player;
    public Animator? animator;

    /// <summary>Plays the footsteps; 3D, on the figure.</summary>
    public AudioSource? steps;

    public AudioClip[] stepClips = Array.Empty<AudioClip>();

    /// <summary>Seconds from an arrival until the passenger gets up.</summary>
    public float delay = 3f;

    public float speed = 1.15f;

    /// <summary>Metres walked per footstep (half a cycle of the walk).</summary>
    public float stepLength = 0.63f;

    /// <summary>Where the passenger sits at the front end (+Z) of the carriage; the back seat mirrors its z.</summary>
    public Vector3 seat = new(-1.2f, 0f, 6.2f);

    /// <summary>Which way the passenger faces while seated (yaw, degrees).</summary>
    public float seatedYaw = 90f;

    /// <summary>The line along the aisle it walks on, and how far to either side it may step.</summary>
    public float laneX = -0.45f;
    public float aisleHalfWidth = 0.72f;

    /// <summary>Distance kept between its centre and the player's, sideways, while passing.</summary>
    public float clearance = 0.75f;

    /// <summary>The train's length: the player's position is wrapped into one period.</summary>
    public float period = 20.4f;

    /// <summary>A jump of the player's position larger than this in one frame is a crossing of the portals.</summary>
    public float arrivalJump = 5f;

    private readonly Vector3[] route = new Vector3[4];
    private Stage stage;
    private float stageTime;
    private int leg;
    private float walked;
    private int stepIndex;
    private Vector3 lastPlayer;
    private float yaw;
    private float passSide;

    public enum Stage
    {
        Waiting,
        Walking,
        Seated,
    }

    public Stage CurrentStage => stage;

    /// <summary>The end the passenger walks toward: +1 the front, −1 the back.</summary>
    public float TowardEnd { get; private set; } = -1f;

    protected internal override void Start()
    {
        lastPlayer = player != null ? player.Position : Vector3.Zero;
        Arrive();
    }

    protected internal override void Update()
    {
        if (player != null)
        {
            var now = player.Position;
            if (Vector3.DistanceSquared(now, lastPlayer) > arrivalJump * arrivalJump)
            {
                lastPlayer = now;
                Arrive();
                return;
            }

            lastPlayer = now;
        }

        float dt = Time.DeltaTime;
        stageTime += dt;
        switch (stage)
        {
            case Stage.Waiting when stageTime >= delay:
                SetStage(Stage.Walking);
                break;
            case Stage.Walking:
                Walk(dt);
                break;
            case Stage.Seated:
                Turn(seatedYaw, dt);
                break;
        }
    }

    /// <summary>Starts the pass over: seated at the end away from the player, to walk to the player's end.</summary>
    public void Arrive()
    {
        TowardEnd = PlayerLocal().Z < 0f ? -1f : 1f;
        float from = -TowardEnd;
        route[0] = new Vector3(seat.X, 0f, seat.Z * from);
        // Up and out into the aisle, along it, then back in to the bench at the other end.
        route[1] = new Vector3(laneX, 0f, seat.Z * from + TowardEnd * 0.45f);
        route[2] = new Vector3(laneX, 0f, seat.Z * TowardEnd - TowardEnd * 0.45f);
        route[3] = new Vector3(seat.X, 0f, seat.Z * TowardEnd);
        yaw = seatedYaw;
        Transform.SetLocalPositionAndRotation(route[0], Rotations.Euler(0f, yaw, 0f));
        leg = 1;
        walked = 0f;
        passSide = 0f;
        SetStage(Stage.Waiting);
        animator?.Play(SitState);
    }

    private void SetStage(Stage next)
    {
        stage = next;
        stageTime = 0f;
        animator?.SetBool(Walking, next == Stage.Walking);
        animator?.SetBool(Sitting, next != Stage.Walking);
    }

    /// <summary>The player's feet in the parent's space, wrapped into the period around the carriage.</summary>
    private Vector3 PlayerLocal()
    {
        if (player == null)
        {
            return new Vector3(0f, 0f, -1f);
        }

        var p = Transform.Parent != null ? Transform.Parent.InverseTransformPoint(player.Position) : player.Position;
        p.Z -= period * MathF.Round(p.Z / period);
        return p;
    }
}
