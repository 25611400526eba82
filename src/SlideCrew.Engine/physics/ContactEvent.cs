using System.Numerics;

namespace SlideCrew.Engine.PhysicsCore;

internal enum ContactKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}

/// <summary>One contact point of a collision, seen from shape A: the normal points from B toward A.</summary>
internal readonly record struct ContactPointData(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// A contact change found by a step, told to both sides after the step. Collision enters carry
/// their points as a range of <see cref="PhysicsWorld.EventPoints"/>.
/// </summary>
internal readonly record struct ContactEvent(
    ContactKind Kind,
    PhysicsShape A,
    PhysicsShape B,
    int PointStart,
    int PointCount,
    Vector3 RelativeVelocity);
