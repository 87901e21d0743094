using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kavrosta.Engine;

/// <summary>
/// A capsule collider along the object's local Y axis: <see cref="Height"/> is the full length tip to tip
/// (at least twice the radius), <see cref="Radius"/> that of the caps, both in metres around <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    private float height = 2f;

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    internal override Bounds LocalBounds
    {
        get
        {
            float r = MathF.Abs(Radius);
            return new Bounds(Center, new Vector3(r, MathF.Max(MathF.Abs(height) * 0.5f, r), r));
        }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        float r = MathF.Max(MathF.Abs(Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), 1e-4f);
        float h = MathF.Abs(height * scale.Y);
        into.Add(new ColliderCapsuleShape(this, r, MathF.Max(h - 2f * r, 0f)));
    }
}
