using System.Numerics;

namespace SlideCrew.Engine.Tests.Physics;

/// <summary>The worker pool is used only while enough bodies are awake, and can be switched on a running world.</summary>
public sealed class StepThreadingTests : PhysicsTest
{
    [Fact]
    public void ThePool_RunsOnlyWhileEnoughBodiesAreAwake_AndSwitchesOnALiveWorld()
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), record: false);
        var crates = new List<Rigidbody>();
        for (var i = 0; i < 8; i++)
        {
            crates.Add(Body(Box("Crate" + i, new Vector3(i * 2f, 0.5f, 0f), Vector3.One, record: false), kinematic: false));
        }
        Simulation.PoolMinAwakeBodies = 8;
        Steps(1);
        Assert.False(Simulation.SteppedOnPool);

        Simulation.MultiThread = true;
        Steps(1);
        Assert.True(Simulation.SteppedOnPool);

        // Resting crates fall asleep: the step goes back to one thread.
        Steps(150);
        Assert.All(crates, c => Assert.True(c.IsSleeping()));
        Assert.False(Simulation.SteppedOnPool);

        // Jitter wakes bodies at the start of a step: they count from the next one.
        crates.ForEach(c => c.WakeUp());
        Steps(2);
        Assert.True(Simulation.SteppedOnPool);

        Simulation.MultiThread = false;
        Steps(1);
        Assert.False(Simulation.SteppedOnPool);
        Assert.All(crates, c => Assert.InRange(c.position.Y, 0.45f, 0.55f));
    }
}
