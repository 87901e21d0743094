using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Something attached to a scene object. The frame calls its hooks in this order:
/// <c>Awake</c> when it first becomes active, <c>OnEnable</c>, <c>Start</c> once before its first
/// update, then each frame <c>FixedUpdate</c> (per physics step) and trigger callbacks, <c>Update</c>,
/// sequences, <c>LateUpdate</c>, <c>OnPreCull</c> (camera objects only), and finally
/// <c>OnDisable</c> / <c>OnDestroy</c>. Only hooks a class overrides are called.
/// A hook that throws is logged with the object's name and its behaviour is disabled.
/// </summary>
public abstract partial class Component
{
    private SceneObject? sceneObject;

    internal Hook hooks;
    internal bool awoken;
    internal bool started;
    internal bool isRunning;
    internal bool destroyQueued;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;
    internal int sequenceCount;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Scene.Runtime;

    public GameClock Time => Runtime.Clock;

    public Log Log => Runtime.Log;

    public Rand Random => Runtime.Random;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Active in the hierarchy and, for behaviours, enabled: the state in which hooks run.</summary>
    public bool IsActiveAndEnabled => isRunning;

    internal bool IsAttached => sceneObject != null;

    /// <summary>The test under which a destroyed object counts as empty.</summary>
    public static bool Exists(object? o) => o switch
    {
        null => false,
        Component c => !c.IsDestroyed,
        SceneObject s => !s.IsDestroyed,
        Transform t => !t.SceneObject.IsDestroyed,
        _ => true,
    };

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public void SendMessage(string methodName, object? argument = null) => SceneObject.SendMessage(methodName, argument);

    public void SendMessage(string methodName, bool argument) => SceneObject.SendMessage(methodName, argument);

    public T? FindFirstObjectOfType<T>() where T : class => Runtime.FindFirstObjectOfType<T>();

    public T[] FindObjectsOfType<T>() where T : class => Runtime.FindObjectsOfType<T>();

    public SceneObject Instantiate(SceneObject original, Transform? parent = null) => Runtime.Instantiate(original, parent);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(original, position, rotation, parent);

    /// <summary>Queues the object or component for destruction at the end of the frame.</summary>
    public void Destroy(object? target) => Runtime.Destroy(target);

    public override string ToString() => sceneObject == null ? GetType().Name : $"{sceneObject.Name} ({GetType().Name})";

    internal void Attach(SceneObject owner)
    {
        sceneObject = owner;
        hooks = HookTable.For(GetType());
    }

    /// <summary>Shallow copy used when a hierarchy is copied; engine state is reset by the caller.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.sceneObject = null;
        c.awoken = false;
        c.started = false;
        c.isRunning = false;
        c.destroyQueued = false;
        c.IsDestroyed = false;
        c.updateSlot = -1;
        c.lateUpdateSlot = -1;
        c.fixedUpdateSlot = -1;
        c.sequenceCount = 0;
        return c;
    }

    /// <summary>Called on a copy made by <see cref="Runtime.Instantiate(SceneObject, Transform?)"/> before it
    /// wakes, so engine components can drop handles they shared with the original.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnPreCull()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Behaviours can be switched off; plain components are always on.</summary>
    internal virtual bool EnabledFlag => true;
}
