/// <summary>
/// A figure that is not as it was when the player looks again: it shows its poses one after another
/// (seated, then standing; or there, then gone), moving on to the next only after the player has
/// looked at it for a moment and then away for a while, and only while neither pose is in the
/// player's view, so the change itself is never seen. A look needs a clear line of sight to the pose
/// (its collider, the first thing the ray to its chest meets): in the frustum through a shut door it is not a look,
/// or the man by the back door was gone before a player coming in through that door ever saw him. An
/// empty pose is the figure gone. The first pose comes back each time the figure is switched on.
/// </summary>
public class ShiftingFigure : Behaviour, IPreparedAtLoad
{
    /// <summary>The poses in order; each a child object with its renderers. A null entry is "gone".</summary>
    public SceneObject?[] poses = Array.Empty<SceneObject?>();

    /// <summary>The player's camera: what it has in view counts as looked at.</summary>
    public Camera? viewer;

    /// <summary>In view this long before the look counts, seconds.</summary>
    public float lookSeconds = 0.4f;

    /// <summary>Out of view this long after a look before the figure changes, seconds.</summary>
    public float awaySeconds = 0.8f;

    /// <summary>What can stand between the eye and the figure.</summary>
    public LayerMask sightMask = LayerMask.DefaultRaycastLayers;

    private Renderer[][] poseRenderers = Array.Empty<Renderer[]>();
    private int current;
    private float seenFor;
    private float awayFor;
    private bool looked;

    /// <summary>Index of the pose shown now.</summary>
    public int Current => current;

    protected internal override void Awake()
    {
        if (poseRenderers.Length != poses.Length)
        {
            PrepareAtLoad();
        }
    }

    // A copy finds its own poses' renderers when it wakes.
    protected internal override void OnCloned(Component original) => poseRenderers = Array.Empty<Renderer[]>();

    /// <summary>The poses' renderers, found once (with the load, or when the figure first wakes).</summary>
    public void PrepareAtLoad()
    {
        poseRenderers = new Renderer[poses.Length][];
        for (int i = 0; i < poses.Length; i++)
        {
            poseRenderers[i] = poses[i]?.GetComponentsInChildren<Renderer>(includeInactive: true) ?? Array.Empty<Renderer>();
        }
    }

    protected internal override void OnEnable()
    {
        current = 0;
        seenFor = 0f;
        awayFor = 0f;
        looked = false;
        for (int i = 0; i < poses.Length; i++)
        {
            poses[i]?.SetActive(i == 0);
        }
    }

    protected internal override void Update()
    {
        if (viewer == null || current >= poses.Length - 1)
        {
            return;
        }

        if (InView(current))
        {
            // In view but hidden (behind a shut door) holds the figure as it is without counting as a look.
            seenFor = InSight(current) ? seenFor + Time.DeltaTime : 0f;
            awayFor = 0f;
            looked |= seenFor >= lookSeconds;
            return;
        }

        seenFor = 0f;
        if (!looked)
        {
            return;
        }

        awayFor += Time.DeltaTime;
        if (awayFor >= awaySeconds && !InView(current + 1))
        {
            poses[current]?.SetActive(false);
            current++;
            poses[current]?.SetActive(true);
            looked = false;
            awayFor = 0f;
        }
    }

    private bool InSight(int pose)
    {
        var target = poses[pose]?.GetComponent<Collider>();
        if (target == null)
        {
            return true;
        }

        // Head, chest and both sides of the chest: a thin pole in front of one still leaves the figure seen.
        var eye = viewer!.Transform.Position;
        var box = target.Bounds;
        var chest = box.Center + new Vector3(0f, box.Extents.Y * 0.5f, 0f);
        var across = Vector3.Cross(Vector3.UnitY, chest - eye);
        across = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) * box.Extents.X * 0.8f : Vector3.Zero;
        return Clear(eye, chest, target) || Clear(eye, box.Center + new Vector3(0f, box.Extents.Y * 0.85f, 0f), target) ||
               Clear(eye, chest + across, target) || Clear(eye, chest - across, target);
    }

    private bool Clear(Vector3 eye, Vector3 point, Collider target)
    {
        var to = point - eye;
        return Runtime.Physics.Raycast(eye, to, out var hit, to.Length() + 0.5f, sightMask, QueryTriggerInteraction.Ignore) &&
               hit.Transform?.IsChildOf(target.Transform) == true;
    }

    private bool InView(int pose)
    {
        foreach (var r in poseRenderers[pose])
        {
            if (CameraUtility.VisibleFromCamera(r, viewer!))
            {
                return true;
            }
        }

        return false;
    }
}
