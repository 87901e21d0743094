/// <summary>
/// The boogeyman scare: the first time the player walks into the volume a stinger plays; 3 s later the
/// lights blink, 2.5 s after that the figure stands in the carriage for 6 s, then it goes and the
/// lights blink back. Fires once per station run.
/// </summary>
public class BoogyManager : Behaviour
{
    public SceneObject? orginalBoogy;
    public SceneObject? kissBoogy;
    public SceneObject? kissPanel;
    public SceneObject? player;
    public LightmapSwitcher? lightmapSwitcher;
    public AudioSource? scare;
    public AudioSource? jumpScare;
    private bool entered;

    // Made at the start, not when the player walks in: the scare's first frame allocates nothing.
    private IEnumerator<Wait>? scareRoutine;

    protected internal override void Start()
    {
        orginalBoogy!.SetActive(false);
        scareRoutine = WaitFor3();
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (ScareVolume.PlayerEntered(this, other) && !entered)
        {
            entered = true;
            jumpScare!.Play();
            StartSequence(scareRoutine!);
        }
    }

    private IEnumerator<Wait> WaitFor3()
    {
        yield return 3f;
        lightmapSwitcher!.TriggerBlinkTransition();
        yield return 2.5f;
        orginalBoogy!.SetActive(true);
        yield return 6f;
        orginalBoogy.SetActive(false);
        lightmapSwitcher.TriggerBlinkTransition();
    }

    /// <summary>The catch: the figure in the player's face, a roar, the attack shake, then the run starts over.</summary>
    internal IEnumerator<Wait> BoogyLost()
    {
        kissBoogy!.SetActive(true);
        scare!.Play();
        var controller = player!.GetComponent<FPSController>();
        if (controller != null)
        {
            controller.ApplyZombieAttackEffect();
        }

        kissPanel!.SetActive(true);
        yield return 1f;
        Runtime.Scenes.Load(Runtime.Scenes.ActiveScene.Name);
    }
}
