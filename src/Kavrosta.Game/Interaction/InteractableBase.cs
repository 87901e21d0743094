namespace Orrim;

/// <summary>Base of every interactable: doors, seats, observable objects and destroyables.</summary>
public class InteractableBase : Behaviour, IInteractable
{
    internal bool holdInteract = true;
    internal float holdDuration = 1f;
    internal bool multipleUse;
    internal bool isInteractable = true;
    internal string tooltipMessage = "interact";

    public float HoldDuration => holdDuration;

    public bool HoldInteract => holdInteract;

    public bool MultipleUse => multipleUse;

    public bool IsInteractable
    {
        get => isInteractable;
        set => isInteractable = value;
    }

    public string TooltipMessage
    {
        get => tooltipMessage;
        set => tooltipMessage = value;
    }

    /// <summary>Performs the use. The base does nothing.</summary>
    public virtual void OnInteract()
    {
    }
}
