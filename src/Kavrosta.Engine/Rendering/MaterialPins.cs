namespace Kavrosta.Engine;

/// <summary>
/// Materials whose draws are kept to be sent later in the frame, copied only if they change before
/// then: a material pinned at some version is copied into a still just before its next change, and a
/// kept draw of that version is sent with the still. Most kept materials never change, so nothing is
/// copied for them; the stills come from a pool, so steady frames allocate nothing.
/// </summary>
internal sealed class MaterialPins
{
    private readonly List<Material> pinned = new(256);
    private readonly List<Material> pool = new();
    private Entry[] entries = new Entry[64];
    private int entryCount;

    // A traveller crossing a portal has its materials changed for every level; stills for a few of
    // them at the start keep its first crossing from allocating.
    private const int StillsPerShader = 16;

    public MaterialPins()
    {
        foreach (var shader in Shaders.All)
        {
            for (int i = 0; i < StillsPerShader; i++)
            {
                pool.Add(new Material(shader));
            }
        }
    }

    /// <summary>Pins the material as it is now; returns the version a kept draw records.</summary>
    public int Pin(Material m)
    {
        if (!ReferenceEquals(m.Pins, this))
        {
            m.Pins = this;
            pinned.Add(m);
        }

        m.PinnedVersion = m.Version;
        return m.Version;
    }

    /// <summary>Called by a pinned material just before a value changes: keeps what kept draws saw.</summary>
    public void BeforeChange(Material m)
    {
        if (m.PinnedVersion != m.Version || Find(m, m.Version) != null)
        {
            return;
        }

        var still = Take(m.Shader);
        still.CopyFrom(m);
        if (entryCount == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        entries[entryCount++] = new Entry { Material = m, Version = m.Version, Still = still };
    }

    /// <summary>The material as a draw kept at <paramref name="version"/> saw it.</summary>
    public Material Resolve(Material m, int version) => m.Version == version ? m : Find(m, version) ?? m;

    /// <summary>Unpins everything and gives the stills back (at the end of what was kept).</summary>
    public void Release()
    {
        for (int i = 0; i < pinned.Count; i++)
        {
            pinned[i].Pins = null;
        }

        pinned.Clear();
        for (int i = 0; i < entryCount; i++)
        {
            entries[i].Still.ClearValues();
            pool.Add(entries[i].Still);
        }

        Array.Clear(entries, 0, entryCount);
        entryCount = 0;
    }

    private Material? Find(Material m, int version)
    {
        for (int i = 0; i < entryCount; i++)
        {
            if (ReferenceEquals(entries[i].Material, m) && entries[i].Version == version)
            {
                return entries[i].Still;
            }
        }

        return null;
    }

    /// <summary>A free still, of the same shader where one is free (another shader's would make its value array anew).</summary>
    private Material Take(Shader shader)
    {
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            if (pool[i].Shader == shader)
            {
                var m = pool[i];
                pool.RemoveAt(i);
                return m;
            }
        }

        return new Material(shader);
    }

    private struct Entry
    {
        public Material Material;
        public int Version;
        public Material Still;
    }
}
