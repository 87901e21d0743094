namespace Kavrosta.Engine;

/// <summary>
/// Components that get one per-frame hook, in the order they were enabled. Removal leaves a hole that
/// is closed after the pass, so hooks may enable and disable components while the list is walked.
/// </summary>
internal sealed class ComponentList
{
    private readonly Hook hook;
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;

    public ComponentList(Hook hook)
    {
        this.hook = hook;
    }

    public int Count => count;

    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        if (GetSlot(c) >= 0)
        {
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        SetSlot(c, count);
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = GetSlot(c);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        SetSlot(c, -1);
        holes++;
    }

    /// <summary>Closes the holes left by removals; call only when no pass is walking the list.</summary>
    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c != null)
            {
                SetSlot(c, w);
                items[w++] = c;
            }
        }

        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    private int GetSlot(Component c) => hook switch
    {
        Hook.Update => c.updateSlot,
        Hook.LateUpdate => c.lateUpdateSlot,
        _ => c.fixedUpdateSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (hook)
        {
            case Hook.Update: c.updateSlot = slot; break;
            case Hook.LateUpdate: c.lateUpdateSlot = slot; break;
            default: c.fixedUpdateSlot = slot; break;
        }
    }
}
