/// <summary>
/// The intro stage: locks and hides the cursor and shows the tutorial panel after 14 seconds. On the
/// desktop a skip key (Escape, Enter, Space, the pad's start) shows it at once.
/// </summary>
public class SplashManager : Behaviour
{
    public const float IntroSeconds = 14f;

    public SceneObject? tutorialPanel;

    private SequenceHandle goToIntro;

    /// <summary>The intro wait has ended (or was skipped) and the tutorial shows.</summary>
    internal bool TutorialShown { get; private set; }

    protected internal override void Start()
    {
        Input.CursorLocked = true;
        Input.CursorVisible = false;
        goToIntro = StartSequence(GoToIntro());
    }

    /// <summary>Ends the intro wait now, as if its 14 seconds had passed.</summary>
    internal void SkipIntro()
    {
        if (!TutorialShown)
        {
            StopSequence(goToIntro);
            ShowTutorial();
        }
    }

    private IEnumerator<Wait> GoToIntro()
    {
        yield return Wait.Seconds(IntroSeconds);
        ShowTutorial();
    }

    private void ShowTutorial()
    {
        TutorialShown = true;
        tutorialPanel!.SetActive(true);
    }
}
