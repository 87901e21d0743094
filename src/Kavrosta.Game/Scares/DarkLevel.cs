/// <summary>A timed blackout: the lights blink over when the design shows it, and blink back 10 s later.</summary>
public class DarkLevel : Behaviour
{
    public LightmapSwitcher? lightmapSwitcher;

    protected internal override void Start() => StartSequence(darkWaitLight());

    private IEnumerator<Wait> darkWaitLight()
    {
        lightmapSwitcher!.TriggerBlinkTransition();
        yield return 10f;
        lightmapSwitcher.TriggerBlinkTransition();
    }
}
