namespace Orrim;

/// <summary>A screen panel with a progress bar and a tooltip line.</summary>
public class InteractionUIPanel : Behaviour
{
    internal Image? progressBar;
    internal Text? tooltipText;

    public void SetTooltip(string tooltip) => tooltipText!.Value = tooltip;

    public void UpdateProgressBar(float fillAmount) => progressBar!.FillAmount = fillAmount;

    public void ResetUI()
    {
        progressBar!.FillAmount = 0f;
        tooltipText!.Value = string.Empty;
    }
}
