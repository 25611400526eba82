using BenchmarkDotNet.Attributes;
using SlideCrew.Engine;

namespace SlideCrew.Bench.Physics;

/// <summary>How the physics step is threaded.</summary>
public enum StepThreads
{
    /// <summary>Always on the calling thread.</summary>
    Single,
    /// <summary>Always on Jitter's worker pool.</summary>
    Pool,
    /// <summary>The game's setting: the pool only while enough bodies are awake.</summary>
    Auto,
}

/// <summary>One fixed physics step of a race-sized scene with a given number of awake fragments.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private RaceScene _scene = null!;

    [Params(0, 40, 80, 120, 160, 200)]
    public int AwakeFragments { get; set; }

    [Params(StepThreads.Single, StepThreads.Pool, StepThreads.Auto)]
    public StepThreads Threads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new RaceScene { Awake = AwakeFragments };
        PhysicsThreading.Apply(Threads);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Host.Quit();

    /// <summary>Goal: under 1 ms.</summary>
    [Benchmark]
    public void FixedStep() => _scene.FixedStep();
}
