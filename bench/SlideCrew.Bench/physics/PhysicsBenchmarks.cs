using System.Numerics;
using BenchmarkDotNet.Attributes;
using SlideCrew.Engine;

namespace SlideCrew.Bench.Physics;

/// <summary>
/// One fixed physics step of a race-sized scene: 11 kinematic desks sliding along a 2 km track,
/// 300 trigger objects along it, 200 dynamic fragments (awake in one case, settled in the other).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float TrackLength = 2000f;
    private const float Step = 0.02f;
    private readonly List<Transform> _desks = [];
    private readonly List<Rigidbody> _fragments = [];
    private EngineHost _host = null!;

    [Params(false, true)]
    public bool FragmentsAwake { get; set; }

    [Params(false, true)]
    public bool MultiThread { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.Create();
        _desks.Clear();
        _fragments.Clear();
        for (int i = 0; i < 11; i++)
        {
            var desk = new GameObject("Desk" + i);
            desk.transform.position = new Vector3((i % 3 - 1) * 1.5f, 1f, i * 20f);
            desk.AddComponent<BoxCollider>().size = new Vector3(1.2f, 0.4f, 2f);
            desk.AddComponent<Rigidbody>().isKinematic = true;
            _desks.Add(desk.transform);
        }
        for (int i = 0; i < 300; i++)
        {
            var item = new GameObject("Trigger" + i);
            item.transform.position = new Vector3((i % 5 - 2) * 1.2f, 1f, 10f + i * (TrackLength / 300f));
            var box = item.AddComponent<BoxCollider>();
            box.size = new Vector3(1f, 1.5f, 1f);
            box.isTrigger = true;
        }
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(30f, -0.5f, 100f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        for (int i = 0; i < 200; i++)
        {
            var fragment = new GameObject("Fragment" + i);
            fragment.transform.position = new Vector3(20f + i % 10 * 1.1f, 0.3f + i / 100 * 0.7f, 90f + i / 10 % 10 * 1.1f);
            fragment.AddComponent<BoxCollider>().size = new Vector3(0.5f);
            var rb = fragment.AddComponent<Rigidbody>();
            rb.mass = 15f;
            _fragments.Add(rb);
        }
        EngineSystem<PhysicsSystem>.Get()!.Simulation.MultiThread = MultiThread;
        // Settle: fragments come to rest and fall asleep.
        for (int i = 0; i < 300; i++) _host.Tick(Step);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Quit();

    /// <summary>Goal: under 1 ms.</summary>
    [Benchmark]
    public void FixedStep()
    {
        for (int i = 0; i < _desks.Count; i++)
        {
            Transform t = _desks[i];
            Vector3 p = t.position + new Vector3(0f, 0f, 0.8f);
            if (p.Z > TrackLength) p.Z -= TrackLength;
            t.position = p;
        }
        if (FragmentsAwake)
        {
            for (int i = 0; i < _fragments.Count; i++) _fragments[i].WakeUp();
        }
        SlideCrew.Engine.Physics.Simulate(Step);
    }
}
