/// <summary>
/// Where and when a threat of a design enters. The carriage the player leaves and the one they come
/// into are the same carriage, so a threat switched on by a choice would stand in the doorway the player
/// is still standing in. Switched on while the player faces an open door at their end (a choice just
/// made) or while the player is out in a gangway, it waits hidden and still until the player has crossed
/// into the next carriage and stepped in (or turned back into the middle); otherwise it enters at once.
/// It enters at the end of the carriage ahead of the player (the far one for a player just in at an
/// end, who has both ahead), facing down the carriage: <see cref="spot"/> at the front, or its mirror
/// image at the back.
/// </summary>
/// <remarks>Add it to the threat's object before the threat's own components: it holds them before they wake.</remarks>
public class ThreatEntrance : Behaviour, IPreparedAtLoad
{
    public const string WaitingLine = "A threat waits for the player to come into the next carriage.";

    public Transform? player;

    /// <summary>Everything of the threat that shows; hidden while it waits.</summary>
    public SceneObject? body;

    /// <summary>Its feet, for a player in the back half of the carriage; it faces the back.</summary>
    public Vector3 spot;

    /// <summary>Inner faces of the end walls.</summary>
    public float halfLength = 9f;

    /// <summary>How far inside an end wall a player can choose that end's door.</summary>
    public float choiceReach = 3.3f;

    /// <summary>How far a portal crossing moves the player along the carriage.</summary>
    public float period = 20.4f;

    private readonly List<Behaviour> held = new();
    private readonly List<bool> heldEnabled = new();
    private NavAgent? agent;
    private bool prepared;
    private bool waiting;
    private bool crossed;
    private float lastZ;

    internal bool IsWaiting => waiting;

    protected internal override void Awake()
    {
        if (!prepared)
        {
            PrepareAtLoad();
        }
    }

    /// <summary>What it holds, found once: with the load, so the choice that switches the threat on allocates nothing.</summary>
    public void PrepareAtLoad()
    {
        prepared = true;
        agent = GetComponent<NavAgent>();
        SceneObject.GetComponents(held);
        held.Remove(this);
        heldEnabled.Capacity = held.Count;
    }

    protected internal override void OnEnable()
    {
        var p = player!.Position;
        float end = MathF.Sign(p.Z);
        bool door = end > 0f ? Data.isOpenB : Data.isOpenA;
        bool outside = MathF.Abs(p.Z) >= halfLength;
        bool leaving = !outside && door && end * p.Z > halfLength - choiceReach && end * player.Forward.Z > 0f;
        if (leaving || outside)
        {
            // A player already out in a gangway (a design that comes on late, behind a blink) is as good
            // as through: it waits only for them to step in.
            Hold(true);
            waiting = true;
            crossed = outside;
            lastZ = p.Z;
            Log.Info(WaitingLine);
            return;
        }

        Enter();
    }

    protected internal override void OnDisable()
    {
        if (waiting)
        {
            waiting = false;
            Hold(false);
        }
    }

    protected internal override void Update()
    {
        if (!waiting)
        {
            return;
        }

        float z = player!.Position.Z;
        crossed |= MathF.Abs(z - lastZ) > period * 0.5f;
        lastZ = z;
        bool inside = MathF.Abs(z) < halfLength;
        bool turnedBack = MathF.Abs(z) < halfLength - choiceReach;
        if (inside && (crossed || turnedBack))
        {
            waiting = false;
            Hold(false);
            Enter();
        }
    }

    private void Enter()
    {
        // The spot or its mirror image at the other end, whichever stands ahead of the player; the
        // farther when both do (a player just in at one end has both ahead, the near one within reach).
        var p = player!.Position;
        float looking = player.Forward.Z >= 0f ? 1f : -1f;
        float ahead = (spot.Z - p.Z) * looking;
        float mirrorAhead = (-spot.Z - p.Z) * looking;
        bool mirrored = (ahead > 0f) == (mirrorAhead > 0f) ? MathF.Abs(-spot.Z - p.Z) > MathF.Abs(spot.Z - p.Z) : mirrorAhead > 0f;
        var feet = mirrored ? new Vector3(-spot.X, spot.Y, -spot.Z) : spot;
        var facing = MathX.LookRotation(new Vector3(0f, 0f, mirrored ? 1f : -1f));
        float lift = agent?.BaseOffset ?? 0f;
        Transform.SetPositionAndRotation(feet + new Vector3(0f, lift, 0f), facing);
        agent?.Warp(feet);
    }

    private void Hold(bool hold)
    {
        // Each goes back to what it was: a part the scene keeps switched off stays off.
        for (int i = 0; i < held.Count; i++)
        {
            if (hold)
            {
                heldEnabled.Add(held[i].Enabled);
            }

            held[i].Enabled = !hold && heldEnabled[i];
        }

        if (!hold)
        {
            heldEnabled.Clear();
        }

        body?.SetActive(!hold);
    }
}
