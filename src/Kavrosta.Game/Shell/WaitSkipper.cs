/// <summary>Cuts the intro's and the menu's waits (its 17 seconds, its camera moves) short on a skip key (Escape, Enter, Space, the pad's start or south).</summary>
public class WaitSkipper : Behaviour
{
    internal SplashManager? splash;
    internal MenuManager? menu;

    protected internal override void Update()
    {
        if (!ShellKeys.Skip(Input))
        {
            return;
        }

        if (splash != null && !splash.TutorialShown)
        {
            splash.SkipIntro();
        }

        if (menu != null)
        {
            if (menu.MovePlaying)
            {
                menu.SkipMove();
            }
            else if (!menu.IsMenu)
            {
                menu.SkipWait();
            }
        }
    }
}
