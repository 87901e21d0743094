/// <summary>Shows the "click or press Enter to start" line once the menu takes taps, while nothing covers it.</summary>
public class MenuHint : Behaviour
{
    internal MenuManager? menu;
    internal SceneObject? hint;

    protected internal override void Update()
    {
        bool show = menu!.IsMenu && !menu.panelOpen && menu.MoveFrameOrNone < 0;
        if (hint!.ActiveSelf != show)
        {
            hint.SetActive(show);
        }
    }
}
