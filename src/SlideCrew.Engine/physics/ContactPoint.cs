using System.Numerics;

namespace SlideCrew.Engine;

/// <summary>One point of a collision, seen from the collider that receives the callback.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
{
    public Vector3 point { get; } = point;

    /// <summary>Points from the other collider toward this one.</summary>
    public Vector3 normal { get; } = normal;

    /// <summary>Negative while the shapes interpenetrate.</summary>
    public float separation { get; } = separation;

    public Collider thisCollider { get; } = thisCollider;
    public Collider otherCollider { get; } = otherCollider;
}
