/// <summary>
/// A statue that walks towards the player on the navigation surface only while the player does not see
/// it. Seen for <see cref="freezeDelay"/> it freezes (agent stopped, animation halted); unseen it walks
/// on. Within reach while unseen it catches the player: a jump scare, the player's view shaken and
/// forced onto its head, the lost panel, and two seconds later the station restarts (or an end screen).
/// </summary>
public partial class WeepingAngel : Behaviour
{
    public const string SeenLine = "🕒 Enemy seen — freezing in 0.2s";
    public const string FrozenLine = "❄️ Enemy frozen after delay.";
    public const string MovingLine = "👣 Enemy moving — player looked away.";
    public const string CloseRangeLine = "👁️ Fallback close-range view: inside 1m and within FOV.";
    public const string LostLine = "You Lost";

    public Transform? player;
    public Transform? playerCamera;
    public Animator? animator;
    public NavAgent? agent;
    public float viewAngle = 90f;
    public float viewDistance = 30f;
    public float castRadius = 0.3f;
    public float closeDistance = 1.5f;
    public float midDistance = 3f;
    public LayerMask obstructionMask;
    public AudioSource? audioSource;
    public AudioClip[] walkSFX = Array.Empty<AudioClip>();
    public float sfxCooldown = 0.5f;
    private float sfxTimer;
    public float moveCheckInterval = 0.1f;
    private bool isFrozen;
    private bool freezeScheduled;
    private float freezeTimer;
    public float freezeDelay = 0.2f;
    private float moveTimer;
    public Transform? dummyHead;
    private bool hasTriggeredLoss;
    public Renderer[] eyeRenderers = Array.Empty<Renderer>();
    public Color glowColor = new(1f, 0f, 0f, 1f);
    public float glowIntensity = 5f;
    public SceneObject? lostPanel;
    public SceneObject? ppDummy;
    public AudioSource? dummyJump;
    public bool ignorePlayerGaze;
    public bool showEndCanvasInsteadOfRestart;
    public SceneObject? endCanvas;

    internal bool IsFrozen => isFrozen;

    internal bool FreezeScheduled => freezeScheduled;

    internal bool HasTriggeredLoss => hasTriggeredLoss;

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        moveTimer += dt;
        sfxTimer += dt;
        bool seen = !ignorePlayerGaze && IsInViewAndVisible();

        if (seen)
        {
            if (!isFrozen && !freezeScheduled)
            {
                freezeScheduled = true;
                freezeTimer = 0f;
                Log.Info(SeenLine);
            }

            if (freezeScheduled)
            {
                freezeTimer += dt;
                if (freezeTimer >= freezeDelay)
                {
                    agent!.IsStopped = true;
                    animator!.Speed = 0f;
                    isFrozen = true;
                    freezeScheduled = false;
                    Log.Info(FrozenLine);
                }
            }
        }
        else if (isFrozen || freezeScheduled)
        {
            agent!.IsStopped = false;
            animator!.Speed = 1f;
            isFrozen = false;
            freezeScheduled = false;
            Log.Info(MovingLine);
        }

        if (!isFrozen)
        {
            if (moveTimer >= moveCheckInterval)
            {
                moveTimer = 0f;
                Chase(seen);
            }

            if (agent!.Velocity.Length() > 0.1f)
            {
                PlayWalkSFX();
                return;
            }
        }

        if (audioSource != null && audioSource.IsPlaying)
        {
            audioSource.Stop();
        }
    }

    /// <summary>Aims one metre short of the player, on this side, and catches an unseen approach inside 1.2 m.</summary>
    private void Chase(bool seen)
    {
        var p = player!.Position;
        var e = Transform.Position;
        var toEnemy = e - p;
        float distance = toEnemy.Length();
        var u = distance < 0.00001f ? Vector3.Zero : toEnemy / distance;
        agent!.SetDestination(p + u);
        if (!hasTriggeredLoss && !seen && distance < 1.2f)
        {
            TriggerLoss();
        }
    }

    public void PlayWalkSFX()
    {
        if (walkSFX.Length == 0 || audioSource == null || sfxTimer < sfxCooldown)
        {
            return;
        }

        audioSource.Clip = walkSFX[Random.Range(0, walkSFX.Length)];
        audioSource.Pitch = Random.Range(0.95f, 1.05f);
        audioSource.Play();
        sfxTimer = 0f;
    }

    private void TriggerLoss()
    {
        hasTriggeredLoss = true;
        dummyJump!.Play();

        var c = playerCamera!.Position;
        var e = Transform.Position;
        var h = new Vector3(c.X - e.X, 0f, c.Z - e.Z);
        if (h.LengthSquared() >= 1e-10f)
        {
            Transform.Rotation = MathX.LookRotation(h);
        }

        animator?.SetBool("isLost", true);
        var fps = player!.SceneObject.GetComponent<FPSController>();
        if (fps != null && dummyHead != null)
        {
            // The look is aimed before the shake throws the camera about: aimed from a shaken camera it
            // missed the head by up to ten degrees at arm's length, by the luck of the shake's first step.
            fps.ForceLookAt(dummyHead, 1.5f);
            fps.ApplyZombieAttackEffect();
        }

        StartSequence(LostAfter2());
        Log.Info(LostLine);
    }

    public IEnumerator<Wait> LostAfter2()
    {
        lostPanel!.SetActive(true);
        ppDummy!.SetActive(true);
        yield return Wait.Seconds(2f);
        if (showEndCanvasInsteadOfRestart)
        {
            endCanvas!.SetActive(true);
            yield return Wait.Seconds(14f);
            Input.CursorVisible = true;
            Input.CursorLocked = false;
            yield break;
        }

        Runtime.Scenes.ReloadActive();
    }
}
