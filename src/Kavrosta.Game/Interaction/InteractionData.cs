namespace Orrim;

/// <summary>Shared record of the interactable under the crosshair.</summary>
public sealed class InteractionData
{
    internal InteractableBase? m_interactable;

    /// <summary>The current target; a destroyed object reads as empty.</summary>
    public InteractableBase? Interactable
    {
        get => Component.Exists(m_interactable) ? m_interactable : null;
        set => m_interactable = value;
    }

    /// <summary>Uses the target, then empties it (also if the use set a new one).</summary>
    public void Interact()
    {
        if (Component.Exists(m_interactable))
        {
            m_interactable!.OnInteract();
        }

        ResetData();
    }

    public bool IsSameInteractable(InteractableBase? _newInteractable) =>
        Component.Exists(m_interactable) && Component.Exists(_newInteractable) && ReferenceEquals(m_interactable, _newInteractable);

    public bool IsEmpty() => !Component.Exists(m_interactable);

    public void ResetData() => m_interactable = null;
}
