using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// The root of a screen-overlay UI. Its children with <see cref="RectTransform"/>s are laid out in
/// reference units that scale with the screen: at the reference resolution one unit is one pixel.
/// Canvases draw after the 3D views, lowest <see cref="SortOrder"/> first; within a canvas, parents
/// draw before children and earlier siblings before later ones, so later ones lie on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 referenceResolution = new(1920, 1080);

    /// <summary>The design size of the UI in reference units.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y));
    }

    /// <summary>0 scales with the screen's width, 1 with its height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Higher draws later, on top, and is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit for the current screen size.</summary>
    public float ScaleFactor => ScaleFor(Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>The canvas's own rectangle in reference units: the whole screen.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Runtime.Screen.Width / s, Runtime.Screen.Height / s);
        }
    }

    internal int RegistrationOrder { get; set; }

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        float logW = MathF.Log2(screenWidth / referenceResolution.X);
        float logH = MathF.Log2(screenHeight / referenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    protected internal override void OnEnable() => Runtime.UI.AddCanvas(this);

    protected internal override void OnDisable() => Runtime.GetModule<UISystem>()?.RemoveCanvas(this);
}
