namespace Kavrosta.Engine;

/// <summary>
/// Items walked each frame, in the order they were added. Removal leaves a hole that
/// <see cref="Compact"/> closes after the pass, so callbacks may add and remove items mid-walk;
/// items added during a pass are walked from the next one. An item is found by a search, unless a
/// subclass keeps each item's slot on the item itself.
/// </summary>
internal class HoleList<T> where T : class
{
    private T?[] items;
    private int count;
    private int holes;

    public HoleList(int capacity = 16)
    {
        items = new T?[capacity];
    }

    public int Count => count;

    /// <summary>Items present, not counting holes.</summary>
    public int LiveCount => count - holes;

    public T? this[int index] => items[index];

    public void Add(T item)
    {
        if (SlotOf(item) >= 0)
        {
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        MovedTo(item, count);
        items[count++] = item;
    }

    public void Remove(T item)
    {
        int slot = SlotOf(item);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        MovedTo(item, -1);
        holes++;
    }

    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var item = items[r];
            if (item != null)
            {
                MovedTo(item, w);
                items[w++] = item;
            }
        }

        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
    }

    /// <summary>Where the item is, or -1.</summary>
    protected virtual int SlotOf(T item)
    {
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The item now sits at <paramref name="slot"/> (-1: it left the list).</summary>
    protected virtual void MovedTo(T item, int slot)
    {
    }
}
