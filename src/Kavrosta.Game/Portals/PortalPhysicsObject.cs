using System.Numerics;
using Kavrosta.Engine;

/// <summary>A loose rigid body that crosses portals and keeps its motion, turned with the pair.</summary>
public class PortalPhysicsObject : PortalTraveller
{
    /// <summary>Tuning value kept for the scenes; nothing reads it.</summary>
    public float force = 10;

    /// <summary>Palette from which each new instance takes the next colour, cycling.</summary>
    public Color[] colors = Array.Empty<Color>();

    // Shared by every instance for the whole run, so successive spawns differ in colour.
    private static int i;

    private Rigidbody? rigidbody;

    protected internal override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
        // A shorter palette on a later instance must not index past its end.
        if (i >= colors.Length)
        {
            i = 0;
        }

        graphicsObject!.GetComponent<MeshRenderer>()!.Material!.Color = colors[i];
        i++;
        if (i > colors.Length - 1)
        {
            i = 0;
        }
    }

    public override void Teleport(Transform fromPortal, Transform toPortal, Vector3 pos, Quaternion rot)
    {
        base.Teleport(fromPortal, toPortal, pos, rot);
        rigidbody!.Velocity = toPortal.TransformVector(fromPortal.InverseTransformVector(rigidbody.Velocity));
        rigidbody.AngularVelocity = toPortal.TransformVector(fromPortal.InverseTransformVector(rigidbody.AngularVelocity));
    }
}
