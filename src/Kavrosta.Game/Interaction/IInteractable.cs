namespace Orrim;

/// <summary>Something the player uses by keeping it under the crosshair.</summary>
public interface IInteractable
{
    /// <summary>Seconds the target must stay under the crosshair before a hold-type use.</summary>
    float HoldDuration { get; }

    /// <summary>True: used after <see cref="HoldDuration"/>; false: used the moment it is targeted.</summary>
    bool HoldInteract { get; }

    bool MultipleUse { get; }

    /// <summary>False: still targeted and shown, but never used and no hold progress accrues.</summary>
    bool IsInteractable { get; }

    string TooltipMessage { get; }

    void OnInteract();
}
