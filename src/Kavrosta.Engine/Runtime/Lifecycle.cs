namespace Kavrosta.Engine;

/// <summary>
/// Keeps each component's running state in step with its object's active flag and its own enabled flag,
/// calls the lifecycle hooks and holds the per-frame lists. While a scene is being built (or a hierarchy
/// copied) activation is held back, so that Awake and OnEnable see every reference already wired.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime runtime;
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();
    private readonly List<SceneObject> heldRoots = new();
    private readonly Stack<List<SceneObject>> scratch = new();
    private int holdDepth;

    public Lifecycle(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public ComponentList Updates { get; } = new(Hook.Update);

    public ComponentList LateUpdates { get; } = new(Hook.LateUpdate);

    public ComponentList FixedUpdates { get; } = new(Hook.FixedUpdate);

    public bool Holding => holdDepth > 0;

    /// <summary>Holds activation until the matching <see cref="Release"/>.</summary>
    public void Hold() => holdDepth++;

    public void Release()
    {
        if (--holdDepth > 0)
        {
            return;
        }

        // Activate in creation order: parents before children, as they were built.
        var roots = heldRoots.ToArray();
        heldRoots.Clear();
        foreach (var o in roots)
        {
            if (!o.IsDestroyed)
            {
                RefreshActive(o);
            }
        }
    }

    public void ObjectCreated(SceneObject o)
    {
        if (Holding)
        {
            heldRoots.Add(o);
            return;
        }

        RefreshActive(o);
    }

    public void ComponentAdded(Component c)
    {
        if (Holding || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Wake(c);
        Refresh(c);
    }

    /// <summary>
    /// Recomputes active-in-hierarchy for an object and its subtree, then runs the hooks that follow.
    /// The whole subtree is marked first, so a parent's Awake or OnEnable already sees its children
    /// as active (and finds their components), as an editor-built scene would.
    /// </summary>
    public void RefreshActive(SceneObject o)
    {
        if (Holding)
        {
            if (!heldRoots.Contains(o))
            {
                heldRoots.Add(o);
            }

            return;
        }

        bool now = IsActive(o);
        if (now == o.ActiveInHierarchy)
        {
            return;
        }

        var changed = scratch.Count > 0 ? scratch.Pop() : new List<SceneObject>();
        Mark(o, now, changed);
        for (int i = 0; i < changed.Count; i++)
        {
            var x = changed[i];
            // A hook earlier in this pass may have switched this object back already.
            if (x.ActiveInHierarchy != now || x.IsDestroyed)
            {
                continue;
            }

            var comps = x.components;
            for (int c = 0; c < comps.Count && x.ActiveInHierarchy == now; c++)
            {
                var component = comps[c];
                if (now)
                {
                    Wake(component);
                }

                Refresh(component);
                if (!now && component.sequenceCount > 0 && component is Behaviour b)
                {
                    runtime.Sequences.StopAll(b);
                }
            }
        }

        changed.Clear();
        scratch.Push(changed);
    }

    /// <summary>Starts or stops a component's hooks to match its current state.</summary>
    public void Refresh(Component c)
    {
        bool run = c.awoken && !c.IsDestroyed && !c.destroyQueued && c.SceneObject.ActiveInHierarchy && c.EnabledFlag;
        if (run == c.isRunning)
        {
            return;
        }

        c.isRunning = run;
        if (run)
        {
            if ((c.hooks & Hook.Update) != 0)
            {
                Updates.Add(c);
            }

            if ((c.hooks & Hook.LateUpdate) != 0)
            {
                LateUpdates.Add(c);
            }

            if ((c.hooks & Hook.FixedUpdate) != 0)
            {
                FixedUpdates.Add(c);
            }

            if (!c.started)
            {
                startQueue.Add(c);
            }

            Call(c, Hook.OnEnable);
        }
        else
        {
            Updates.Remove(c);
            LateUpdates.Remove(c);
            FixedUpdates.Remove(c);
            Call(c, Hook.OnDisable);
        }
    }

    public void RunStarts()
    {
        // Starts may enable more components; those start in the same pass.
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                var c = startBatch[i];
                if (c.isRunning && !c.started)
                {
                    c.started = true;
                    Call(c, Hook.Start);
                }
            }
        }

        startBatch.Clear();
    }

    public void Run(ComponentList list, Hook hook)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c != null && c.isRunning && c.started)
            {
                Call(c, hook);
            }
        }

        list.Compact();
    }

    /// <summary>Calls a hook if the component's class declares it; a throwing hook disables its behaviour.</summary>
    public void Call(Component c, Hook hook, Collider? other = null)
    {
        if ((c.hooks & hook) == 0)
        {
            return;
        }

        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.FixedUpdate: c.FixedUpdate(); break;
                case Hook.OnPreCull: c.OnPreCull(); break;
                case Hook.OnTriggerEnter: c.OnTriggerEnter(other!); break;
                case Hook.OnTriggerStay: c.OnTriggerStay(other!); break;
                case Hook.OnTriggerExit: c.OnTriggerExit(other!); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Fault(c, hook.ToString(), e);
        }
    }

    /// <summary>Logs a component's exception with its object's name and switches the behaviour off.</summary>
    public void Fault(Component c, string where, Exception e)
    {
        string objectName = c.IsAttached ? c.SceneObject.Name : "?";
        runtime.Log.Error($"{e.GetType().Name} in {c.GetType().Name}.{where} on '{objectName}': {e.Message}");
        if (e.StackTrace != null)
        {
            runtime.Log.Info(e.StackTrace);
        }

        if (c is Behaviour b && b.Enabled && !c.IsDestroyed)
        {
            b.Enabled = false;
        }
    }

    private static bool IsActive(SceneObject o) => !o.IsDestroyed && !o.destroyQueued && o.ComputeActiveInHierarchy();

    private static void Mark(SceneObject o, bool active, List<SceneObject> changed)
    {
        o.ActiveInHierarchy = active;
        changed.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            bool childActive = active && IsActive(child);
            if (childActive != child.ActiveInHierarchy)
            {
                Mark(child, childActive, changed);
            }
        }
    }

    private void Wake(Component c)
    {
        if (c.awoken || c.IsDestroyed)
        {
            return;
        }

        c.awoken = true;
        Call(c, Hook.Awake);
    }
}
