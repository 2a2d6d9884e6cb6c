using System.Numerics;
using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Physics;

/// <summary>
/// A solid contact between two colliders, as seen by one of them. The engine reuses one instance
/// for every report: read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider OtherCollider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other body relative to this one, at the moment of the report.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>A point of contact in world space (the midpoint between the shapes when the contact has ended).</summary>
    public Vector2 Point { get; internal set; }

    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vector2 Normal { get; internal set; }
}

/// <summary>The result of a ray cast.</summary>
public readonly record struct RaycastHit(Collider? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public bool Hit => Collider is not null;
}
