/// <summary>
/// The main menu. From 17 seconds after it opens a tap plays the menu camera's "start" move and 4
/// seconds later loads the scene at build index 2; the start button does the same at any time, and the
/// exit button plays "exit" and quits 4 seconds later. Taps that land on a menu control are that
/// control's, not the screen's, and a desktop skip key ends the 17-second wait, or a move, early.
/// </summary>
public class MenuManager : Behaviour
{
    public const float MenuDelay = 17f;
    public const float MoveSeconds = 4f;
    public const int NextScene = 2;

    public Animator? menuCameraAnimator;
    public AudioSource? loop;

    private bool isMenu;
    private SequenceHandle showTheMenu;
    private int moveFrame = -1;
    private bool moveIsExit;

    /// <summary>Set while a panel of the menu (options, the quit question) covers it: the screen tap is off.</summary>
    internal bool panelOpen;

    internal bool IsMenu => isMenu;

    /// <summary>The frame the first start or exit move began, or −1 before any.</summary>
    internal int MoveFrameOrNone => moveFrame;

    /// <summary>A start or exit move has been playing since an earlier frame (so the key that began it cannot also cut it short).</summary>
    internal bool MovePlaying => moveFrame >= 0 && moveFrame < Time.FrameCount;

    protected internal override void Start()
    {
        showTheMenu = StartSequence(ShowTheMenu());
        Input.CursorLocked = true;
        Input.CursorVisible = false;
    }

    protected internal override void Update()
    {
        var input = Input;
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began && isMenu && !panelOpen && !OnControl(input.GetTouch(0)))
        {
            StartSequence(StartGame());
        }
    }

    public void WrappedStartGame() => StartSequence(StartGame());

    public void WrappedExitGame() => StartSequence(ExitGame());

    /// <summary>Cuts the camera's move short: loads the next scene, or quits after "exit", now.</summary>
    internal void SkipMove()
    {
        if (!MovePlaying)
        {
            return;
        }

        StopAllSequences();
        if (moveIsExit)
        {
            Runtime.Application.Quit();
        }
        else
        {
            Runtime.Scenes.Load(NextScene);
        }
    }

    /// <summary>Ends the 17-second wait now.</summary>
    internal void SkipWait()
    {
        if (!isMenu)
        {
            StopSequence(showTheMenu);
            OpenMenu();
        }
    }

    private IEnumerator<Wait> ShowTheMenu()
    {
        yield return Wait.Seconds(MenuDelay);
        OpenMenu();
    }

    private void OpenMenu()
    {
        isMenu = true;
        loop!.SceneObject.SetActive(true);
    }

    private IEnumerator<Wait> StartGame()
    {
        menuCameraAnimator!.SetBool("start", true);
        MoveBegan(exit: false);
        yield return Wait.Seconds(MoveSeconds);
        Runtime.Scenes.Load(NextScene);
    }

    private IEnumerator<Wait> ExitGame()
    {
        menuCameraAnimator!.SetBool("exit", true);
        MoveBegan(exit: true);
        yield return Wait.Seconds(MoveSeconds);
        Runtime.Application.Quit();
    }

    private void MoveBegan(bool exit)
    {
        if (moveFrame < 0 || exit)
        {
            moveFrame = Time.FrameCount;
            moveIsExit |= exit;
        }
    }

    // A captured cursor points at nothing, so its clicks are always the screen's.
    private bool OnControl(in Touch touch) =>
        !(Input.TouchesFromMouse && Input.CursorCaptured) && Runtime.UI.IsPointerOverControl(touch.Position);
}
