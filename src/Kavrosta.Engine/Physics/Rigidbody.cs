using System.Numerics;
using Jitter2.Dynamics;

namespace Kavrosta.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over one fixed step.</summary>
    Force,

    /// <summary>m/s², acting over one fixed step, whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton-seconds, at once.</summary>
    Impulse,

    /// <summary>m/s added at once, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// A simulated body. The colliders on its object and below it move with it. Each fixed step it is
/// integrated and its pose written to the transform; setting the transform (or <see cref="Position"/>)
/// teleports it. A kinematic body moves only when told (<see cref="MovePosition"/> or its transform) and
/// pushes dynamic bodies without being pushed.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private float drag;
    private float angularDrag = 0.05f;
    private bool continuous;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsWorld? world;
    internal RigidBody? body;
    internal int syncedVersion = -1;
    internal bool hasMoveTarget;
    internal Vector3 movePosition;
    internal bool hasRotateTarget;
    internal Quaternion moveRotation;

    /// <summary>Kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            }

            mass = value;
            world?.ApplyMass(this);
        }
    }

    /// <summary>World velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get => body != null ? body.Velocity : velocity;
        set
        {
            velocity = value;
            if (body != null && body.MotionType == MotionType.Dynamic)
            {
                body.Velocity = value;
            }
        }
    }

    /// <summary>World angular velocity in radians per second, about the axis it points along.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (body != null && body.MotionType == MotionType.Dynamic)
            {
                body.AngularVelocity = value;
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body != null)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            world?.ApplyMotionType(this);
        }
    }

    /// <summary>Linear drag per second: each step the velocity shrinks by <c>Drag × step</c> of itself.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            world?.ApplyDamping(this);
        }
    }

    /// <summary>Angular drag per second, read like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            world?.ApplyDamping(this);
        }
    }

    /// <summary>Continuous collision: slower to step, but a fast body cannot pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (body != null)
            {
                body.EnableCcd = value;
            }
        }
    }

    /// <summary>The body's world position (the object's origin); setting it teleports body and object.</summary>
    public Vector3 Position
    {
        get => body != null ? body.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            world?.SyncBody(this);
        }
    }

    /// <summary>The body's world rotation; setting it teleports body and object.</summary>
    public Quaternion Rotation
    {
        get => body != null ? body.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            world?.SyncBody(this);
        }
    }

    /// <summary>Asleep: at rest long enough that the world stopped simulating it until something touches it.</summary>
    public bool IsSleeping => body != null && body.MotionType == MotionType.Dynamic && !body.IsActive;

    protected internal override void OnEnable()
    {
        Runtime.Physics.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        world?.RemoveBody(this);
    }

    protected internal override void OnCloned(Component original)
    {
        // The copy starts moving as the original moves now, in a body of its own.
        var source = (Rigidbody)original;
        velocity = source.Velocity;
        angularVelocity = source.AngularVelocity;
        world = null;
        body = null;
        syncedVersion = -1;
        hasMoveTarget = false;
        hasRotateTarget = false;
    }

    /// <summary>Pushes the body; see <see cref="ForceMode"/> for the units. Wakes it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        float step = Time.FixedDeltaTime;
        var dv = mode switch
        {
            ForceMode.Force => force * (step / mass),
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        Velocity += dv;
        WakeUp();
    }

    /// <summary>
    /// Moves the body to a world position during the next fixed step: a kinematic body sweeps there and
    /// pushes what it meets; a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = position;
        hasMoveTarget = true;
    }

    /// <summary>Turns the body to a world rotation during the next fixed step, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = Quaternion.Normalize(rotation);
        hasRotateTarget = true;
    }

    public void WakeUp()
    {
        if (body != null && body.MotionType != MotionType.Static)
        {
            body.SetActivationState(true);
        }
    }

    public void Sleep()
    {
        if (body != null && body.MotionType == MotionType.Dynamic)
        {
            body.SetActivationState(false);
        }
    }

    /// <summary>Velocity values kept while the body is out of the world, restored when it comes back.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocity => (velocity, angularVelocity);

    internal void KeepVelocity()
    {
        if (body != null)
        {
            velocity = body.Velocity;
            angularVelocity = body.AngularVelocity;
        }
    }
}
