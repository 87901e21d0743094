using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavrosta.Engine;

/// <summary>
/// A physics shape on a scene object. It takes part in physics while it is enabled and its object is
/// active, on the object's layer, with its pose following the object's transform. Under a running
/// <see cref="Rigidbody"/> (on the same object or an ancestor) it moves with that body; otherwise it is
/// static, and re-read from the transform at each physics step or on
/// <see cref="PhysicsWorld.SyncTransforms"/>. A trigger reports overlaps instead of colliding.
/// </summary>
public abstract partial class Collider : Behaviour
{
    private bool isTrigger;

    // Device state, owned by the physics world while the collider is registered.
    internal PhysicsWorld? world;
    internal RigidBody? body;
    internal bool ownsBody;
    internal Rigidbody? attached;
    internal List<RigidBodyShape> shapes = new();
    // A static body kept, out of reach, while the collider is off (see PhysicsWorld.Park).
    internal RigidBody? parkedBody;
    internal PhysicsWorld? parkedIn;
    internal Vector3 parkedScale;
    internal int syncedVersion = -1;
    internal Vector3 syncedScale;
    internal int id;
    internal int queryStamp;
    internal TriggerContacts? contacts;

    /// <summary>Triggers report enter / stay / exit and are ignored by queries unless a query asks for them.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            world?.Reregister(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => world != null ? attached : PhysicsWorld.FindRunningRigidbody(this);

    /// <summary>World-space box around the shape, as physics sees it now (after the last sync).</summary>
    public Bounds Bounds
    {
        get
        {
            if (world != null && shapes.Count > 0)
            {
                var box = ShapeBounds(shapes[0]);
                for (int i = 1; i < shapes.Count; i++)
                {
                    JBoundingBox.CreateMerged(box, ShapeBounds(shapes[i]), out box);
                }

                return Bounds.FromMinMax(box.Min, box.Max);
            }

            return LocalBounds.Transform(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>True when the collider is in the physics world now.</summary>
    public bool IsRegistered => world != null;

    /// <summary>Box around the shape in the object's local space (before scale).</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>Centre of the shape in the object's local space (before scale).</summary>
    internal virtual Vector3 ShapeCenter => Vector3.Zero;

    /// <summary>Whether this collider is a static body of its own (not moving with a body, not a capsule).</summary>
    internal bool IsStatic => attached == null && this is not CharacterCapsule;

    /// <summary>Moves with a body or is a character: only pairs with at least one such collider report trigger events.</summary>
    internal bool IsMover => attached != null || this is CharacterCapsule;

    protected internal sealed override void OnEnable()
    {
        Runtime.Physics.Register(this);
    }

    protected internal sealed override void OnDisable()
    {
        world?.Unregister(this);
    }

    // Switched off for good: a body kept for switching on again (and this collider with it) would
    // stay in the physics world past its scene.
    protected internal override void OnDestroy()
    {
        parkedIn?.DropParkedOf(this);
    }

    protected internal override void OnCloned(Component original)
    {
        // A copy must get its own bodies and shapes, never the original's.
        world = null;
        body = null;
        ownsBody = false;
        attached = null;
        parkedBody = null;
        parkedIn = null;
        shapes = new List<RigidBodyShape>();
        syncedVersion = -1;
        syncedScale = default;
        id = 0;
        queryStamp = 0;
        contacts = null;
    }

    /// <summary>Makes the Jitter2 shapes for this collider at the given world scale, centred on <see cref="ShapeCenter"/>.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Rebuilds the shapes after a size change.</summary>
    internal void ShapeChanged()
    {
        // A parked body has the old shapes: it is not taken back.
        parkedScale = new Vector3(float.NaN);
        world?.RebuildShapes(this);
    }

    private static JBoundingBox ShapeBounds(RigidBodyShape s)
    {
        var b = s.RigidBody;
        s.CalculateBoundingBox(b.Orientation, b.Position, out var box);
        return box;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
