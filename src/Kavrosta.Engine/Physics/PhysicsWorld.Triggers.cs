using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kavrosta.Engine;

/// <summary>The colliders a trigger overlapped at the last step, kept sorted by collider id.</summary>
internal sealed class TriggerContacts
{
    // Room for a few at once from the start: the first overlap grows no list in its frame.
    public List<Collider> Current = new(4);
    public List<Collider> Previous = new(4);
}

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> triggers = new();
    private readonly List<TriggerEvent> events = new(16);
    private readonly List<TriggerEvent> pendingExits = new(16);
    private readonly List<IDynamicTreeProxy> candidates = new(64);

    /// <summary>
    /// Pairs report when one side is a trigger and at least one side moves (a rigid body's collider or a
    /// character capsule): a static trigger resting on the static floor says nothing. Each step, for each
    /// trigger in the order they came into the world: enter for new pairs, stay for pairs that were
    /// already there, exit for pairs that ended, others ordered by when they came into the world. Both
    /// objects hear each event, trigger side first. A collider that leaves the world (disabled,
    /// deactivated, destroyed) has its exits sent at the next step.
    /// </summary>
    private void UpdateTriggers()
    {
        events.Clear();
        events.AddRange(pendingExits);
        pendingExits.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            Detect(triggers[i]);
        }

        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Deliver(e.Trigger, e.Phase, e.Other);
            Deliver(e.Other, e.Phase, e.Trigger);
        }

        events.Clear();
    }

    private void Deliver(Collider to, TriggerPhase phase, Collider other)
    {
        var target = to.SceneObject;
        Runtime.CallTrigger(target, phase, other);

        // A child collider's body hears it too, as the object that owns the motion.
        var rb = to.attached;
        if (rb != null && rb.IsAttached && rb.SceneObject != target)
        {
            Runtime.CallTrigger(rb.SceneObject, phase, other);
        }
    }

    private void AddTrigger(Collider c)
    {
        c.contacts ??= new TriggerContacts();
        triggers.Add(c);
    }

    /// <summary>Queues the exits of every pair the collider is part of and forgets the pairs.</summary>
    private void DropContacts(Collider c)
    {
        if (c.contacts != null)
        {
            var list = c.contacts.Current;
            for (int i = 0; i < list.Count; i++)
            {
                pendingExits.Add(new TriggerEvent(TriggerPhase.Exit, c, list[i]));
            }

            list.Clear();
            c.contacts.Previous.Clear();
            triggers.Remove(c);
        }

        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.contacts!.Current.Remove(c))
            {
                pendingExits.Add(new TriggerEvent(TriggerPhase.Exit, t, c));
            }
        }
    }

    private void Detect(Collider t)
    {
        var state = t.contacts!;
        (state.Previous, state.Current) = (state.Current, state.Previous);
        var now = state.Current;
        var before = state.Previous;
        now.Clear();

        if (t.shapes.Count > 0)
        {
            var box = t.shapes[0].WorldBoundingBox;
            for (int i = 1; i < t.shapes.Count; i++)
            {
                JBoundingBox.CreateMerged(box, t.shapes[i].WorldBoundingBox, out box);
            }

            candidates.Clear();
            world.DynamicTree.Query(candidates, box);
            for (int i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not RigidBodyShape shape || shape is not IColliderShape owned)
                {
                    continue;
                }

                var other = owned.Owner;
                if (other == t || other.body == t.body || (!t.IsMover && !other.IsMover))
                {
                    continue;
                }

                // Two triggers make one pair: the older one records it.
                if (other.IsTrigger && other.id < t.id)
                {
                    continue;
                }

                if (now.Contains(other) || !Overlaps(t, shape))
                {
                    continue;
                }

                InsertById(now, other);
            }

            candidates.Clear();
        }

        // Both lists are sorted by id: one merge finds enters, stays and exits.
        int a = 0;
        int b = 0;
        while (a < before.Count || b < now.Count)
        {
            if (b >= now.Count || (a < before.Count && before[a].id < now[b].id))
            {
                events.Add(new TriggerEvent(TriggerPhase.Exit, t, before[a++]));
            }
            else if (a >= before.Count || now[b].id < before[a].id)
            {
                events.Add(new TriggerEvent(TriggerPhase.Enter, t, now[b++]));
            }
            else
            {
                events.Add(new TriggerEvent(TriggerPhase.Stay, t, now[b++]));
                a++;
            }
        }
    }

    private static bool Overlaps(Collider t, RigidBodyShape other)
    {
        var ob = other.RigidBody;
        for (int i = 0; i < t.shapes.Count; i++)
        {
            var s = t.shapes[i];
            var sb = s.RigidBody;
            if (NarrowPhase.Overlap(s, other, sb.Orientation, ob.Orientation, sb.Position, ob.Position))
            {
                return true;
            }
        }

        return false;
    }

    private static void InsertById(List<Collider> list, Collider c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].id > c.id)
        {
            i--;
        }

        list.Insert(i, c);
    }

    private readonly record struct TriggerEvent(TriggerPhase Phase, Collider Trigger, Collider Other);
}
