/*
 * Ties a scene node's components to its Transform, which holds the parent and child links, and to
 * the runtime's lifecycle, which is told of changes. Adding a component, switching the active flag
 * and changing parent each update local state first and then notify Runtime.Lifecycle. Component
 * lookups scan the list in the order of adding and skip destroyed entries; the child and parent
 * variants walk the Transform links. ActiveInHierarchy is a stored result, so the searches that
 * skip inactive objects need not climb the ancestors.
 */
using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>A node of the scene graph: a name, tag, layer, active flag, pose and components.</summary>
public sealed partial class SceneObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    /// <summary>
    /// Only builds the node and its Transform; linking it to a parent or to the scene's roots is
    /// not done here.
    /// </summary>
    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer index, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            // The cast turns a negative into a large number (-1 becomes 4294967295), so one
            // comparison checks both ends. The range matters to LayerMask: C# uses only the low
            // five bits of an int shift count, so layer 32 would select bit 0, the Default layer.
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            }

            layer = value;
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; }

    public Runtime Runtime => Scene.Runtime;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool destroyQueued;

    /// <summary>
    /// A live view, not a copy: it changes as components are added, and may hold destroyed ones,
    /// which the lookups below skip.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public static bool Exists(SceneObject? o) => o != null && !o.IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        // The flag is written before the refresh because ComputeActiveInHierarchy reads it. On a
        // destroyed object only the flag changes and the lifecycle hears nothing.
        activeSelf = value;
        if (!IsDestroyed)
        {
            Runtime.Lifecycle.RefreshActive(this);
        }
    }

    /// <summary>Adds a component; on an active object its Awake and OnEnable run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Abstract types are refused here because they cannot be instantiated; the type also needs
        // a public parameterless constructor for CreateInstance to succeed.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        AddExisting(c);
        return c;
    }

    /// <summary>
    /// T may be an interface, since the test is a type pattern. With several matches the one added
    /// first wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the result is false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First T on this object or below it, depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Being inactive here prunes the whole subtree, since no descendant of an inactive object
        // counts as active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Results are appended parent before children, and the list is not cleared first, so a reused
    /// list must be emptied by the caller.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>First T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and ignores active flags, unlike the search through children.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Calls the named method, with one argument or none, on every component of this object.</summary>
    public void SendMessage(string methodName, object? argument = null) => Runtime.Messages.Send(this, methodName, argument);

    /// <summary>As above with a flag, sent without boxing it anew: messages like this go out every fixed step.</summary>
    public void SendMessage(string methodName, bool argument) => Runtime.Messages.Send(this, methodName, argument ? BoxedTrue : BoxedFalse);

    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = Scene.CreateObject(name, Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => Name;

    internal void AddExisting(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        if (c.IsAttached)
        {
            throw new ArgumentException("The component already belongs to a scene object.", nameof(c));
        }

        // The order matters: the component gets its owner and its place in the list before the
        // lifecycle hears of it, so an Awake run from there can already find it through
        // GetComponent.
        c.Attach(this);
        components.Add(c);
        Runtime.Lifecycle.ComponentAdded(c);
    }

    internal void OnParentChanged()
    {
        if (!IsDestroyed)
        {
            Runtime.Lifecycle.RefreshActive(this);
        }
    }

    /// <summary>
    /// Looks one level up only and trusts the parent's stored flag, so a parent must be refreshed
    /// before its children. An active child under an inactive parent gives false; a root depends on
    /// its own flag alone.
    /// </summary>
    internal bool ComputeActiveInHierarchy()
    {
        var p = Transform.Parent;
        return activeSelf && (p == null || p.SceneObject.ActiveInHierarchy);
    }
}
