/*
 * Keeps a number within a range, draws it as a slider and lets one pointer at a time change it.
 * The setters and SetValueWithoutNotify all end in Set, which clamps, rounds, stores and raises
 * the event. A press or drag goes through SetFromPointer, which turns a screen position into a
 * fraction of the ScreenRect stored by the last layout pass. Populate goes the other way, from
 * fraction to shapes, so both must use the same handle inset and mirroring.
 */
using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// The way the value grows. Screen y runs upwards, so BottomToTop follows its axis as LeftToRight
/// does; the other two are mirrored.
/// </summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, drawn as a track, a fill up to the
/// value and a round handle, and set by pressing or dragging a pointer along it. <see cref="OnValueChanged"/>
/// fires whenever the value really changes, whether by pointer or from code.
/// </summary>
public sealed class Slider : Graphic, IPointerTarget
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    /// <summary>
    /// Id of the pointer that owns the drag, or -1 for none; IsDragged relies on real ids being
    /// zero or more.
    /// </summary>
    private int draggedBy = -1;

    /// <summary>The new value, after clamping and rounding; only on a real change.</summary>
    public event Action<float>? OnValueChanged;

    public float MinValue
    {
        get => minValue;
        set
        {
            // The held value is clamped again at once, so moving a bound can fire the event. From
            // the defaults, MinValue = 5 makes the bounds 1 and 5 and lifts the value from 0 to 1.
            minValue = value;
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A range from 10 down to 0 works too:
        // 7.5 gives -2.5 / -10 = 0.25.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Set(minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f), true);
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool Interactable { get; set; } = true;

    public Color BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.9f);

    public Color FillColor { get; set; } = new(0.85f, 0.85f, 0.85f);

    public Color HandleColor { get; set; } = Color.White;

    /// <summary>The track's thickness as a fraction of the slider's thickness.</summary>
    public float TrackThickness { get; set; } = 0.35f;

    public bool IsDragged => draggedBy >= 0;

    bool IPointerTarget.AcceptsPointers => Interactable && IsActiveAndEnabled;

    /// <summary>Sets the value without firing <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    void IPointerTarget.PointerDown(int pointerId, Vector2 position)
    {
        // A second press takes over the drag; the first pointer's later moves and release then
        // fail the id check.
        draggedBy = pointerId;
        SetFromPointer(position);
    }

    void IPointerTarget.PointerDrag(int pointerId, Vector2 position)
    {
        if (pointerId == draggedBy)
        {
            SetFromPointer(position);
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

    /// <summary>
    /// Moves still delivered for the old press are ignored once the owner is forgotten.
    /// </summary>
    protected internal override void OnDisable() => draggedBy = -1;

    internal override void Populate(UiDrawList list, in UiPlacement placement)
    {
        var r = placement.Screen;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float thickness = horizontal ? r.Height : r.Width;
        float handle = thickness * 0.5f;
        // The track is inset by the handle's radius at both ends, so the knob stays inside the
        // rectangle. At 200 by 40 the radius is 20 and the track is 160 long and 14 thick.
        var track = horizontal
            ? new Rect(r.X + handle, r.Center.Y - thickness * TrackThickness * 0.5f, Math.Max(0, r.Width - 2 * handle), thickness * TrackThickness)
            : new Rect(r.Center.X - thickness * TrackThickness * 0.5f, r.Y + handle, thickness * TrackThickness, Math.Max(0, r.Height - 2 * handle));
        float t = NormalizedValue;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (reversed)
        {
            // From here t is a position along the axis, not the value's fraction: RightToLeft at
            // 0.25 puts the knob at 0.75 and fills from there to the far end.
            t = 1f - t;
        }

        UiGeometry.Rectangle(list, track, DrawColor(BackgroundColor * Color), null);
        var fill = horizontal
            ? (reversed ? Rect.MinMax(track.X + track.Width * t, track.Y, track.XMax, track.YMax) : new Rect(track.X, track.Y, track.Width * t, track.Height))
            : (reversed ? Rect.MinMax(track.X, track.Y + track.Height * t, track.XMax, track.YMax) : new Rect(track.X, track.Y, track.Width, track.Height * t));
        if (fill.Width > 0 && fill.Height > 0)
        {
            UiGeometry.Rectangle(list, fill, DrawColor(FillColor * Color), null);
        }

        var centre = horizontal ? new Vector2(track.X + track.Width * t, r.Center.Y) : new Vector2(r.Center.X, track.Y + track.Height * t);
        var knob = new Rect(centre.X - handle, centre.Y - handle, 2 * handle, 2 * handle);
        UiGeometry.Ellipse(list, knob, 0f, 0f, 360f, DrawColor(HandleColor * Color), null);
    }

    private void SetFromPointer(Vector2 position)
    {
        var r = ScreenRect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float handle = (horizontal ? r.Height : r.Width) * 0.5f;
        float start = horizontal ? r.X + handle : r.Y + handle;
        float length = (horizontal ? r.Width : r.Height) - 2 * handle;
        float along = horizontal ? position.X : position.Y;
        // Inverse of the drawing: on that 200 by 40 slider at x = 0, a pointer at 60 gives (60 -
        // 20) / 160 = 0.25.
        float t = length <= 0 ? 0f : Math.Clamp((along - start) / length, 0f, 1f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        NormalizedValue = t;
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds its upper one, so the bounds are ordered
        // first.
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            // Rounding can leave the range, hence the second clamp: with 0.5 to 3.5, a value of
            // 3.5 rounds to 4 and comes back to 3.
            v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        }

        if (v == value)
        {
            return;
        }

        // Stored before the event, so a handler reads the new value and setting the same one again
        // returns early.
        value = v;
        if (notify && OnValueChanged != null)
        {
            try
            {
                OnValueChanged(v);
            }
            catch (Exception e) when (IsAttached)
            {
                UISystem.HandlerFault(this, "OnValueChanged", e);
            }
        }
    }
}
