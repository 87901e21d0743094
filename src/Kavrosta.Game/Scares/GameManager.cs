using Orrim;

/// <summary>
/// The station's intro: for five seconds the intro camera rig shows the carriage while the player's
/// controls and crosshair wait; the intro-only object goes at 2.5 s; then the player's rig takes over.
/// </summary>
public class GameManager : Behaviour
{
    // Cameras
    public SceneObject? introCam;
    public SceneObject? playerCam;
    public SceneObject? ppfpIntro;
    public FPSController? fpsController;
    public CrosshairController? crosshairController;

    protected internal override void Start()
    {
        StartSequence(WaitFor2());
        StartSequence(WaitFor5());
        crosshairController!.Hide();
    }

    private IEnumerator<Wait> WaitFor2()
    {
        // 2.5 s, not 2: the intro-only object outlives the first half of the move.
        yield return 2.5f;
        ppfpIntro!.SetActive(false);
    }

    private IEnumerator<Wait> WaitFor5()
    {
        yield return 5f;
        introCam!.SetActive(false);
        playerCam!.SetActive(true);
        crosshairController!.Show();
        fpsController!.disabled = false;
    }
}
