/// <summary>
/// Crawls after the player all the time, groans now and then within 20 m, and kills on touch: the
/// player collapses, the death panel shows and the station restarts a second later.
/// </summary>
public class ZombieFollow : Behaviour
{
    public Transform? player;
    private NavAgent? agent;
    private Animator? animator;
    public SceneObject? diePanel;
    public SceneObject? lostZombie;
    public AudioSource? zombieAudioSource;
    public AudioClip[] zombieSFX = Array.Empty<AudioClip>();
    public float zombieSFXCooldown = 2f;
    public AudioSource? zombieJump;
    /// <summary>
    /// Seconds left before the next groan. It starts at zero and keeps falling while the player is
    /// out of range, so once the cooldown has run out the first frame within 20 m groans at once.
    /// </summary>
    private float zombieSFXTimer;

    protected internal override void Start()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
    }

    protected internal override void Update()
    {
        if (player == null)
        {
            return;
        }

        // The target is set again on each update because the player moves; the crawl animation
        // then follows the agent's actual speed, so it stops when the agent is held up.
        agent!.SetDestination(player.Position);
        animator!.SetBool("isCrawling", agent.Velocity.Length() > 0.1f);
        zombieSFXTimer -= Time.DeltaTime;
        if (Vector3.Distance(Transform.Position, player.Position) < 20f && zombieSFXTimer <= 0f)
        {
            PlayZombieSound();
            zombieSFXTimer = zombieSFXCooldown;
        }
    }

    public void PlayZombieSound()
    {
        // With no clips there is no valid index to pick, so this returns silently; Update restarts
        // the cooldown either way.
        if (zombieSFX.Length == 0 || zombieAudioSource == null)
        {
            return;
        }

        var clip = zombieSFX[Random.Range(0, zombieSFX.Length)];
        zombieAudioSource.Pitch = Random.Range(0.9f, 1.1f);
        zombieAudioSource.PlayOneShot(clip);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        // A collider tagged Player but without an FPSController skips only the two calls on it;
        // the panel and the restart still follow.
        var fps = other.SceneObject.GetComponent<FPSController>();
        if (fps != null)
        {
            fps.KillPlayer();
            fps.ApplyZombieAttackEffect();
        }

        lostZombie!.SetActive(true);
        diePanel!.SetActive(true);
        StartSequence(DeadByZombie());
    }

    public IEnumerator<Wait> DeadByZombie()
    {
        // Either source may be unassigned: the wait and the reload go ahead without it.
        zombieAudioSource?.Stop();
        zombieJump?.Play();
        yield return Wait.Seconds(1f);
        Runtime.Scenes.ReloadActive();
    }
}
