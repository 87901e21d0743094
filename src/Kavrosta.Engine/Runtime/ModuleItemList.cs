namespace Kavrosta.Engine;

/// <summary>
/// Items a module walks each frame, in the order they were added. Removal leaves a hole that
/// <see cref="Compact"/> closes after the pass, so callbacks may add and remove items mid-walk;
/// items added during a pass are walked from the next one.
/// </summary>
internal sealed class ModuleItemList<T> where T : class
{
    private T?[] items = new T?[16];
    private int count;
    private int holes;

    public int Count => count;

    /// <summary>Items present, not counting holes.</summary>
    public int LiveCount => count - holes;

    public T? this[int index] => items[index];

    public void Add(T item)
    {
        if (IndexOf(item) >= 0)
        {
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }

    public void Remove(T item)
    {
        int i = IndexOf(item);
        if (i >= 0)
        {
            items[i] = null;
            holes++;
        }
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
            if (items[r] != null)
            {
                items[w++] = items[r];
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

    private int IndexOf(T item)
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
}
