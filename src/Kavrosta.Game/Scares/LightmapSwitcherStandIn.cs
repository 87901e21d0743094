// TEMPORARY, NOT TO LAND: stands in for the lighting branch's switcher until it is on main.
public partial class LightmapSwitcher : Behaviour
{
    public int requests;

    public bool IsDark { get; set; }

    public bool IsBlinking { get; set; }

    public void TriggerBlinkTransition()
    {
        requests++;
    }
}
