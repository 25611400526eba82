/*
 * Maps a StepThreads value onto the running physics world: Single turns threading off, Pool lowers
 * the awake-body threshold to 0, and Auto keeps the default threshold. A host must exist first.
 */
using SlideCrew.Engine;

namespace SlideCrew.Bench.Physics;

internal static class PhysicsThreading
{
    /// <summary>Sets the running world's threading to <paramref name="threads"/>.</summary>
    public static void Apply(StepThreads threads)
    {
        var world = EngineSystem<PhysicsSystem>.Get()!.Simulation;
        world.MultiThread = threads != StepThreads.Single;
        world.PoolMinAwakeBodies = threads == StepThreads.Pool ? 0 : SlideCrew.Engine.PhysicsCore.PhysicsWorld.DefaultPoolMinAwakeBodies;
    }
}
