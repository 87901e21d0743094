namespace Orrim;

/// <summary>
/// Gaze interaction: each frame a sphere cast along the player camera's view picks the target, the
/// crosshair shows it, and the target is used at once (click-type) or after its hold time (hold-type).
/// No key or touch is involved.
/// </summary>
public class InteractionController : Behaviour
{
    internal InteractionInputData? interactionInputData;
    internal InteractionData? interactionData;
    internal InteractionUIPanel? uiPanel;
    internal CrosshairController? crosshairController;
    internal float rayDistance;
    internal float raySphereRadius;
    internal LayerMask interactableLayer = LayerMask.Everything;
    private float interactionLookTimer;
    internal bool hasZoomed;
    private FPSController? fpsController;
    public Camera? m_cam;
    private bool m_interacting;
    private float m_holdTimer;
    private Portal[] portals = Array.Empty<Portal>();

    protected internal override void Awake()
    {
        fpsController = FindFirstObjectOfType<FPSController>();
        portals = FindObjectsOfType<Portal>();
    }

    protected internal override void Update()
    {
        CheckForInteractable();
        CheckForInteractableInput();
    }

    private void CheckForInteractable()
    {
        var view = m_cam!.Transform;
        var origin = view.Position;
        var direction = view.Forward;
        float length = direction.Length();
        direction = length > 1e-5f ? direction / length : Vector3.Zero;

        InteractableBase? found = null;
        if (Physics.SphereCast(origin, raySphereRadius, direction, out var hit, rayDistance, interactableLayer))
        {
            found = hit.SceneObject?.GetComponent<InteractableBase>();
            if (found != null && BeyondPortal(origin, direction, hit.Distance))
            {
                found = null;
            }
        }

        var crosshair = crosshairController!;
        var data = interactionData!;
        if (found == null)
        {
            crosshair.SetInteractableState(false, false);
            data.ResetData();
            m_interacting = false;
            m_holdTimer = 0f;
            crosshair.ResetHoldProgress();
            return;
        }

        crosshair.SetInteractableState(true, found.HoldInteract);
        if (data.IsEmpty() || !data.IsSameInteractable(found))
        {
            // A new target keeps the hold time already gathered: gaze can slide between interactables.
            data.Interactable = found;
            interactionLookTimer = 0f;
            hasZoomed = false;
            return;
        }

        AdvanceLookTimer();
    }

    /// <summary>
    /// Whether the gaze crosses a portal's screen before it reaches <paramref name="distance"/>. What lies
    /// physically behind a screen is not what the player sees there (the screen shows the partner's
    /// side), so nothing behind it may be a target.
    /// </summary>
    private bool BeyondPortal(Vector3 origin, Vector3 direction, float distance)
    {
        foreach (var portal in portals)
        {
            if (!Component.Exists(portal) || !portal.SceneObject.ActiveInHierarchy || portal.screen == null)
            {
                continue;
            }

            var plane = portal.Transform;
            var normal = plane.Forward;
            float across = Vector3.Dot(direction, normal);
            if (MathF.Abs(across) < 1e-5f)
            {
                continue;
            }

            float t = Vector3.Dot(plane.Position - origin, normal) / across;
            if (t > 0f && t < distance && portal.screen.Bounds.Expand(0.05f).Contains(origin + direction * t))
            {
                return true;
            }
        }

        return false;
    }

    private void AdvanceLookTimer()
    {
        interactionLookTimer += Time.DeltaTime;
        if (interactionLookTimer >= 1f)
        {
            hasZoomed = true;
        }

        // Step B marks every held target as being interacted with, so in practice this stays quiet.
        if (interactionLookTimer >= 2f && !m_interacting && fpsController != null)
        {
            fpsController.CancelIdleZoom();
        }
    }

    private void CheckForInteractableInput()
    {
        var data = interactionData!;
        if (data.IsEmpty())
        {
            return;
        }

        m_interacting = true;
        var target = data.Interactable!;
        if (!target.IsInteractable)
        {
            return;
        }

        if (!target.HoldInteract)
        {
            data.Interact();
            m_interacting = false;
            m_holdTimer = 0f;
            return;
        }

        m_holdTimer += Time.DeltaTime;
        float progress = m_holdTimer / target.HoldDuration;
        crosshairController!.UpdateHoldProgress(progress);
        if (progress >= 1f)
        {
            data.Interact();
            m_interacting = false;
            m_holdTimer = 0f;
            crosshairController.ResetHoldProgress();
        }
    }
}
