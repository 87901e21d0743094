/// <summary>
/// The loading stage: prepares the station in the background with the activation gate closed, moves the
/// slider with the real progress, shows the prompt when the scene is ready, and on the first tap (or a
/// confirm key) fades out for 2 seconds and switches to the prepared station.
/// </summary>
public class SceneLoader : Behaviour
{
    /// <summary>"To start, tap", in joined presentation forms and visual order, assigned as it is.</summary>
    public const string TapPrompt = "ﺪﯿﻧﺰﺑ ﻪﺑﺮﺿ ﻉﻭﺮﺷ ﯼﺍﺮﺑ";

    public const float FadeSeconds = 2f;

    /// <summary>Where a load held at its gate stops.</summary>
    public const float ReadyProgress = 0.9f;

    public string sceneToLoad = "KavrostaPortalEnhancedStationFinal";
    public Slider? loadingSlider;
    public Text? tapToContinueText;
    public Animator? fadeAnim;

    private bool isReady;
    private bool hasTouched;
    private AsyncSceneLoad? operation;

    /// <summary>The background load, once started.</summary>
    internal AsyncSceneLoad? Operation => operation;

    internal bool IsReady => isReady;

    internal bool HasTouched => hasTouched;

    protected internal override void Start()
    {
        tapToContinueText!.SceneObject.SetActive(false);
        StartSequence(LoadSceneAsync());
    }

    protected internal override void Update()
    {
        if (isReady && !hasTouched && (ShellKeys.FirstTouchBegan(Input) || ShellKeys.Confirm(Input)))
        {
            hasTouched = true;
            StartSequence(WaitFor2());
        }
    }

    private IEnumerator<Wait> LoadSceneAsync()
    {
        operation = Runtime.Scenes.LoadAsync(sceneToLoad);
        operation.AllowSceneActivation = false;
        while (true)
        {
            if (operation.IsDone)
            {
                yield break;
            }

            float progress = operation.Progress;
            loadingSlider!.Value = Math.Clamp(progress / ReadyProgress, 0f, 1f);
            if (progress >= ReadyProgress)
            {
                isReady = true;
                // Persian shows the literal as it is; the English option has its own line.
                tapToContinueText!.Value = GameOptions.LanguageOf(Runtime) == GameLanguage.English ? ShellText.Get("loader.prompt", GameLanguage.English) : TapPrompt;
                tapToContinueText.SceneObject.SetActive(true);
                yield break;
            }

            yield return Wait.Frame;
        }
    }

    private IEnumerator<Wait> WaitFor2()
    {
        fadeAnim!.SetBool("fadeOut", true);
        yield return Wait.Seconds(FadeSeconds);
        // The prepared load goes through its gate: the station replaces the loader without preparing twice.
        operation!.AllowSceneActivation = true;
    }
}
