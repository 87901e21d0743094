using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavrosta.Engine;

/// <summary>
/// The runtime's physics: colliders, rigid bodies, character capsules and triggers over a Jitter2 world,
/// with ray, sphere and overlap queries. Each fixed step (0.02 s) it reads moved transforms, integrates
/// the bodies, delivers trigger enter / stay / exit, then writes the bodies' poses to their transforms.
/// Everything runs on the main thread; queries see the poses of the last step or sync.
/// </summary>
public sealed partial class PhysicsWorld : RuntimeModule
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World world;
    private readonly List<Collider> statics = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<CharacterCapsule> capsules = new();
    private readonly List<Collider> scratchColliders = new();
    private readonly List<RigidBodyShape> scratchShapes = new();
    private int nextId;

    public PhysicsWorld(Runtime runtime)
        : base(runtime)
    {
        world = new World
        {
            Gravity = DefaultGravity,
            BroadPhaseFilter = new TriggerContactFilter(),
        };
        rayPre = AcceptProxy;
        rayPost = AcceptRayResult;
        sweepPre = AcceptProxy;
        FillPools();
    }

    // The physics library keeps the parts of removed bodies in pools that grow as they are returned: the
    // first few props a design switches off allocated 50-150 B each. Bodies made and removed in the
    // still empty world fill them while the scene loads.
    private void FillPools()
    {
        const int bodies = 64;
        var made = new RigidBody[bodies];
        for (int i = 0; i < bodies; i++)
        {
            made[i] = world.CreateRigidBody();
            made[i].AddShape(new Jitter2.Collision.Shapes.BoxShape(1f), MassInertiaUpdateMode.Preserve);
            made[i].MotionType = MotionType.Static;
            made[i].DeactivationTime = TimeSpan.Zero;
        }

        // Asleep, as the scene's static bodies are when a design switches them off.
        world.Step(0.02f, false);
        world.Step(0.02f, false);
        for (int i = 0; i < bodies; i++)
        {
            world.Remove(made[i]);
        }
    }

    /// <summary>Physics steps before scripts' per-frame hooks and before other modules' fixed work.</summary>
    public override int Order => -100;

    /// <summary>Acceleration of bodies with gravity on, m/s².</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Whether queries hit triggers when they pass <see cref="QueryTriggerInteraction.UseGlobal"/>. Off by default.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Colliders in the world now (static, attached to bodies and capsules).</summary>
    public int ColliderCount { get; private set; }

    public int RigidbodyCount => bodies.Count;

    internal World JitterWorld => world;

    public override void Dispose()
    {
        world.Dispose();
        base.Dispose();
    }

    /// <summary>The nearest running rigid body on the collider's object or above it.</summary>
    internal static Rigidbody? FindRunningRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.IsActiveAndEnabled)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    internal void Register(Collider c)
    {
        if (c.world != null)
        {
            return;
        }

        c.world = this;
        if (c.id == 0)
        {
            c.id = ++nextId;
        }

        ColliderCount++;
        Place(c);
        if (c.IsTrigger)
        {
            AddTrigger(c);
        }

        if (c is CharacterCapsule cc)
        {
            capsules.Add(cc);
        }
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this)
        {
            return;
        }

        DropContacts(c);
        // Switched off (not rebuilt): a static body waits out of reach to be taken back.
        Unplace(c, park: true);
        if (c is CharacterCapsule cc)
        {
            capsules.Remove(cc);
        }

        ColliderCount--;
        c.world = null;
    }

    /// <summary>A change such as becoming a trigger: leave and come back, with the trigger exits that implies.</summary>
    internal void Reregister(Collider c)
    {
        Unregister(c);
        Register(c);
    }

    internal void RebuildShapes(Collider c)
    {
        if (c.world != this)
        {
            return;
        }

        Unplace(c);
        Place(c);
    }

    /// <summary>Puts the collider's shapes into the world: on its rigid body, or on a body of its own.</summary>
    private void Place(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        c.syncedVersion = t.Version;
        c.attached = c is CharacterCapsule ? null : FindRunningRigidbody(c);
        if (c.attached != null && c is MeshCollider)
        {
            Runtime.Log.Warning($"Mesh collider on '{c.Name}' is static only; its rigid body '{c.attached.Name}' does not move it.");
            c.attached = null;
        }

        if (c.attached is { body: not null } rb)
        {
            DropParked(c);
            c.shapes.Clear();
            c.syncedScale = scale;
            AttachShapes(c, rb, scale);
            return;
        }

        c.attached = null;
        if (Unpark(c, scale))
        {
            return;
        }

        c.syncedScale = scale;
        c.body = MakeOwnBody(c, scale);
        c.ownsBody = true;
        if (c is CharacterCapsule capsule)
        {
            capsule.WriteBodyPose();
        }
        else
        {
            WriteStaticPose(c);
            statics.Add(c);
        }
    }

    /// <summary>A body of the collider's own, with its shapes made anew at <paramref name="scale"/>.</summary>
    private RigidBody MakeOwnBody(Collider c, Vector3 scale)
    {
        c.shapes.Clear();
        c.CreateShapes(scale, c.shapes);
        var b = world.CreateRigidBody();
        b.Tag = c;
        for (int i = 0; i < c.shapes.Count; i++)
        {
            b.AddShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
        }

        b.MotionType = c is CharacterCapsule ? MotionType.Kinematic : MotionType.Static;
        if (b.MotionType == MotionType.Static)
        {
            // Static bodies start awake and all fall asleep together a second in, and the physics library
            // grows a 4 KB list for them then: garbage in a steady frame of every scene. Asleep from the
            // first step instead, they do it while the scene's first frame still runs.
            b.DeactivationTime = TimeSpan.Zero;
        }

        return b;
    }

    private void AttachShapes(Collider c, Rigidbody rb, Vector3 scale)
    {
        var rbt = rb.Transform;
        var inverse = Quaternion.Inverse(rbt.Rotation);
        var t = c.Transform;
        var worldCenter = t.Position + Vector3.Transform(c.ShapeCenter * scale, t.Rotation);
        var localPos = Vector3.Transform(worldCenter - rbt.Position, inverse);
        var localRot = Quaternion.Normalize(inverse * t.Rotation);
        bool offset = localPos.LengthSquared() > 1e-12f || MathF.Abs(localRot.W) < 0.999999f;

        scratchShapes.Clear();
        c.CreateShapes(scale, scratchShapes);
        for (int i = 0; i < scratchShapes.Count; i++)
        {
            var s = offset
                ? new ColliderOffsetShape(c, scratchShapes[i], localPos, JMatrix.CreateFromQuaternion(localRot))
                : scratchShapes[i];
            c.shapes.Add(s);
            rb.body!.AddShape(s, MassInertiaUpdateMode.Preserve);
        }

        scratchShapes.Clear();
        c.body = rb.body;
        c.ownsBody = false;
        ApplyMass(rb);
    }

    private void Unplace(Collider c, bool park = false)
    {
        if (c.body == null)
        {
            return;
        }

        if (park && c.ownsBody && Parks(c))
        {
            Park(c);
            return;
        }

        if (c.ownsBody)
        {
            world.Remove(c.body);
            statics.Remove(c);
        }
        else
        {
            for (int i = 0; i < c.shapes.Count; i++)
            {
                c.body.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
            }

            if (c.attached is { body: not null } rb)
            {
                ApplyMass(rb);
            }
        }

        c.shapes.Clear();
        c.body = null;
        c.ownsBody = false;
        c.attached = null;
    }

    private void WriteStaticPose(Collider c)
    {
        var t = c.Transform;
        var rot = t.Rotation;
        c.body!.Position = t.Position + Vector3.Transform(c.ShapeCenter * c.syncedScale, rot);
        c.body.Orientation = rot;
        c.syncedVersion = t.Version;
    }

    /// <summary>Moves the colliders under <paramref name="root"/> onto or off a body whose state changed.</summary>
    private void ReplaceCollidersUnder(SceneObject root)
    {
        scratchColliders.Clear();
        root.GetComponentsInChildren(scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (c.world == this && c is not CharacterCapsule and not MeshCollider && c.attached != FindRunningRigidbody(c))
            {
                // Shapes move between bodies; trigger pairs stay as they are.
                Unplace(c);
                Place(c);
            }
        }

        scratchColliders.Clear();
    }

    /// <summary>Keeps trigger shapes from producing contacts: they only report overlaps.</summary>
    private sealed class TriggerContactFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            return !(proxyA is IColliderShape a && a.Owner.IsTrigger) && !(proxyB is IColliderShape b && b.Owner.IsTrigger);
        }
    }
}
