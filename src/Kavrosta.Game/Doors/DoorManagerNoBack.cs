/*
 * Reacts to the player's collider through the trigger callbacks, acting on the door and flag a
 * subclass supplies. Data.isExitForLightSwitch is shared with DoorManager: leaving this zone sets
 * it, and passing an open door there clears it.
 */
using Orrim;

/// <summary>
/// The zone just inside a door: entering closes it (and brings dark lights back to bright once per
/// passage), standing in it locks the door so the player cannot turn back, leaving unlocks it.
/// </summary>
public abstract class DoorManagerNoBack : Behaviour
{
    public LevelManager? levelManager;
    internal FPSController? fpsController;

    protected abstract PlainDoor? Door { get; }

    protected abstract bool SideOpen { get; }

    protected internal override void Start() => fpsController = FindFirstObjectOfType<FPSController>();

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        var switcher = levelManager != null ? levelManager.lightmapSwitcher : null;
        // After one exit the flag is true, so re-entering starts no second blink until DoorManager
        // clears it.
        if (switcher != null && switcher.IsDark && !Data.isExitForLightSwitch)
        {
            switcher.TriggerBlinkTransition();
        }

        Door!.CloseDoor();
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        // Repeated on every stay callback, so an unlock made elsewhere, as by DoorManager or a
        // choice door, does not last while the player stands here.
        var interactable = Door!.GetComponent<InteractableBase>();
        if (interactable != null)
        {
            interactable.IsInteractable = false;
            interactable.TooltipMessage = "Door is locked";
        }

        if (fpsController != null)
        {
            fpsController.SendMessage("SetInNoZoomZone", true);
        }
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Data.isExitForLightSwitch = true;
        if (!other.CompareTag("Player"))
        {
            return;
        }

        var interactable = Door!.GetComponent<InteractableBase>();
        // CloseDoor cleared the open flag on entry if the door has an animator. A side opened
        // again since then stays locked, with its prompt unchanged.
        if (interactable != null && !SideOpen)
        {
            interactable.IsInteractable = true;
            interactable.TooltipMessage = "Open";
        }

        if (fpsController != null)
        {
            fpsController.SendMessage("SetInNoZoomZone", false);
        }
    }
}
