using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kavrosta.Engine;

/// <summary>A box collider: <see cref="Size"/> in metres around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Full edge lengths along the local axes; scaled by the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override Bounds LocalBounds => new(center, Vector3.Abs(size) * 0.5f);

    internal override Vector3 ShapeCenter => center;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-4f));
        into.Add(new ColliderBoxShape(this, s));
    }
}
