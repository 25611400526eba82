using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Bench.Physics;

/// <summary>
/// A race-sized physics scene: 11 kinematic desks sliding along a 2 km track, 300 trigger objects
/// along it, 200 dynamic fragments stacked in pairs on a ground box, settled and asleep.
/// </summary>
internal sealed class RaceScene
{
    public const float TrackLength = 2000f;
    public const float Step = 0.02f;
    private readonly List<Transform> _desks = [];
    private readonly List<Rigidbody> _fragments = [];

    public RaceScene()
    {
        Host = EngineHost.Create();
        for (var i = 0; i < 11; i++)
        {
            var desk = new GameObject("Desk" + i);
            desk.transform.position = new Vector3((i % 3 - 1) * 1.5f, 1f, i * 20f);
            desk.AddComponent<BoxCollider>().size = new Vector3(1.2f, 0.4f, 2f);
            desk.AddComponent<Rigidbody>().isKinematic = true;
            _desks.Add(desk.transform);
        }
        for (var i = 0; i < 300; i++)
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
        // Fragment i and i + 100 stand on one another: waking one wakes both.
        for (var i = 0; i < 200; i++)
        {
            var fragment = new GameObject("Fragment" + i);
            fragment.transform.position = new Vector3(20f + i % 10 * 1.1f, 0.3f + i / 100 * 0.7f, 90f + i / 10 % 10 * 1.1f);
            fragment.AddComponent<BoxCollider>().size = new Vector3(0.5f);
            var rb = fragment.AddComponent<Rigidbody>();
            rb.mass = 15f;
            _fragments.Add(rb);
        }
        // Settle: fragments come to rest and fall asleep.
        for (var i = 0; i < 300; i++) Host.Tick(Step);
    }

    public EngineHost Host { get; }

    /// <summary>Awake fragments wanted in every step (even, up to 200).</summary>
    public int Awake { get; set; }

    /// <summary>One fixed step: the desks move on, the wanted fragments are kept awake.</summary>
    public void FixedStep()
    {
        for (var i = 0; i < _desks.Count; i++)
        {
            Transform t = _desks[i];
            Vector3 p = t.position + new Vector3(0f, 0f, 0.8f);
            if (p.Z > TrackLength) p.Z -= TrackLength;
            t.position = p;
        }
        for (var i = 0; i < Awake / 2; i++)
        {
            _fragments[i].WakeUp();
            _fragments[i + 100].WakeUp();
        }
        SlideCrew.Engine.Physics.Simulate(Step);
    }
}
