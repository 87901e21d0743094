using System.Numerics;
using Jitter2.LinearMath;

namespace Kavrosta.Engine;

/// <summary>
/// A static collider or trigger switched off keeps its body, moved out of reach, and gets it back when switched on
/// at the same scale: a design switches props on and off on every pass, and a body and its shapes made
/// anew each time were garbage in the frame of the switch.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Far below the world and apart from each other, so parked bodies meet nothing, not even one another.
    private static readonly Vector3 ParkingLot = new(0f, -100000f, 0f);
    private const float ParkingSpacing = 100f;

    /// <summary>Not a character: the bodies a collider owns outright and only it uses (static ones and triggers).</summary>
    private static bool Parks(Collider c) => c is not CharacterCapsule;

    private void Park(Collider c)
    {
        statics.Remove(c);
        c.parkedBody = c.body;
        c.parkedIn = this;
        c.parkedScale = c.syncedScale;
        c.body!.Position = ParkingSpot(c);
        c.body = null;
        c.ownsBody = false;
        c.attached = null;
    }

    /// <summary>
    /// Gives every static collider and trigger of the scene that is not in the world yet (its object off, a
    /// design's prop) a parked body now, so switching it on for the first time makes nothing mid-frame.
    /// </summary>
    internal void ParkAhead(Scene scene)
    {
        scratchColliders.Clear();
        int staticsAhead = 0, triggersAhead = 0;
        for (int r = 0; r < scene.RootObjects.Count; r++)
        {
            scene.RootObjects[r].GetComponentsInChildren(scratchColliders, includeInactive: true);
        }

        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (c.world != null || c.parkedBody != null || !Parks(c) || HasRigidbodyAbove(c))
            {
                continue;
            }

            if (c.id == 0)
            {
                c.id = ++nextId;
            }

            if (c.IsTrigger)
            {
                c.contacts ??= new TriggerContacts();
                triggersAhead++;
            }

            staticsAhead++;
            var scale = c.Transform.LossyScale;
            var body = MakeOwnBody(c, scale);
            c.parkedBody = body;
            c.parkedIn = this;
            c.parkedScale = scale;
            body.Position = ParkingSpot(c);
        }

        scratchColliders.Clear();
        // Room for all of them at once, so the lists never grow on a switch either.
        statics.EnsureCapacity(statics.Count + staticsAhead);
        triggers.EnsureCapacity(triggers.Count + triggersAhead);
    }

    // A collider under a rigid body (even one switched off) joins that body's shapes instead.
    private static bool HasRigidbodyAbove(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() != null)
            {
                return true;
            }
        }

        return false;
    }

    private static JVector ParkingSpot(Collider c)
    {
        var at = ParkingLot + new Vector3((c.id % 1000) * ParkingSpacing, 0f, (c.id / 1000) * ParkingSpacing);
        return new JVector(at.X, at.Y, at.Z);
    }

    /// <summary>Takes a parked body back when it still fits; otherwise lets it go.</summary>
    private bool Unpark(Collider c, Vector3 scale)
    {
        if (c.parkedBody == null)
        {
            return false;
        }

        if (!ReferenceEquals(c.parkedIn, this) || c.parkedScale != scale || !Parks(c))
        {
            DropParked(c);
            return false;
        }

        c.body = c.parkedBody;
        c.parkedBody = null;
        c.parkedIn = null;
        c.ownsBody = true;
        c.syncedScale = scale;
        WriteStaticPose(c);
        statics.Add(c);
        return true;
    }

    /// <summary>A destroyed collider's parked body leaves the world.</summary>
    internal void DropParkedOf(Collider c) => DropParked(c);

    private void DropParked(Collider c)
    {
        if (c.parkedBody != null && ReferenceEquals(c.parkedIn, this))
        {
            world.Remove(c.parkedBody);
        }

        c.parkedBody = null;
        c.parkedIn = null;
        c.shapes.Clear();
    }
}
