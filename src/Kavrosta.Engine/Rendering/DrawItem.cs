namespace Kavrosta.Engine;

/// <summary>One culled draw of a view with the keys it is sorted by.</summary>
internal struct DrawItem
{
    public DrawCommand Command;
    public int Queue;
    public bool SamplesPicture;
    public int ShaderKey;
    public int VariantKey;
    public int MaterialKey;
    public float Distance;
    public int SortingOrder;
}

/// <summary>Which of a view's draws a render sends.</summary>
internal enum ViewPart
{
    Whole,

    /// <summary>Opaque surfaces that sample no render texture: what needs none of this frame's pictures.</summary>
    PlainOpaque,

    /// <summary>Everything <see cref="PlainOpaque"/> left, drawn on over it.</summary>
    Rest,
}
