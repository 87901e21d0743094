namespace Kavrosta.Engine;

/// <summary>Fades and gates a whole UI subtree: its alpha multiplies every graphic below, nested groups multiply.</summary>
public sealed class CanvasGroup : Behaviour, IHasColor
{
    /// <summary>0..1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False: pointers pass through everything below to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False: buttons, sliders and joysticks below ignore pointers (they still block them).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>White with <see cref="Alpha"/>, so colour tweens and animations can fade a group.</summary>
    Color IHasColor.Color
    {
        get => Color.White.WithAlpha(Alpha);
        set => Alpha = value.A;
    }
}
