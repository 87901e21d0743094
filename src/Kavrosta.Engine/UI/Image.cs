namespace Kavrosta.Engine;

public enum ImageType
{
    /// <summary>The whole shape.</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, from <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}

/// <summary>
/// Where a fill starts. Horizontal fills read Left or Right (others count as Left); vertical ones Bottom
/// or Top (others count as Bottom); radial fills start at any of the four.
/// </summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>The outline drawn inside the rectangle (the game draws its shapes rather than shipping sprites).</summary>
public enum ImageShape
{
    Rectangle,
    Ellipse,

    /// <summary>An ellipse with a hole; <see cref="Image.RingThickness"/> sets the band.</summary>
    Ring,
}

/// <summary>
/// A coloured (optionally textured) shape filling its rectangle: a rectangle, an ellipse or a ring, whole
/// or filled part-way horizontally, vertically or radially. The texture is stretched over the rectangle.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>Drawn over the rectangle, tinted by the colour; null draws plain colour.</summary>
    public Texture? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>For a ring: the band's width as a fraction of the radius (0..1).</summary>
    public float RingThickness { get; set; } = 0.2f;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Top;

    /// <summary>Radial fills grow clockwise (true) or counter-clockwise from their origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0..1 (clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    internal override void Populate(UiDrawList list, in UiPlacement placement)
    {
        var r = placement.Screen;
        var c = DrawColor(Color);
        if (c.A <= 0f || r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        float inner = Shape == ImageShape.Ring ? 1f - Math.Clamp(RingThickness, 0.001f, 1f) : 0f;
        if (Type == ImageType.Filled && FillMethod == FillMethod.Radial360)
        {
            float start = UiGeometry.StartAngle(FillOrigin), sweep = UiGeometry.Sweep(fillAmount, FillClockwise);
            if (Shape == ImageShape.Rectangle)
            {
                UiGeometry.RadialRectangle(list, r, start, sweep, c, Texture);
            }
            else
            {
                UiGeometry.Ellipse(list, r, inner, start, sweep, c, Texture);
            }

            return;
        }

        Rect? clip = Type == ImageType.Filled ? LinearClip(r) : null;
        if (clip is { Width: <= 0 } or { Height: <= 0 })
        {
            return;
        }

        if (Shape == ImageShape.Rectangle)
        {
            UiGeometry.Rectangle(list, r, c, Texture, clip);
        }
        else
        {
            UiGeometry.Ellipse(list, r, inner, 90f, -360f, c, Texture, clip);
        }
    }

    private Rect LinearClip(Rect r)
    {
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * fillAmount;
            return FillOrigin == FillOrigin.Right ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
        }

        float h = r.Height * fillAmount;
        return FillOrigin == FillOrigin.Top ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
    }
}
