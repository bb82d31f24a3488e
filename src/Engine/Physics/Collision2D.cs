using System.Numerics;

namespace Engine.Physics;

/// <summary>One contact point between two colliders, in world space.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);

/// <summary>
/// What a collision callback receives, seen from the receiving side: <see cref="Collider"/> and <see cref="Body"/> are the
/// other's, <see cref="OtherCollider"/> and <see cref="OtherBody"/> the receiver's own (the usual engine naming).
/// <see cref="Normal"/> points from the other collider towards the receiver. An exit carries no contact points.
/// </summary>
public sealed class Collision2D
{
    public Collider2D Collider { get; }
    public Collider2D OtherCollider { get; }
    public Body2D? Body => Collider.AttachedBody;
    public Body2D? OtherBody => OtherCollider.AttachedBody;
    public SceneObject SceneObject => Collider.SceneObject;
    public IReadOnlyList<ContactPoint2D> Contacts { get; }
    public Vector2 Normal { get; }
    /// <summary>Velocity of the other body relative to the receiver's (zero for colliders without a body).</summary>
    public Vector2 RelativeVelocity { get; }

    internal Collision2D(Collider2D collider, Collider2D otherCollider, IReadOnlyList<ContactPoint2D> contacts, Vector2 normal,
        Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Contacts = contacts;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }
}

/// <summary>Result of <see cref="Physics2D.Raycast"/>; converts to false when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public Body2D? Body => Collider?.AttachedBody;
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
