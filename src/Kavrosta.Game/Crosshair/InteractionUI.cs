/*
 * Drives a tooltip widget made of a text, a background and a progress image. Init must run before
 * the text is used, because it looks the text up among the children, inactive ones included. It
 * does not look up the two images, so they have to be assigned separately.
 */
namespace Orrim;

/// <summary>A tooltip widget that can be hung on an object in the world.</summary>
public class InteractionUI : Behaviour
{
    internal Image? holdProgressIMG;
    internal Image? tooltipBG;
    internal RectTransform? m_canvasTransform;
    internal Text? m_interactableTooltip;

    public void Init() => GetComponents();

    /// <summary>Hangs the widget on <paramref name="_parent"/> (if given), then shows the text and progress.</summary>
    public void SetToolTip(Transform? _parent, string _tooltip, float _holdProgress)
    {
        // A null parent leaves the widget where it hangs and changes only its text and progress.
        // Otherwise it moves first, so that worldPositionStays keeps it at the parent's position.
        if (_parent != null)
        {
            Transform.Position = _parent.Position;
            Transform.SetParent(_parent, worldPositionStays: true);
        }

        m_interactableTooltip!.Value = _tooltip;
        holdProgressIMG!.FillAmount = _holdProgress;
    }

    public void SetTooltipActiveState(bool _state)
    {
        m_interactableTooltip!.SceneObject.SetActive(_state);
        holdProgressIMG!.SceneObject.SetActive(_state);
        tooltipBG!.SceneObject.SetActive(_state);
    }

    public void UpdateChargeProgress(float _progress) => holdProgressIMG!.FillAmount = _progress;

    public void LookAtPlayer(Transform _player) => Transform.LookAt(_player.Position, Vector3.UnitY);

    public void UnparentToltip() => Transform.SetParent(null, worldPositionStays: true);

    public bool IsTooltipActive() => m_interactableTooltip!.SceneObject.ActiveSelf;

    private void GetComponents()
    {
        m_canvasTransform = GetComponent<RectTransform>();
        m_interactableTooltip = GetComponentInChildren<Text>(includeInactive: true);
    }
}
