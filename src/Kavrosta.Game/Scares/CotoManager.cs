/// <summary>
/// The coto scare: the first time the player walks into the volume a stinger plays; 3 s later the lights
/// blink, and 2.5 s after that the small figures crouch all about the carriage for 6 s. There is no
/// second blink: the lights stay as the first one left them.
/// </summary>
public class CotoManager : Behaviour
{
    public SceneObject? player;
    public LightmapSwitcher? lightmapSwitcher;
    public SceneObject?[] cotos = Array.Empty<SceneObject?>();
    private bool entered;

    // Made at the start, not when the player walks in: the scare's first frame allocates nothing.
    private IEnumerator<Wait>? scareRoutine;
    public AudioSource? jumpScare;

    protected internal override void Start()
    {
        SetCotos(false);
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
        SetCotos(true);
        yield return 6f;
        SetCotos(false);
    }

    private void SetCotos(bool active)
    {
        foreach (var coto in cotos)
        {
            coto!.SetActive(active);
        }
    }
}
