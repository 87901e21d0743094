using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>A collider with a rounded shape of <see cref="Radius"/> metres around <see cref="Center"/> (local space).</summary>
public abstract class RoundCollider : Collider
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

    internal override Vector3 ShapeCenter => center;
}
