using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Anchors are fractions of the parent's size
/// (min = max pins a point, apart stretches); <see cref="SizeDelta"/> is the size beyond the anchors'
/// span and <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> from the anchors' reference
/// point, both in reference units. The scene object's local scale scales the element and its children
/// about the pivot. Rotation is not applied to UI. The parent is the nearest ancestor with a
/// RectTransform or a <see cref="Canvas"/>.
/// </summary>
public sealed class RectTransform : Component
{
    internal Rect layoutLocal;
    internal Vector2 layoutScale;
    internal Vector2 layoutOffset;
    internal Rect layoutScreen;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point, as a fraction of this element's size, that anchored position and scale refer to.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = new Vector2(inset, inset) * (Vector2.One - 2 * Pivot);
        return this;
    }

    /// <summary>Pins the element to one point of its parent (anchor and pivot alike), with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>The rectangle on the screen in pixels, origin at the bottom-left, as of now.</summary>
    public Rect GetWorldRect()
    {
        Resolve(this, out var local, out var scale, out var offset);
        return ToScreen(local, scale, offset);
    }

    /// <summary>This element's rectangle and the map from its local units to screen pixels (screen = scale × p + offset).</summary>
    internal static void Resolve(RectTransform rt, out Rect local, out Vector2 scale, out Vector2 offset) =>
        ResolveNode(rt.Transform, rt.Runtime.Screen, out local, out scale, out offset);

    /// <summary>
    /// The rectangle and screen map of any node: a canvas is the whole screen in reference units, a
    /// RectTransform is placed in its parent's, and other objects pass their parent's through.
    /// </summary>
    private static void ResolveNode(Transform? t, Screen screen, out Rect local, out Vector2 scale, out Vector2 offset)
    {
        if (t == null)
        {
            // Outside any canvas: the screen in pixels.
            local = new Rect(0, 0, screen.Width, screen.Height);
            scale = Vector2.One;
            offset = Vector2.Zero;
            return;
        }

        var canvas = t.SceneObject.GetComponent<Canvas>();
        if (canvas != null)
        {
            float s = canvas.ScaleFor(screen.Width, screen.Height);
            local = new Rect(0, 0, screen.Width / s, screen.Height / s);
            scale = new Vector2(s, s);
            offset = Vector2.Zero;
            return;
        }

        ResolveNode(t.Parent, screen, out var parentLocal, out var ps, out var po);
        var rt = t.SceneObject.GetComponent<RectTransform>();
        if (rt == null)
        {
            (local, scale, offset) = (parentLocal, ps, po);
            return;
        }

        rt.Place(parentLocal, ps, po, out local, out scale, out offset);
    }

    internal static Rect ToScreen(Rect local, Vector2 scale, Vector2 offset)
    {
        var a = local.Min * scale + offset;
        var b = local.Max * scale + offset;
        return Rect.MinMax(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    /// <summary>Lays this element out in its parent's rectangle (in the parent's units, mapped to the screen by parent scale and offset).</summary>
    internal void Place(Rect parent, Vector2 parentScale, Vector2 parentOffset, out Rect local, out Vector2 scale, out Vector2 offset)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivot = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivot - size * Pivot;
        local = new Rect(min.X, min.Y, size.X, size.Y);
        var s = Transform.LocalScale;
        var own = new Vector2(s.X, s.Y);
        scale = parentScale * own;
        offset = parentScale * (pivot - own * pivot) + parentOffset;
    }
}
