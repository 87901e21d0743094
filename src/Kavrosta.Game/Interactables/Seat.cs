namespace Orrim;

/// <summary>
/// A seat the player sits on by gaze. A use hands the view to the seat's virtual camera and the input to
/// the seated rig; 10 s later the player stands up (walking view and rig back, no input), and 2 s after
/// that the walking input returns. The seat never switches its own use off: a use while seated sits down
/// again and adds one more stand-up, 10 s after that use.
/// </summary>
public class Seat : InteractableBase
{
    internal const float SitSeconds = 10f;
    internal const float StandSeconds = 2f;

    // Seat Settings
    internal bool isCorrectSeat;
    internal Transform? seatPosition;
    internal int seatNumber;
    internal VirtualCamera? seatCamera;
    internal VirtualCamera? mainCamera;
    internal SceneObject? seatController;
    internal SceneObject? mainController;
    internal LevelManager? levelManager;

    public bool IsCorrectSeat => isCorrectSeat;

    public Transform? SeatPosition => seatPosition;

    public int SeatNumber => seatNumber;

    public override void OnInteract()
    {
        Log.Info($"Interacted with seat: {Name}, Seat Number: {seatNumber}");
        ActivateSeatCamera();
    }

    private void ActivateSeatCamera()
    {
        if (mainCamera == null || seatCamera == null)
        {
            return;
        }

        mainCamera.Priority = 0;
        seatCamera.Priority = 10;
        SetInput(seatController, true);
        SetInput(mainController, false);
        mainController?.SetActive(false);
        seatController?.SetActive(true);
        StartSequence(WaitForBoogyMan());
    }

    private IEnumerator<Wait> WaitForBoogyMan()
    {
        yield return Wait.Seconds(SitSeconds);
        mainCamera!.Priority = 10;
        seatCamera!.Priority = 0;
        mainController?.SetActive(true);
        seatController?.SetActive(false);
        SetInput(seatController, false);
        yield return Wait.Seconds(StandSeconds);
        SetInput(mainController, true);
    }

    // Both rigs must be set whenever both cameras are; a missing one is skipped rather than stopping the seat.
    private static void SetInput(SceneObject? rig, bool enabled)
    {
        var handler = rig?.GetComponent<InputHandler>();
        if (handler != null)
        {
            handler.Enabled = enabled;
        }
    }
}
