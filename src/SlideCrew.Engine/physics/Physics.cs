using System.Numerics;
using SlideCrew.Engine.PhysicsCore;

namespace SlideCrew.Engine;

/// <summary>Global physics settings and scene queries.</summary>
public static class Physics
{
    /// <summary>
    /// Whether physics may step on the worker pool, for the running world and those made later. Off
    /// in tests (the pool is process-wide); the game turns it on. Steps use the pool only while
    /// enough bodies are awake to pay for it; deterministic solving gives the same result either way.
    /// </summary>
    public static bool useWorkerThreads
    {
        get => PhysicsSystem.MultiThreadByDefault;
        set
        {
            PhysicsSystem.MultiThreadByDefault = value;
            if (EngineSystem<PhysicsSystem>.Get() is { } system) system.Simulation.MultiThread = value;
        }
    }

    /// <summary>Mask bit of the built-in "Ignore Raycast" layer.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": what rays see unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    private static PhysicsSystem System => EngineSystem<PhysicsSystem>.Ensure();

    /// <summary>World gravity, (0, -9.81, 0) by default.</summary>
    public static Vector3 gravity
    {
        get => System.Simulation.Gravity;
        set => System.Simulation.Gravity = value;
    }

    /// <summary>When false, the fixed steps do not simulate; call <see cref="Simulate"/>.</summary>
    public static bool autoSimulation
    {
        get => System.AutoSimulation;
        set => System.AutoSimulation = value;
    }

    /// <summary>Whether queries see triggers when they leave it to the global setting.</summary>
    public static bool queriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    /// <summary>Runs one step by hand, contact callbacks included.</summary>
    public static void Simulate(float step) => System.Simulate(step);

    /// <summary>Hands transforms moved by code to their bodies now instead of at the next step.</summary>
    public static void SyncTransforms() => System.SyncTransforms();

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => System.Simulation.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !System.Simulation.LayersCollide(layer1, layer2);

    /// <summary>
    /// Makes two colliders pass through each other without contacts or trigger calls (or touch again). Both must be
    /// enabled on active objects; disabling either forgets it. Meant for the parts of one body that are not joined,
    /// such as a ragdoll's limbs, which would otherwise push at each other for as long as they lie together.
    /// </summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        if (!Object.IsAlive(collider1) || !Object.IsAlive(collider2) || !collider1.enabledActive || !collider2.enabledActive)
        {
            Log.Warning("Physics.IgnoreCollision needs two enabled colliders on active objects; nothing was changed.");
            return;
        }
        PhysicsShape.SetIgnored(collider1.shape, collider2.shape, ignore);
    }

    /// <summary>True while the two colliders were told to ignore each other.</summary>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) =>
        Object.IsAlive(collider1) && Object.IsAlive(collider2) && collider1.shape.Ignores(collider2.shape);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> on the masked layers; colliders the ray starts inside are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        PhysicsSystem system = System;
        var triggers = queryTriggerInteraction switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => system.QueriesHitTriggers,
        };
        if (!system.Simulation.Raycast(origin, direction, maxDistance, layerMask, triggers, out PhysicsRayHit hit) || hit.Shape.Owner is not Collider collider)
        {
            return false;
        }
        hitInfo = new RaycastHit
        {
            point = hit.Point,
            normal = hit.Normal,
            distance = hit.Distance,
            collider = collider,
            textureCoord = hit.TextureCoord,
        };
        return true;
    }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>An explosion on every dynamic body with a collider within <paramref name="radius"/> (see <see cref="Rigidbody.AddExplosionForce"/>).</summary>
    public static void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!(radius > 0f)) return;
        var found = new List<PhysicsBody>();
        System.Simulation.QueryBodies(position - new Vector3(radius), position + new Vector3(radius), found);
        foreach (PhysicsBody body in found)
        {
            if (body.Kind == BodyKind.Dynamic) body.AddExplosionForce(force, position, radius, upwardsModifier, mode);
        }
    }
}
