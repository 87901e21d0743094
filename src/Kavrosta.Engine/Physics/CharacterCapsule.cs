using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kavrosta.Engine;

/// <summary>
/// A walking character's upright capsule, moved by <see cref="Move"/> rather than by forces: it slides
/// along walls, climbs steps up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and
/// keeps <see cref="SkinWidth"/> of air between itself and everything it touches. Moving it moves its
/// scene object. Triggers see it, queries hit it (mask its layer out to avoid that), and rigid bodies
/// rest on it and bump into it without pushing it. Its object's rotation does not tilt it and its scale
/// does not size it.
/// </summary>
public sealed partial class CharacterCapsule : Collider
{
    private float height = 2f;
    private float radius = 0.5f;
    private Vector3 center;
    private float skinWidth = 0.08f;
    private float stepOffset = 0.3f;
    private float slopeLimit = 45f;

    /// <summary>Full height tip to tip, metres (at least twice the radius). Can change at any time, as crouching does.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0.01f, value);
            ShapeChanged();
        }
    }

    /// <summary>Centre of the capsule relative to the object's origin, in the object's axes.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Gap kept between the capsule and what it touches, metres; contacts within it count as touching.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = MathF.Max(0.001f, value);
    }

    /// <summary>Highest ledge, metres, that a grounded move climbs without a jump.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = MathF.Max(0f, value);
    }

    /// <summary>Steepest walkable slope, degrees from level.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Layers the capsule collides with; every layer by default.</summary>
    public LayerMask CollisionMask { get; set; } = LayerMask.Everything;

    /// <summary>Sides touched during the last <see cref="Move"/>.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The last move touched something below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>What the last move really did, per second of that frame, m/s.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The capsule's centre in the world now.</summary>
    public Vector3 WorldCenter => CenterOf(Transform);

    internal override Bounds LocalBounds => new(center, new Vector3(CapRadius, MathF.Max(height * 0.5f, CapRadius), CapRadius));

    internal override Vector3 ShapeCenter => center;

    private float CapRadius => MathF.Max(radius, 0.01f);

    private float HalfSegment => MathF.Max(0f, height * 0.5f - CapRadius);

    private float Skin => MathF.Max(skinWidth, 0.001f);

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        into.Add(new ColliderCapsuleShape(this, CapRadius, HalfSegment * 2f));
    }

    /// <summary>Places the capsule's body where the transform says, if the transform moved since.</summary>
    internal void SyncBodyFromTransform()
    {
        if (body != null && Transform.Version != syncedVersion)
        {
            WriteBodyPose();
        }
    }

    internal void WriteBodyPose()
    {
        var t = Transform;
        body!.Position = CenterOf(t);
        body.Orientation = Quaternion.Identity;
        syncedVersion = t.Version;
    }

    private Vector3 CenterOf(Transform t) => t.Position + Vector3.Transform(center, t.Rotation);
}
