/*
 * Measures what a frame costs with many idle behaviours, with delayed destroys pending and with
 * objects coming and going, and what cloning a 200-object tree costs. Each benchmark has its own
 * targeted setup that creates a host and fills the scene. The frame benchmarks tick that host,
 * while the clone benchmark works on _tree without ticking.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SlideCrew.Engine;

namespace SlideCrew.Bench.Core;

/// <summary>The engine's frame and copying costs.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    /// <summary>
    /// The empty override gives the engine an Update to call, so the frame time is the cost of the
    /// dispatch and not of any work.
    /// </summary>
    private sealed class Idle : Behaviour
    {
        protected override void Update() { }
    }

    /// <summary>
    /// Holds a reference, a list and a plain value, so cloning the tree has to handle all three
    /// kinds of field.
    /// </summary>
    private sealed class Part : Behaviour
    {
        public Transform? partner;
        public List<Transform> links = new();
        public float speed = 2f;
    }

    private EngineHost _host = null!;
    private GameObject _tree = null!;

    [GlobalSetup(Target = nameof(FrameOf1000IdleBehaviours))]
    public void SetupIdle()
    {
        _host = EngineHost.Create();
        for (var i = 0; i < 1000; i++) new GameObject("idle" + i).AddComponent<Idle>();
        for (var i = 0; i < 10; i++) _host.Tick(1f / 60f);
    }

    /// <summary>Goal: under 50 microseconds and no allocation.</summary>
    [Benchmark]
    public void FrameOf1000IdleBehaviours() => _host.Tick(1f / 60f);

    [GlobalSetup(Target = nameof(Instantiate200ObjectTree))]
    public void SetupTree()
    {
        _host = EngineHost.Create();
        using (Resources.BuildingTemplates())
        {
            _tree = new GameObject("tree");
            var parents = new List<Transform> { _tree.transform };
            for (var i = 1; i < 200; i++)
            {
                var go = new GameObject("node" + i);
                // Makes a tree with four children per node: nodes 1 to 4 hang under the root, 5 to
                // 8 under node 1, and 199 under node 49. The index is always below i, so the
                // parent is already in the list.
                go.transform.SetParent(parents[(i - 1) / 4], false);
                go.transform.localPosition = new Vector3(i, 0, 0);
                var p = go.AddComponent<Part>();
                p.partner = parents[0];
                p.links.Add(go.transform);
                parents.Add(go.transform);
            }
        }
    }

    [Benchmark]
    public void Instantiate200ObjectTree()
    {
        var copy = Object.Instantiate(_tree);
        // Destroyed within the operation, as no tick runs here and copies would otherwise pile up.
        // The reported time covers both the cloning and the destroying.
        Object.DestroyImmediate(copy);
    }

    private readonly List<GameObject> _churn = new();

    [GlobalSetup(Target = nameof(FrameWith1000DelayedDestroysWaiting))]
    public void SetupDelayed()
    {
        _host = EngineHost.Create();
        // Delays run from 1,000,000 to 1,000,999 s, and the nearest is about 60 million ticks
        // away. The differing times give the queue an order to keep.
        for (var i = 0; i < 1000; i++) Object.Destroy(new GameObject("later" + i), 1e6f + i);
        for (var i = 0; i < 10; i++) _host.Tick(1f / 60f);
    }

    /// <summary>Delayed destroys that are not due cost the frame nothing but a look at the earliest one.</summary>
    [Benchmark]
    public void FrameWith1000DelayedDestroysWaiting() => _host.Tick(1f / 60f);

    [GlobalSetup(Target = nameof(FrameMaking50AndDestroying50Among5000))]
    public void SetupChurn()
    {
        _host = EngineHost.Create();
        for (var i = 0; i < 5000; i++) new GameObject("still" + i);
        _churn.Clear();
        for (var i = 0; i < 10; i++) _host.Tick(1f / 60f);
    }

    /// <summary>A frame of a race that spawns and clears effects: the cost follows the 100 changes, not the 5,000 objects.</summary>
    [Benchmark]
    public void FrameMaking50AndDestroying50Among5000()
    {
        // Destroys the objects made by the previous call, so the population stays level from call
        // to call. On the first call the list is empty and nothing is destroyed.
        for (var i = 0; i < _churn.Count; i++) Object.Destroy(_churn[i]);
        _churn.Clear();
        for (var i = 0; i < 50; i++) _churn.Add(new GameObject("fx"));
        _host.Tick(1f / 60f);
    }
}
