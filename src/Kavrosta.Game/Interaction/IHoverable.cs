namespace Orrim;

/// <summary>Something that can be highlighted while it is under the crosshair.</summary>
public interface IHoverable
{
    string Tooltip { get; set; }

    /// <summary>Where a tooltip for this object would be anchored.</summary>
    Transform? TooltipTransform { get; }

    void OnHoverStart(Material _hoverMat);

    void OnHoverEnd();
}
