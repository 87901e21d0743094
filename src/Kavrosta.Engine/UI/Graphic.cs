using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// A UI element that draws: images, texts, sliders, joysticks. It lives on a scene object with a
/// <see cref="RectTransform"/> (added if missing) under a <see cref="Canvas"/>. Disabling a graphic
/// hides it alone; its children still draw.
/// </summary>
public abstract class Graphic : Behaviour, IHasColor
{
    private RectTransform? rectTransform;

    internal Color tint = Color.White;
    internal int layoutFrame = -1;
    internal float groupAlpha = 1f;
    internal bool groupInteractable = true;
    internal bool blocksRaycasts = true;

    /// <summary>Tint; its alpha fades the element.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers hit this element (and are stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Where the element was laid out on the screen at the last UI pass (pixels, origin bottom-left).</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>True when the last UI pass laid this element out (it is under an enabled canvas and active).</summary>
    public bool IsLaidOut => IsAttached && layoutFrame == Runtime.Clock.FrameCount && IsActiveAndEnabled;

    /// <summary>Colour, tint and the canvas groups' alpha multiplied: what is drawn.</summary>
    internal Color DrawColor(Color c) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * groupAlpha);

    /// <summary>Adds this element's triangles and text to the frame's draw list.</summary>
    internal abstract void Populate(UiDrawList list, in UiPlacement placement);

    /// <summary>Called once per UI pass before <see cref="Populate"/> with the element's placement (text layout).</summary>
    internal virtual void Layout(in UiPlacement placement, IUiRenderer renderer, UISystem ui)
    {
    }

    protected internal override void OnCloned(Component original) => rectTransform = null;
}

/// <summary>Where an element sits this frame: its rectangle in local units and on the screen, and the map between them.</summary>
internal readonly struct UiPlacement
{
    public UiPlacement(Rect local, Vector2 scale, Vector2 offset)
    {
        Local = local;
        Scale = scale;
        Offset = offset;
        Screen = RectTransform.ToScreen(local, scale, offset);
    }

    public Rect Local { get; }

    public Vector2 Scale { get; }

    public Vector2 Offset { get; }

    public Rect Screen { get; }

    public Vector2 ToScreen(Vector2 local) => local * Scale + Offset;
}
