namespace Kavrosta.Engine;

/// <summary>
/// A loaded scene: its root objects, every object in it, and the resources it owns (released on unload).
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<SceneObject> all = new();
    private readonly List<IDisposable> owned = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Build index of the definition this scene came from; -1 for a scene made in code.</summary>
    public int BuildIndex { get; }

    public Runtime Runtime { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>
    /// Edge of the cubes static renderers are merged in, in metres, cubes centred on the origin. A small
    /// room built round the origin draws fastest as one cube; a wide level wants cubes it can cull.
    /// Read when the scene is first drawn.
    /// </summary>
    public float StaticChunkSize { get; set; } = Graphics.DefaultChunkSize;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>Every live object of the scene, in creation order.</summary>
    public IReadOnlyList<SceneObject> AllObjects => all;

    /// <summary>Creates an object at the root (or under <paramref name="parent"/>), active.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        if (!IsLoaded)
        {
            throw new InvalidOperationException($"Scene '{Name}' is unloaded.");
        }

        var o = new SceneObject(this, name);
        all.Add(o);
        if (parent != null)
        {
            if (parent.SceneObject.Scene != this)
            {
                throw new ArgumentException("The parent belongs to another scene.", nameof(parent));
            }

            o.Transform.SetParentOnCreate(parent);
        }
        else
        {
            roots.Add(o);
        }

        Runtime.Lifecycle.ObjectCreated(o);
        return o;
    }

    /// <summary>Finds an object by a slash-separated path from a root, such as "Carriage/Doors/DoorA".</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == first)
            {
                if (slash < 0)
                {
                    return roots[i];
                }

                var t = roots[i].Transform.Find(path[(slash + 1)..]);
                if (t != null)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>Hands a resource to the scene; it is disposed when the scene unloads.</summary>
    public T Own<T>(T resource) where T : IDisposable
    {
        owned.Add(resource);
        return resource;
    }

    public override string ToString() => Name;

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void Forget(SceneObject o)
    {
        all.Remove(o);
        roots.Remove(o);
    }

    internal void ReleaseResources()
    {
        for (int i = owned.Count - 1; i >= 0; i--)
        {
            owned[i].Dispose();
        }

        owned.Clear();
    }
}
