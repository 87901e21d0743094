/// <summary>A timed blackout: the lights blink over when the design shows it, and blink back 10 s later.</summary>
public class DarkLevel : Behaviour
{
    public LightmapSwitcher? lightmapSwitcher;

    // Made with the component, while the scene loads: the design switch that brings it in allocates nothing.
    private IEnumerator<Wait> blackout;

    public DarkLevel() => blackout = darkWaitLight();

    protected internal override void Start() => StartSequence(blackout);

    protected internal override void OnCloned(Component original) => blackout = darkWaitLight();

    private IEnumerator<Wait> darkWaitLight()
    {
        lightmapSwitcher!.TriggerBlinkTransition();
        yield return 10f;
        lightmapSwitcher.TriggerBlinkTransition();
    }
}
