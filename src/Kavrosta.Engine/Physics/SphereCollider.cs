using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kavrosta.Engine;

/// <summary>A sphere collider of <see cref="Radius"/> metres around <see cref="Center"/> (local space); the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override Bounds LocalBounds => new(center, new Vector3(MathF.Abs(radius)));

    internal override Vector3 ShapeCenter => center;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        into.Add(new ColliderSphereShape(this, MathF.Max(MathF.Abs(radius) * MaxAbs(scale), 1e-4f)));
    }
}
