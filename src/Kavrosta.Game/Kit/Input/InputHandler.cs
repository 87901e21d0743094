/*
 * Polls the axes, mouse buttons and keys each Update and overwrites three shared records, so a
 * press or release flag lasts until the next poll. Start clears the records first, including their
 * zooming, running and crouching states. All three must be assigned by then, since they are used
 * without a null check.
 */
namespace Orrim;

/// <summary>
/// Writes keyboard and pointer input into the kit's shared records each frame. The readers never see
/// this component; switching it off leaves the records as it last wrote them.
/// </summary>
public class InputHandler : Behaviour
{
    internal CameraInputData? cameraInputData;
    internal MovementInputData? movementInputData;
    internal InteractionInputData? interactionInputData;

    protected internal override void Start()
    {
        cameraInputData!.ResetInput();
        movementInputData!.ResetInput();
        interactionInputData!.ResetInput();
    }

    protected internal override void Update()
    {
        GetCameraInput();
        GetMovementInputData();
        GetInteractionInputData();
    }

    private void GetCameraInput()
    {
        var data = cameraInputData!;
        data.InputVectorX = Input.GetAxis("Mouse X");
        data.InputVectorY = Input.GetAxis("Mouse Y");
        data.ZoomClicked = Input.GetMouseButtonDown(1);
        data.ZoomReleased = Input.GetMouseButtonUp(1);
    }

    private void GetMovementInputData()
    {
        var data = movementInputData!;
        // The unsmoothed axes matter because CalculateSpeed compares them with exactly -1 and 0.
        data.InputVectorX = Input.GetAxisRaw("Horizontal");
        data.InputVectorY = Input.GetAxisRaw("Vertical");
        data.RunClicked = Input.GetKeyDown(Key.LeftShift);
        data.RunReleased = Input.GetKeyUp(Key.LeftShift);
        // IsRunning changes on a press or release and holds in between. If both fall in one frame,
        // the release is tested last and wins.
        if (data.RunClicked)
        {
            data.IsRunning = true;
        }

        if (data.RunReleased)
        {
            data.IsRunning = false;
        }

        data.JumpClicked = Input.GetKeyDown(Key.Space);
        data.CrouchClicked = Input.GetKeyDown(Key.LeftControl);
    }

    private void GetInteractionInputData()
    {
        var data = interactionInputData!;
        data.InteractedClicked = Input.GetKeyDown(Key.E);
        data.InteractedReleased = Input.GetKeyUp(Key.E);
    }
}
