namespace Orrim;

/// <summary>
/// The screen-centre mark: a dot that grows over an interactable and a ring whose colour tells the kind
/// of target and whose fill drains during a hold. The interaction controller calls it every frame.
/// </summary>
public class CrosshairController : Behaviour
{
    internal RectTransform? crosshairDot;
    internal Image? crosshairImage;
    internal float defaultScale = 1f;
    internal float interactScale = 1.4f;
    internal float scaleSpeed = 8f;
    internal Color defaultColor = new(1f, 1f, 1f, 1f);
    internal Color interactColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    internal Color holdColor = new(0f, 1f, 1f, 1f);
    internal SceneObject? pressEText;
    internal int maxShowCount = 3;
    private int currentShowCount;
    private bool hasShownThisFrame;
    private float targetScale;
    private Color targetColor = new(0f, 0f, 0f, 0f);
    private bool isHolding;

    protected internal override void OnEnable()
    {
        ResetHoldProgress();
        crosshairImage!.Color = defaultColor;
        hasShownThisFrame = false;
        targetScale = defaultScale;
    }

    protected internal override void Update()
    {
        float k = MathX.Clamp01(Time.DeltaTime * scaleSpeed);

        var dot = crosshairDot!.Transform;
        float s = dot.LocalScale.X;
        s += (targetScale - s) * k;
        dot.LocalScale = new Vector3(s, s, s);

        var c = crosshairImage!.Color;
        crosshairImage.Color = new Color(
            c.R + (targetColor.R - c.R) * k,
            c.G + (targetColor.G - c.G) * k,
            c.B + (targetColor.B - c.B) * k,
            c.A + (targetColor.A - c.A) * k);
    }

    /// <summary>Sets the active flag of the crosshair's own object; hidden, it stops easing.</summary>
    public void SetVisible(bool visible) => SceneObject.SetActive(visible);

    public void Show() => SetVisible(true);

    public void Hide() => SetVisible(false);

    /// <summary>
    /// Sets what the dot and ring ease towards. Called every frame, so the prompt is counted once per
    /// targeting: from the first frame with a target to the first frame without one.
    /// </summary>
    public void SetInteractableState(bool isHovering, bool isHold)
    {
        if (isHovering)
        {
            targetScale = interactScale;
            targetColor = isHold ? holdColor : interactColor;
            if (pressEText != null && currentShowCount < maxShowCount && !hasShownThisFrame)
            {
                pressEText.SetActive(true);
                hasShownThisFrame = true;
                currentShowCount++;
            }
        }
        else
        {
            targetScale = defaultScale;
            targetColor = defaultColor;
            ResetHoldProgress();
            pressEText?.SetActive(false);
            hasShownThisFrame = false;
        }

        isHolding = isHold;
    }

    /// <summary>Drains the ring by the hold progress (1 or more: empty). Ignored for a click-type target.</summary>
    public void UpdateHoldProgress(float progress01)
    {
        if (isHolding)
        {
            crosshairImage!.FillAmount = MathX.Clamp01(1f - progress01);
        }
    }

    public void ResetHoldProgress() => crosshairImage!.FillAmount = 1f;
}
