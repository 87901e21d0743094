using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kavrosta.Engine;

/// <summary>A sphere collider of <see cref="Radius"/> metres around <see cref="Center"/> (local space); the largest scale axis scales it.</summary>
public sealed class SphereCollider : RoundCollider
{
    internal override Bounds LocalBounds => new(Center, new Vector3(MathF.Abs(Radius)));

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        into.Add(new ColliderSphereShape(this, MathF.Max(MathF.Abs(Radius) * MaxAbs(scale), 1e-4f)));
    }
}
