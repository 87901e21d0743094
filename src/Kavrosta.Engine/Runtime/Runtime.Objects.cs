using System.Numerics;

namespace Kavrosta.Engine;

public sealed partial class Runtime
{
    /// <summary>The first component of type T on an active object of the active scene, or null.</summary>
    public T? FindFirstObjectOfType<T>() where T : class
    {
        var all = Scenes.ActiveScene.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.ActiveInHierarchy)
            {
                var c = o.GetComponent<T>();
                if (c != null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    /// <summary>Every component of type T on active objects of the active scene.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var all = Scenes.ActiveScene.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            if (includeInactive || all[i].ActiveInHierarchy)
            {
                all[i].GetComponents(list);
            }
        }

        return list.ToArray();
    }

    /// <summary>
    /// Copies an object with its children and components. References inside the copied hierarchy point
    /// at the copies; references outside it are kept. The copy wakes after it is fully wired.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        }

        Lifecycle.Hold();
        try
        {
            return ObjectCopier.Copy(original, parent ?? original.Transform.Parent, Scenes.ActiveScene);
        }
        finally
        {
            Lifecycle.Release();
        }
    }

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.Hold();
        try
        {
            var copy = ObjectCopier.Copy(original, parent, Scenes.ActiveScene);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
        finally
        {
            Lifecycle.Release();
        }
    }

    /// <summary>Queues a scene object (with its children) or a component for destruction at the end of the frame.</summary>
    public void Destroy(object? target)
    {
        switch (target)
        {
            case null:
                return;
            case SceneObject o when !o.IsDestroyed && !o.destroyQueued:
                o.destroyQueued = true;
                destroyObjects.Add(o);
                break;
            case Component c when !c.IsDestroyed && !c.destroyQueued:
                c.destroyQueued = true;
                destroyComponents.Add(c);
                break;
            case Transform t:
                Destroy(t.SceneObject);
                break;
        }
    }

    internal void FlushDestroys()
    {
        // Destroying may queue more (OnDestroy hooks); loop until quiet.
        while (destroyComponents.Count > 0 || destroyObjects.Count > 0)
        {
            if (destroyComponents.Count > 0)
            {
                var comps = destroyComponents.ToArray();
                destroyComponents.Clear();
                foreach (var c in comps)
                {
                    DestroyComponentNow(c);
                }
            }

            if (destroyObjects.Count > 0)
            {
                var objs = destroyObjects.ToArray();
                destroyObjects.Clear();
                foreach (var o in objs)
                {
                    DestroyNow(o);
                }
            }
        }
    }

    /// <summary>Destroys an object and its subtree at once: OnDisable, sequences stopped, OnDestroy.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        o.destroyQueued = true;
        Lifecycle.RefreshActive(o);
        DestroySubtree(o);
        o.Transform.DetachForDestroy();
        o.Scene.RemoveRoot(o);
    }

    private void DestroySubtree(SceneObject o)
    {
        var t = o.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            child.destroyQueued = true;
            DestroySubtree(child);
        }

        for (int i = o.components.Count - 1; i >= 0; i--)
        {
            FinishComponent(o.components[i]);
        }

        o.IsDestroyed = true;
        o.Scene.Forget(o);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || !c.IsAttached)
        {
            return;
        }

        c.destroyQueued = true;
        Lifecycle.Refresh(c);
        FinishComponent(c);
        c.SceneObject.components.Remove(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.isRunning)
        {
            c.destroyQueued = true;
            Lifecycle.Refresh(c);
        }

        if (c is Behaviour b && c.sequenceCount > 0)
        {
            Sequences.StopAll(b);
        }

        if (c.awoken)
        {
            Lifecycle.Call(c, Hook.OnDestroy);
        }

        // A collider that never woke (its object off since the load) can hold a body made ready for it,
        // and the body holds the collider: let it go with the component, or the scene stays in the world.
        if (c is Collider { parkedIn: { } parkedIn } collider)
        {
            parkedIn.DropParkedOf(collider);
        }

        c.IsDestroyed = true;
    }
}
