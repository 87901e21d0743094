/// <summary>
/// The boogeyman scare: the first time the player walks into the volume a stinger plays; 3 s later the
/// lights blink, 2.5 s after that the figure stands in the carriage for 6 s, then it goes and the
/// lights blink back. Fires once per station run.
/// </summary>
public class BoogyManager : Behaviour, IScareFigures
{
    public SceneObject? orginalBoogy;
    public SceneObject? kissBoogy;
    public SceneObject? kissPanel;
    public SceneObject? player;
    public LightmapSwitcher? lightmapSwitcher;
    public AudioSource? scare;
    public AudioSource? jumpScare;
    private bool entered;

    // Made with the component, while the scene loads: neither the design switch that brings the volume
    // in nor the scare's first frame allocates.
    private IEnumerator<Wait> scareRoutine;

    public BoogyManager() => scareRoutine = NewScare();

    LightmapSwitcher IScareFigures.Lights => lightmapSwitcher!;

    protected internal override void Start() => orginalBoogy!.SetActive(false);

    protected internal override void OnCloned(Component original) => scareRoutine = NewScare();

    void IScareFigures.ShowFigures(bool shown) => orginalBoogy!.SetActive(shown);

    private IEnumerator<Wait> NewScare() => WaitFor3(ScareVolume.Appearance(this));

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (ScareVolume.FirstEntry(this, other, ref entered, jumpScare!))
        {
            StartSequence(scareRoutine);
        }
    }

    private IEnumerator<Wait> WaitFor3(IEnumerator<Wait> appearance)
    {
        while (appearance.MoveNext())
        {
            yield return appearance.Current;
        }

        // The lights blink back as the figure goes.
        lightmapSwitcher!.TriggerBlinkTransition();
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
