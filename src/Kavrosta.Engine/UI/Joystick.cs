using System.Numerics;

namespace Kavrosta.Engine;

public enum JoystickAxes
{
    Both,
    Horizontal,
    Vertical,
}

/// <summary>
/// An on-screen stick: a round base filling its rectangle and a handle that follows a dragging pointer or
/// finger. <see cref="Horizontal"/> and <see cref="Vertical"/> are −1..1 (up and right positive): the drag
/// offset over the base's radius, kept inside the unit circle, and 0 inside <see cref="DeadZone"/>. When
/// nobody drags it, its <see cref="Feed"/> (keys, mouse, gamepad) moves it instead, so the same control
/// serves the desktop. Values are set at the start of each frame, before any update.
/// </summary>
public sealed class Joystick : Graphic, IPointerTarget
{
    private Vector2 value;
    private int draggedBy = -1;
    private Vector2 dragPosition;

    public float Horizontal => value.X;

    public float Vertical => value.Y;

    public Vector2 Direction => value;

    /// <summary>Deflections of a drag below this (as a fraction of the radius) read as 0.</summary>
    public float DeadZone { get; set; }

    /// <summary>How far the handle travels, as a fraction of the base's radius (drawing only).</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>The handle's diameter as a fraction of the base's.</summary>
    public float HandleSize { get; set; } = 0.45f;

    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;

    /// <summary>What moves the stick while nobody drags it; reads nothing until given sources.</summary>
    public StickFeed Feed { get; } = new();

    /// <summary>Draw the stick only while a pointer or finger drags it; keys, mouse and pad move it unseen.</summary>
    public bool DrawOnlyWhileDragged { get; set; }

    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.25f);

    public Color HandleColor { get; set; } = new(1f, 1f, 1f, 0.6f);

    public bool IsDragged => draggedBy >= 0;

    bool IPointerTarget.AcceptsPointers => IsActiveAndEnabled;

    void IPointerTarget.PointerDown(int pointerId, Vector2 position)
    {
        if (draggedBy < 0)
        {
            draggedBy = pointerId;
            dragPosition = position;
        }
    }

    void IPointerTarget.PointerDrag(int pointerId, Vector2 position)
    {
        if (pointerId == draggedBy)
        {
            dragPosition = position;
        }
    }

    void IPointerTarget.PointerUp(int pointerId, Vector2 position, bool over, bool canceled)
    {
        if (pointerId == draggedBy)
        {
            draggedBy = -1;
        }
    }

    void IPointerTarget.HoverChanged(bool hovered)
    {
    }

    protected internal override void OnEnable() => Runtime.UI.AddJoystick(this);

    protected internal override void OnDisable()
    {
        draggedBy = -1;
        value = Vector2.Zero;
        Runtime.GetModule<UISystem>()?.RemoveJoystick(this);
    }

    /// <summary>Sets this frame's value from the drag, or else from the feeds.</summary>
    internal void UpdateValue(InputSystem input)
    {
        Vector2 v;
        if (draggedBy >= 0)
        {
            var r = ScreenRect;
            float radius = Math.Max(1e-3f, Math.Min(r.Width, r.Height) * 0.5f);
            v = Restrict((dragPosition - r.Center) / radius);
            if (v.Length() < DeadZone)
            {
                v = Vector2.Zero;
            }
        }
        else
        {
            v = Restrict(Feed.Read(input));
        }

        value = v;
    }

    internal override void Populate(UiDrawList list, in UiPlacement placement)
    {
        if (DrawOnlyWhileDragged && draggedBy < 0)
        {
            return;
        }

        var r = placement.Screen;
        float d = Math.Min(r.Width, r.Height);
        var baseRect = new Rect(r.Center.X - d * 0.5f, r.Center.Y - d * 0.5f, d, d);
        UiGeometry.Ellipse(list, baseRect, 0f, 0f, 360f, DrawColor(BaseColor * Color), null);
        UiGeometry.Ellipse(list, baseRect, 0.94f, 0f, 360f, DrawColor(HandleColor * Color), null);
        float h = d * HandleSize;
        var centre = r.Center + value * (d * 0.5f * HandleRange);
        UiGeometry.Ellipse(list, new Rect(centre.X - h * 0.5f, centre.Y - h * 0.5f, h, h), 0f, 0f, 360f, DrawColor(HandleColor * Color), null);
    }

    private Vector2 Restrict(Vector2 v)
    {
        if (Axes == JoystickAxes.Horizontal)
        {
            v.Y = 0;
        }
        else if (Axes == JoystickAxes.Vertical)
        {
            v.X = 0;
        }

        float m = v.Length();
        return m > 1f ? v / m : v;
    }
}
