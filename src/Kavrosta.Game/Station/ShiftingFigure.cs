/// <summary>
/// A figure that is not as it was when the player looks again: it shows its poses one after another
/// (seated, then standing; or there, then gone), moving on to the next only after the player has
/// looked at it for a moment and then away for a while, and only while neither pose is in the
/// player's view, so the change itself is never seen. An empty pose is the figure gone. The first
/// pose comes back each time the figure is switched on.
/// </summary>
public class ShiftingFigure : Behaviour
{
    /// <summary>The poses in order; each a child object with its renderers. A null entry is "gone".</summary>
    public SceneObject?[] poses = Array.Empty<SceneObject?>();

    /// <summary>The player's camera: what it has in view counts as looked at.</summary>
    public Camera? viewer;

    /// <summary>In view this long before the look counts, seconds.</summary>
    public float lookSeconds = 0.4f;

    /// <summary>Out of view this long after a look before the figure changes, seconds.</summary>
    public float awaySeconds = 0.8f;

    private Renderer[][] poseRenderers = Array.Empty<Renderer[]>();
    private int current;
    private float seenFor;
    private float awayFor;
    private bool looked;

    /// <summary>Index of the pose shown now.</summary>
    public int Current => current;

    protected internal override void Awake()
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
            seenFor += Time.DeltaTime;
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
