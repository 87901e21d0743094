/// <summary>
/// Walks at the player on the navigation surface and stops dead while the player looks at it (inside a
/// 45° cone, with nothing between). Once within <see cref="stopDistance"/> it plays its scare and stops
/// for good, until <see cref="ActivateBoogeyman"/> sets it going again.
/// </summary>
public class Boogeyman : Behaviour
{
    public const string MissingReferencesLine = "Boogeyman is missing playerTransform or playerCamera.";
    public const string ReachedLine = "Boogeyman reached the player!";

    internal Transform? playerTransform;
    internal Camera? playerCamera;
    internal float detectionRadius = 20f;
    internal float stopDistance = 1.5f;
    internal Animator? animator;
    internal AudioSource? boogeymanSound;
    private NavAgent? agent;
    private bool hasReachedPlayer;

    internal bool HasReachedPlayer => hasReachedPlayer;

    protected internal override void Start()
    {
        agent = GetComponent<NavAgent>();
        if (playerTransform == null || playerCamera == null)
        {
            Log.Error(MissingReferencesLine);
        }
    }

    protected internal override void Update()
    {
        if (playerTransform == null || playerCamera == null || hasReachedPlayer)
        {
            return;
        }

        bool walking;
        if (IsPlayerLookingAtBoogeyman())
        {
            agent!.IsStopped = true;
            walking = false;
        }
        else
        {
            if (Vector3.Distance(Transform.Position, playerTransform.Position) <= stopDistance)
            {
                OnReachPlayer();
                return;
            }

            agent!.IsStopped = false;
            agent.SetDestination(playerTransform.Position);
            walking = true;
        }

        animator?.SetBool("Walking", walking);
    }

    /// <summary>Inside the camera's 45° half-cone and the first thing the ray to its centre meets.</summary>
    public bool IsPlayerLookingAtBoogeyman()
    {
        var camera = playerCamera!.Transform;
        var c = camera.Position;
        var v = Transform.Position - c;
        if (ThreatSight.AngleBetween(v, camera.Forward) >= 45f)
        {
            return false;
        }

        float length = v.Length();
        var dir = length > 0.00001f ? v / length : Vector3.Zero;
        return Runtime.Physics.Raycast(c, dir, out var hit, detectionRadius, LayerMask.DefaultRaycastLayers)
            && hit.SceneObject == SceneObject;
    }

    public void OnReachPlayer()
    {
        hasReachedPlayer = true;
        agent!.IsStopped = true;
        animator?.SetTrigger("Scare");
        boogeymanSound?.Play();
        Log.Info(ReachedLine);
    }

    /// <summary>Points it at a player and sets it walking again; for events wired in a scene.</summary>
    public void ActivateBoogeyman(Transform player, Camera cam)
    {
        playerTransform = player;
        playerCamera = cam;
        hasReachedPlayer = false;
        if (agent != null)
        {
            agent.IsStopped = false;
        }
    }
}
