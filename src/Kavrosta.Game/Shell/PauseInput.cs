/// <summary>
/// The desktop's way into the pause menu: Escape (or the pad's start) opens it, and so does the window
/// losing the focus while the mouse is held for looking. While the menu shows, the player's sticks take no keys, mouse or pad, so arrows and
/// Enter drive the menu and not the walk. Closing is the menu's own back.
/// </summary>
public class PauseInput : Behaviour
{
    internal PauseManager? pause;
    internal SceneObject? pauseMenu;
    internal Joystick[] sticks = Array.Empty<Joystick>();

    private StickSources[] feeds = Array.Empty<StickSources>();
    private bool gated;
    private bool wasFocused = true;

    protected internal override void Start()
    {
        feeds = new StickSources[sticks.Length];
        for (int i = 0; i < sticks.Length; i++)
        {
            feeds[i] = sticks[i].Feed.Sources;
        }
    }

    protected internal override void Update()
    {
        var input = Input;
        bool open = pauseMenu!.ActiveSelf;
        // Leaving the window mid-play (the mouse held for looking) pauses; a window that was never
        // played in, such as one of several opened side by side, is left running.
        bool focusLost = wasFocused && !input.Focused && input.CursorLocked;
        wasFocused = input.Focused;
        if (!open && (input.GetKeyDown(Key.Escape) || focusLost))
        {
            pause!.PauseGame();
            open = true;
        }

        if (open != gated)
        {
            gated = open;
            for (int i = 0; i < sticks.Length; i++)
            {
                sticks[i].Feed.Sources = open ? StickSources.None : feeds[i];
            }
        }
    }
}
