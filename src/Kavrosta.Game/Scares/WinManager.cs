/// <summary>Kept with the ending's scene objects; does nothing of its own. <c>winDark</c> is there for scene events.</summary>
public class WinManager : Behaviour
{
    public LightmapSwitcher? lightmapSwitcher;

    internal IEnumerator<Wait> winDark()
    {
        yield return 4f;
        lightmapSwitcher!.TriggerBlinkTransition();
    }
}
