/// <summary>
/// The coto scare: the first time the player walks into the volume a stinger plays; 3 s later the lights
/// blink, and 2.5 s after that the small figures crouch all about the carriage for 6 s. There is no
/// second blink: the lights stay as the first one left them.
/// </summary>
public class CotoManager : Behaviour, IScareFigures
{
    public SceneObject? player;
    public LightmapSwitcher? lightmapSwitcher;
    public SceneObject?[] cotos = Array.Empty<SceneObject?>();
    private bool entered;

    // Made with the component, while the scene loads: neither the design switch that brings the volume
    // in nor the scare's first frame allocates.
    private IEnumerator<Wait> scareRoutine;
    public AudioSource? jumpScare;

    public CotoManager() => scareRoutine = ScareVolume.Appearance(this);

    LightmapSwitcher IScareFigures.Lights => lightmapSwitcher!;

    protected internal override void Start() => SetCotos(false);

    protected internal override void OnCloned(Component original) => scareRoutine = ScareVolume.Appearance(this);

    void IScareFigures.ShowFigures(bool shown) => SetCotos(shown);

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (ScareVolume.FirstEntry(this, other, ref entered, jumpScare!))
        {
            StartSequence(scareRoutine);
        }
    }

    private void SetCotos(bool active)
    {
        foreach (var coto in cotos)
        {
            coto!.SetActive(active);
        }
    }
}
