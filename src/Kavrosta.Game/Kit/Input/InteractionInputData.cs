namespace Orrim;

/// <summary>Use-key input. The interaction controller holds it but decides nothing from it.</summary>
public sealed class InteractionInputData
{
    private bool m_interactedClicked;
    private bool m_interactedRelease;

    public bool InteractedClicked
    {
        get => m_interactedClicked;
        set => m_interactedClicked = value;
    }

    public bool InteractedReleased
    {
        get => m_interactedRelease;
        set => m_interactedRelease = value;
    }

    public void ResetInput()
    {
        m_interactedClicked = false;
        m_interactedRelease = false;
    }
}
