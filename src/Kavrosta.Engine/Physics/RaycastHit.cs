using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>What a query found first: the collider, where, the surface normal there, and how far along the query.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit; null in a default (empty) hit.</summary>
    public Collider? Collider;

    /// <summary>World point of contact; for a sphere cast that starts inside, the cast's origin.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the contact, facing the query; for a cast that starts inside, against the cast direction.</summary>
    public Vector3 Normal;

    /// <summary>Metres along the direction from the origin to the contact (for a sphere cast, to the sphere's centre at contact).</summary>
    public float Distance;

    /// <summary>The rigid body the collider moves with, or null.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The object that owns the motion: the rigid body's object if there is one, else the collider's.</summary>
    public readonly SceneObject? SceneObject => Collider == null ? null : Rigidbody?.SceneObject ?? Collider.SceneObject;

    public readonly Transform? Transform => SceneObject?.Transform;
}

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/> (off by default).</summary>
    UseGlobal,
    Ignore,
    Collide,
}
