using System.Numerics;

namespace Kavrosta.Engine;

public sealed partial class InputSystem
{
    private readonly Touch[] touches = new Touch[InputState.MaxContacts * 2];
    private TouchContact[] tracked = new TouchContact[InputState.MaxContacts];
    private TouchContact[] nextTracked = new TouchContact[InputState.MaxContacts];
    private readonly TouchContact[] seen = new TouchContact[InputState.MaxContacts];
    private int trackedCount;
    private int touchCount;
    private bool mouseTouchBlocked;

    /// <summary>Touches this frame, including those that ended or were cancelled since the last frame.</summary>
    public int TouchCount => touchCount;

    /// <summary>
    /// True when touches come from the mouse (no touch screen): touch 0 is the primary button, from
    /// Began on press through Moved / Stationary to Ended on release.
    /// </summary>
    public bool TouchesFromMouse => !current.TouchScreen;

    /// <summary>
    /// Touch <paramref name="index"/> of this frame. Fingers keep the order in which they went down, so
    /// touch 0 stays the first finger while it is held.
    /// </summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} does not exist; {touchCount} this frame.");
        }

        return touches[index];
    }

    private void UpdateTouches(bool focusLost)
    {
        int seenCount = GatherContacts();
        touchCount = 0;
        int next = 0;
        for (int i = 0; i < trackedCount; i++)
        {
            var t = tracked[i];
            int at = IndexOf(seen, seenCount, t.Id);
            if (at < 0)
            {
                touches[touchCount++] = new Touch(t.Id, t.Position, Vector2.Zero, focusLost ? TouchPhase.Canceled : TouchPhase.Ended);
                continue;
            }

            var c = seen[at];
            var delta = c.Position - t.Position;
            touches[touchCount++] = new Touch(c.Id, c.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            nextTracked[next++] = c;
        }

        for (int i = 0; i < seenCount; i++)
        {
            var c = seen[i];
            if (IndexOf(tracked, trackedCount, c.Id) < 0 && next < nextTracked.Length)
            {
                touches[touchCount++] = new Touch(c.Id, c.Position, Vector2.Zero, TouchPhase.Began);
                nextTracked[next++] = c;
            }
        }

        (tracked, nextTracked) = (nextTracked, tracked);
        trackedCount = next;
    }

    /// <summary>The fingers down now: the device's own, or the primary mouse button as finger 0.</summary>
    private int GatherContacts()
    {
        if (!current.Focused)
        {
            return 0;
        }

        if (current.TouchScreen)
        {
            Array.Copy(current.Contacts, seen, current.ContactCount);
            return current.ContactCount;
        }

        bool down = current.MouseButtons[0];
        if (!down)
        {
            mouseTouchBlocked = false;
        }

        if (!down || mouseTouchBlocked)
        {
            return 0;
        }

        seen[0] = new TouchContact { Id = 0, Position = MousePosition };
        return 1;
    }

    private static int IndexOf(TouchContact[] list, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (list[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
