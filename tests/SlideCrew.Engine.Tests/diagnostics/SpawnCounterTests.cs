/*
 * Checks that SpawnCounter.Count rises over a frame in which something is made or a collider is
 * re-enabled, and holds still while objects only move, switch off or are destroyed. Both tests
 * build their objects on the inherited host and run three frames to put the setup behind them.
 * Only then do they read the count, act, step the host and compare.
 */
using System.Numerics;
using SlideCrew.Engine.Tests.Core;

namespace SlideCrew.Engine.Tests.Diagnostics;

public sealed class SpawnCounterTests : EngineTest
{
    private sealed class Drifter : Behaviour
    {
        protected override void Update() => transform.position += new Vector3(0f, 0.01f, 0f);
    }

    public static TheoryData<string> Spawning => ["new object", "added component", "copy", "collider switched back on"];

    /// <summary>
    /// Returns the work as a delegate so the caller can read the count before running it. The last
    /// arm needs a disabled BoxCollider on live.
    /// </summary>
    private static Action Act(string what, GameObject live) => what switch
    {
        "new object" => () => _ = new GameObject("made"),
        "added component" => () => live.AddComponent<Drifter>(),
        "copy" => () => Object.Instantiate(live),
        // Its shape is built again for the body: what a passenger boarding another desk costs.
        _ => () => live.GetComponent<BoxCollider>()!.enabled = true,
    };

    [Theory]
    [MemberData(nameof(Spawning))]
    public void A_frame_that_makes_something_moves_the_count(string what)
    {
        var live = new GameObject("live");
        live.AddComponent<Drifter>();
        live.AddComponent<Rigidbody>().isKinematic = true;
        live.AddComponent<BoxCollider>().enabled = false;
        host.Run(3);

        var before = SpawnCounter.Count;
        Act(what, live)();
        host.Tick(1f / 60f);

        Assert.True(SpawnCounter.Count > before);
    }

    [Fact]
    public void Frames_that_move_switch_and_destroy_leave_it_alone()
    {
        var live = new GameObject("live");
        live.AddComponent<Drifter>();
        live.AddComponent<BoxCollider>();
        live.AddComponent<Rigidbody>().isKinematic = true;
        var doomed = new GameObject("doomed");
        host.Run(3);

        var before = SpawnCounter.Count;
        live.transform.position += new Vector3(1f, 0f, 0f);
        live.SetActive(false);
        host.Tick(1f / 60f);
        Object.Destroy(doomed);
        // Three more frames after Destroy would also expose a count that moved late.
        host.Run(3);

        Assert.Equal(before, SpawnCounter.Count);
    }
}
