using System.Numerics;
using Jitter2.LinearMath;

namespace Kavrosta.Engine;

/// <summary>
/// A static collider switched off keeps its body, moved out of reach, and gets it back when switched on
/// at the same scale: a design switches props on and off on every pass, and a body and its shapes made
/// anew each time were garbage in the frame of the switch.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Far below the world and apart from each other, so parked bodies meet nothing, not even one another.
    private static readonly Vector3 ParkingLot = new(0f, -100000f, 0f);
    private const float ParkingSpacing = 100f;

    /// <summary>Static, not a trigger nor a character: the bodies a collider owns outright and only it uses.</summary>
    private static bool Parks(Collider c) => !c.IsTrigger && c is not CharacterCapsule;

    private void Park(Collider c)
    {
        statics.Remove(c);
        c.parkedBody = c.body;
        c.parkedIn = this;
        c.parkedScale = c.syncedScale;
        var at = ParkingLot + new Vector3((c.id % 1000) * ParkingSpacing, 0f, (c.id / 1000) * ParkingSpacing);
        c.body!.Position = new JVector(at.X, at.Y, at.Z);
        c.body = null;
        c.ownsBody = false;
        c.attached = null;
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
