using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kavrosta.Engine;

/// <summary>A Jitter2 shape that knows the collider it was made for; queries map hits back through it.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;

    /// <summary>
    /// Front faces only, like Jitter2's own test, but edges count: a ray down a quad's diagonal would
    /// otherwise fall between its two triangles.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = default;
        lambda = 0f;
        ref readonly var tri = ref Mesh.Indices[Index];
        Vector3 a = Mesh.Vertices[tri.IndexA];
        Vector3 b = Mesh.Vertices[tri.IndexB];
        Vector3 c = Mesh.Vertices[tri.IndexC];
        Vector3 o = origin;
        Vector3 d = direction;
        var n = Vector3.Cross(b - a, c - a);
        float facing = Vector3.Dot(n, d);
        if (!(facing < 0f))
        {
            return false;
        }

        float t = Vector3.Dot(n, a - o) / facing;
        if (t < 0f)
        {
            return false;
        }

        // Each edge test is the point's barycentric weight scaled by |n|²; allow a hair below zero.
        var p = o + d * t;
        float slack = -1e-6f * n.LengthSquared();
        if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) < slack
            || Vector3.Dot(Vector3.Cross(c - b, p - b), n) < slack
            || Vector3.Dot(Vector3.Cross(a - c, p - c), n) < slack)
        {
            return false;
        }

        normal = Vector3.Normalize(n);
        lambda = t;
        return true;
    }
}

/// <summary>Places a collider's shape away from its rigid body's origin (a centre offset or a child collider).</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal static class ColliderShapeExtensions
{
    public static Collider? OwnerOf(IDynamicTreeProxy? proxy) => proxy is IColliderShape s ? s.Owner : null;
}
