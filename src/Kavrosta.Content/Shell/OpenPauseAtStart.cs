using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Opens the station's pause menu before the first frame, for the developer views.</summary>
internal sealed class OpenPauseAtStart : Behaviour
{
    internal StationShell.Built shell;

    protected override void Start()
    {
        if (!shell.PauseMenu.ActiveSelf)
        {
            shell.Pause.PauseGame();
        }
    }
}
