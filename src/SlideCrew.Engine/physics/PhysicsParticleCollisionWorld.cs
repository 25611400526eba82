/*
 * Answers particle ray tests by forwarding them to Physics.Raycast and copying the point, normal,
 * distance and collider into the particles' own hit type.
 */
using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine;

/// <summary>Particles collide with the physics module's colliders (triggers are passed through).</summary>
public sealed class PhysicsParticleCollisionWorld : IParticleCollisionWorld
{
    public static readonly PhysicsParticleCollisionWorld Instance = new();

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ParticleCollisionHit hit)
    {
        // Ignore is passed explicitly so the result does not depend on Physics.queriesHitTriggers.
        if (!Physics.Raycast(origin, direction, out var info, maxDistance, layerMask, QueryTriggerInteraction.Ignore))
        {
            hit = default;
            return false;
        }
        hit = new ParticleCollisionHit { point = info.point, normal = info.normal, distance = info.distance, collider = info.collider };
        return true;
    }
}
