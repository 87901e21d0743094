/// <summary>
/// Keyboard and pad control of one menu panel: up and down move the focus (shown by a frame behind the
/// focused line), Enter uses it, left and right change it, Escape or the pad's east goes back. The mouse
/// moves the focus to the button under it, and moving the mouse frees a locked cursor so it can point.
/// </summary>
public class MenuNavigator : Behaviour
{
    /// <summary>Stick tilt that counts as a press of the pad's arrows.</summary>
    public const float StickPress = 0.6f;

    internal readonly List<MenuEntry> entries = new();

    /// <summary>Sits behind the focused entry, a sibling of the entries (same parent, drawn before them).</summary>
    internal RectTransform? focusFrame;

    internal float frameMargin = 8f;

    internal Action? back;

    private int focus;
    private int openedFrame = -1;
    private int stickY;

    internal int Focus => focus;

    private Vector2 lastPointer;

    internal MenuEntry? Focused => focus >= 0 && focus < entries.Count ? entries[focus] : null;

    protected internal override void OnEnable()
    {
        // The key that opened this panel is not also its first command.
        openedFrame = Runtime.Clock.FrameCount;
        lastPointer = Input.MousePosition;
        focus = FirstUsable(0, 1);
        PlaceFrame();
    }

    protected internal override void Update()
    {
        var input = Input;
        if (input.CursorLocked && input.MouseDelta != Vector2.Zero)
        {
            input.CursorLocked = false;
            input.CursorVisible = true;
        }

        if (Focused is not { } current || !current.SceneObject.ActiveInHierarchy)
        {
            focus = FirstUsable(Math.Max(0, focus), 1);
        }

        if (Runtime.Clock.FrameCount == openedFrame)
        {
            PlaceFrame();
            return;
        }

        // Only a pointer that moves takes the focus: one resting where the panel opens (the freed
        // cursor lands mid-screen) would otherwise turn Enter on "resume" into "settings".
        var pointer = input.MousePosition;
        if (pointer != lastPointer || input.MouseDelta != Vector2.Zero)
        {
            lastPointer = pointer;
            for (int i = 0; i < entries.Count; i++)
            {
                if (entries[i].Hovered)
                {
                    focus = i;
                }
            }
        }

        int vertical = StickEdge(input.LeftStick.Y);
        if (input.GetKeyDown(Key.UpArrow) || vertical > 0)
        {
            Move(-1);
        }
        else if (input.GetKeyDown(Key.DownArrow) || input.GetKeyDown(Key.Tab) || vertical < 0)
        {
            Move(1);
        }

        if (Focused is { } entry)
        {
            if (input.GetKeyDown(Key.LeftArrow))
            {
                entry.Step(-1);
            }
            else if (input.GetKeyDown(Key.RightArrow))
            {
                entry.Step(1);
            }

            if (ShellKeys.Confirm(input))
            {
                entry.Activate();
            }
        }

        if (ShellKeys.Back(input))
        {
            back?.Invoke();
        }

        PlaceFrame();
    }

    internal void FocusOn(MenuEntry entry)
    {
        int i = entries.IndexOf(entry);
        if (i >= 0)
        {
            focus = i;
            PlaceFrame();
        }
    }

    private void Move(int by)
    {
        if (entries.Count > 0)
        {
            focus = FirstUsable(((focus + by) % entries.Count + entries.Count) % entries.Count, by);
        }
    }

    private int FirstUsable(int from, int by)
    {
        for (int n = 0; n < entries.Count; n++)
        {
            int i = ((from + n * by) % entries.Count + entries.Count) % entries.Count;
            if (entries[i].SceneObject.ActiveInHierarchy)
            {
                return i;
            }
        }

        return -1;
    }

    private int StickEdge(float y)
    {
        int now = y > StickPress ? 1 : y < -StickPress ? -1 : 0;
        int edge = now != stickY ? now : 0;
        stickY = now;
        return edge;
    }

    private void PlaceFrame()
    {
        if (focusFrame == null)
        {
            return;
        }

        var target = Focused;
        focusFrame.SceneObject.SetActive(target != null);
        if (target == null)
        {
            return;
        }

        var r = target.GetComponent<RectTransform>()!;
        focusFrame.AnchorMin = r.AnchorMin;
        focusFrame.AnchorMax = r.AnchorMax;
        focusFrame.Pivot = r.Pivot;
        // Grown by the margin on every side around the entry's centre, whatever its pivot.
        focusFrame.AnchoredPosition = r.AnchoredPosition + (2f * r.Pivot - Vector2.One) * frameMargin;
        focusFrame.SizeDelta = r.SizeDelta + new Vector2(2f * frameMargin, 2f * frameMargin);
    }
}
