/// <summary>
/// After the ending, once the view has been handed back from the mannequin's head, shows the list of
/// the anomalies found over the station and gives the player the cursor to leave for the menu.
/// </summary>
public class EndingRecord : Behaviour
{
    /// <summary>Seconds the player looks on at the end before the list comes.</summary>
    public float delay = 3f;

    public SceneObject? panel;
    public YouWin? win;
    public FPSController? player;

    /// <summary>Switched off while the list shows, so Escape does not open the pause menu over it.</summary>
    public Behaviour? pauseInput;

    public int menuScene = 1;

    private float lookedOn;
    private bool shown;

    internal bool Shown => shown;

    /// <summary>Leaves the station for the menu.</summary>
    public void BackToMenu() => Runtime.Scenes.Load(menuScene);

    protected internal override void Update()
    {
        if (shown || !Data.isInWin || win == null || player == null)
        {
            return;
        }

        // The ending is over when the mannequin stands in the doorway and the player has the view again.
        if (win.dummy == null || !win.dummy.ActiveInHierarchy || player.disabled)
        {
            lookedOn = 0f;
            return;
        }

        lookedOn += Time.DeltaTime;
        if (lookedOn >= delay)
        {
            Show();
        }
    }

    private void Show()
    {
        shown = true;
        player!.disabled = true;
        if (pauseInput != null)
        {
            pauseInput.Enabled = false;
        }

        Input.CursorLocked = false;
        Input.CursorVisible = true;
        panel?.SetActive(true);
        Log.Info($"The record of anomalies found is shown: {AnomalyRecord.Of(Runtime).Found.Count} found.");
    }
}
