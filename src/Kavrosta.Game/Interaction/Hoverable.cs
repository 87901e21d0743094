namespace Orrim;

/// <summary>A material-swap highlight: shows a hover material, then puts the object's own back.</summary>
public class Hoverable : Behaviour, IHoverable
{
    public string tooltip = string.Empty;
    public Transform? tooltipTransform;
    private Material? m_myMat;
    private MeshRenderer? m_meshRenderer;

    public string Tooltip
    {
        get => tooltip;
        set => tooltip = value;
    }

    public Transform? TooltipTransform => tooltipTransform;

    public Material? MyMaterial => m_myMat;

    public MeshRenderer? MeshRenderer => m_meshRenderer;

    protected internal override void Awake() => GetComponents();

    public void OnHoverStart(Material _hoverMat) => m_meshRenderer!.Material = _hoverMat;

    public void OnHoverEnd() => m_meshRenderer!.Material = m_myMat;

    /// <summary>Caches this object's renderer and its current material; runs once, at creation.</summary>
    protected virtual void GetComponents()
    {
        m_meshRenderer = GetComponent<MeshRenderer>();
        m_myMat = m_meshRenderer?.Material;
    }
}
