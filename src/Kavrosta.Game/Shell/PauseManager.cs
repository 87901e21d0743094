/// <summary>
/// Opens and closes the pause menu and quits from it. Game time keeps running behind the menu; the
/// pause state is published in <see cref="isPaused"/>. Resuming waits <see cref="closeAnimDuration"/>
/// of real time before the panel goes; quitting waits one real second so the click is heard.
/// </summary>
public class PauseManager : Behaviour
{
    public const float ExitDelay = 1f;

    /// <summary>True from <see cref="PauseGame"/> until the resume sequence finishes.</summary>
    public static bool isPaused;

    public static bool canPause = true;

    internal SceneObject? pauseMenuUI;
    internal Animator? pauseMenuAnimator;
    internal float closeAnimDuration = 0.1f;
    internal AudioSource? clickUI;

    /// <summary>Back to the state a fresh program starts with (tests run many worlds in one process).</summary>
    internal static void ResetStatics()
    {
        isPaused = false;
        canPause = true;
    }

    public void PauseGame()
    {
        pauseMenuUI!.SetActive(true);
        pauseMenuAnimator!.SetTrigger("Pause");
        isPaused = true;
        Input.CursorVisible = true;
        Input.CursorLockState = CursorLockMode.None;
    }

    public void ResumeGame(bool calledFromButton)
    {
        Input.CursorVisible = false;
        Input.CursorLockState = CursorLockMode.None;
        clickUI!.Play();
        StartSequence(DoResume(calledFromButton));
    }

    public void ExitGame()
    {
        clickUI!.Play();
        StartSequence(DoExit());
    }

    private IEnumerator<Wait> DoResume(bool calledFromButton)
    {
        yield return Wait.RealSeconds(closeAnimDuration);
        pauseMenuUI!.SetActive(false);
        isPaused = false;
        if (calledFromButton)
        {
            Input.CursorVisible = false;
            Input.CursorLockState = CursorLockMode.Locked;
        }
    }

    private IEnumerator<Wait> DoExit()
    {
        yield return Wait.RealSeconds(ExitDelay);
        Runtime.Application.Quit();
    }
}
