using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// A control that fires <see cref="OnClick"/> when a pointer pressed on it is released over it. It tints
/// its <see cref="TargetGraphic"/> (by default the graphic on its own object) by state, fading over
/// <see cref="FadeDuration"/> of real time; the tint multiplies the graphic's own colour.
/// </summary>
public sealed class Button : Behaviour, IPointerTarget
{
    private Color currentTint = Color.White;
    private int pressedBy = -1;
    private bool hovered;

    /// <summary>Fired on a full click; handlers that throw are logged and the others still run.</summary>
    public event Action? OnClick;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; null uses the first graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds for the tint to reach a new state's colour.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    public bool IsPressed => pressedBy >= 0;

    public bool IsHovered => hovered;

    bool IPointerTarget.AcceptsPointers => Interactable && IsActiveAndEnabled;

    /// <summary>Fires the click from code, as a pointer would.</summary>
    public void Click()
    {
        if (OnClick == null)
        {
            return;
        }

        try
        {
            OnClick();
        }
        catch (Exception e)
        {
            UISystem.HandlerFault(this, "OnClick", e);
        }
    }

    void IPointerTarget.PointerDown(int pointerId, Vector2 position) => pressedBy = pointerId;

    void IPointerTarget.PointerDrag(int pointerId, Vector2 position)
    {
    }

    void IPointerTarget.PointerUp(int pointerId, Vector2 position, bool over, bool canceled)
    {
        if (pointerId != pressedBy)
        {
            return;
        }

        pressedBy = -1;
        if (over && !canceled && Interactable)
        {
            Click();
        }
    }

    void IPointerTarget.HoverChanged(bool value) => hovered = value;

    protected internal override void OnEnable() => Runtime.UI.AddButton(this);

    protected internal override void OnDisable()
    {
        pressedBy = -1;
        hovered = false;
        currentTint = Color.White;
        if (Target() is { } g)
        {
            g.tint = Color.White;
        }

        Runtime.GetModule<UISystem>()?.RemoveButton(this);
    }

    /// <summary>Moves the tint toward the colour of the current state.</summary>
    internal void UpdateTint(float dt)
    {
        var target = !Interactable ? DisabledColor : pressedBy >= 0 ? PressedColor : hovered ? HoverColor : NormalColor;
        float t = FadeDuration <= 0f ? 1f : Math.Min(1f, dt / FadeDuration);
        currentTint = Color.Lerp(currentTint, target, t);
        if (Target() is { } g)
        {
            g.tint = currentTint;
        }
    }

    private Graphic? Target() => TargetGraphic ?? (IsAttached ? GetComponent<Graphic>() : null);
}
