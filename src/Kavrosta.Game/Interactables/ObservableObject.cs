namespace Orrim;

/// <summary>
/// Lets the player examine an object up close. A use switches from the player's camera to an examination
/// camera at the same pose, shows the object to examine (kept inactive otherwise) and lets the pointer
/// or the right stick turn it, shows the hint and hides the crosshair. The object eases back to its rest
/// orientation whenever it is not being turned. The first touch that begins (a click on the desktop, or
/// the gamepad's A button) ends the examination and gives the rig back.
/// </summary>
public class ObservableObject : InteractableBase
{
    internal SceneObject? objectToObserve;
    internal Camera? examinationCamera;
    internal Camera? fpCamera;
    internal SceneObject? mainController;
    internal InteractionUIPanel? uiPanel;

    /// <summary>Degrees per unit of pointer movement per second.</summary>
    internal float rotationSpeed = 200f;

    /// <summary>Rate of the ease back to the rest orientation, per second.</summary>
    internal float returnSpeed = 2f;

    private HintUIController? hintUI;
    private bool isObserving;
    private CrosshairController? crosshairController;

    public bool IsObserving => isObserving;

    protected internal override void Awake() => FindServices();

    // Objects woken earlier in the same scene build do not see those woken later; by Start all are awake.
    protected internal override void Start() => FindServices();

    public override void OnInteract()
    {
        if (!isObserving)
        {
            StartObservation();
        }
    }

    protected internal override void Update()
    {
        if (!isObserving)
        {
            return;
        }

        if (objectToObserve != null)
        {
            var t = objectToObserve.Transform;
            t.LocalRotation = MathX.Slerp(t.LocalRotation, Quaternion.Identity, returnSpeed * Time.DeltaTime);
        }

        RotateObject();

        var input = Input;
        // A gamepad has no touches: its A button stands for one, or a gamepad player could never put it back.
        if ((input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began) || input.GetGamepadButtonDown(GamepadButton.South))
        {
            StopObservation();
        }
    }

    private void FindServices()
    {
        crosshairController ??= FindFirstObjectOfType<CrosshairController>();
        hintUI ??= FindFirstObjectOfType<HintUIController>();
    }

    private void StartObservation()
    {
        hintUI!.ShowHint();
        isObserving = true;
        uiPanel!.ResetUI();
        crosshairController?.SetVisible(false);

        if (objectToObserve != null)
        {
            objectToObserve.Transform.LocalRotation = Quaternion.Identity;
            Log.Info("Object reset to (0, 0, 0) for observation.");
        }

        if (fpCamera != null && examinationCamera != null)
        {
            examinationCamera.Transform.SetPositionAndRotation(fpCamera.Transform.Position, fpCamera.Transform.Rotation);
        }

        objectToObserve?.SetActive(true);
        if (examinationCamera != null)
        {
            examinationCamera.SceneObject.SetActive(true);
            fpCamera?.SceneObject.SetActive(false);
        }

        mainController!.SetActive(false);
        Log.Info($"Started observing: {objectToObserve?.Name}");
    }

    private void StopObservation()
    {
        hintUI!.HideHint();
        isObserving = false;
        crosshairController?.SetVisible(true);
        objectToObserve?.SetActive(false);
        if (examinationCamera != null)
        {
            examinationCamera.SceneObject.SetActive(false);
            fpCamera?.SceneObject.SetActive(true);
        }

        mainController!.SetActive(true);
        Log.Info($"Stopped observing: {objectToObserve?.Name}");
    }

    private void RotateObject()
    {
        if (objectToObserve == null)
        {
            return;
        }

        float h = Input.GetAxis("Mouse X");
        float v = Input.GetAxis("Mouse Y");
        float dt = Time.DeltaTime;
        var t = objectToObserve.Transform;
        t.Rotate(new Vector3(0f, rotationSpeed * -h * dt, 0f));
        t.Rotate(new Vector3(v * rotationSpeed * dt, 0f, 0f));
    }
}
