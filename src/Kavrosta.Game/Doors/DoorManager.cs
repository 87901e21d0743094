using Orrim;

/// <summary>
/// The trigger volume past a door: when the player enters after walking through the open door, the
/// four doors become usable again and the door closes behind them.
/// </summary>
public abstract class DoorManager : Behaviour
{
    public SceneObject? doorEB;
    public SceneObject? doorEA;
    public SceneObject? doorA;
    public SceneObject? doorB;

    protected abstract bool SideOpen { get; }

    protected abstract void CloseSideDoor();

    public void InteractControl(SceneObject? whichDoor, bool status)
    {
        var interactable = whichDoor?.GetComponent<InteractableBase>();
        if (interactable != null)
        {
            interactable.IsInteractable = status;
        }
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !SideOpen)
        {
            return;
        }

        Data.isExitForLightSwitch = false;
        InteractControl(doorEA, true);
        InteractControl(doorEB, true);
        InteractControl(doorA, true);
        InteractControl(doorB, true);
        CloseSideDoor();
    }
}
