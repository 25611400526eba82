using System.Numerics;
using SlideCrew.Engine.PhysicsCore;

namespace SlideCrew.Engine.Tests.Physics;

/// <summary>
/// Pairs that can never make a contact (a trigger with anything, two static colliders) stay out of Jitter's
/// broad phase, and a collider that stops being one of those is found again.
/// </summary>
public sealed class BroadPhaseTests : PhysicsTest
{
    [Fact]
    public void Triggers_and_static_colliders_side_by_side_leave_no_pairs_to_look_at()
    {
        Box("Floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
        Box("Rock", new Vector3(1f, 0.5f, 0f), Vector3.One);
        Box("Gate", new Vector3(-1f, 0.5f, 0f), new Vector3(2f), trigger: true);
        var desk = Box("Desk", new Vector3(0f, 1f, 0f), Vector3.One, trigger: true);
        Body(desk, kinematic: true);
        Steps(3);

        Assert.Equal(0, Simulation.Jitter.DynamicTree.HashSetInfo.Count);
        // The overlap pass still finds the desk in the gate, by its own queries.
        Assert.Contains("Desk.TriggerEnter(Gate)", Journal);
    }

    [Theory]
    [InlineData(true, false)]  // a trigger floor turned solid under a falling box
    [InlineData(false, true)]  // a falling box that began as a static collider, then got its rigid body
    public void A_collider_that_can_touch_again_catches_a_falling_box(bool floorWasTrigger, bool boxWasStatic)
    {
        var floor = Box("Floor", Vector3.Zero, new Vector3(10f, 1f, 10f), trigger: floorWasTrigger);
        var box = Box("Box", new Vector3(0f, 1.2f, 0f), Vector3.One);
        if (!boxWasStatic) Body(box, kinematic: false);
        Steps(2);

        if (floorWasTrigger) floor.GetComponent<BoxCollider>()!.isTrigger = false;
        if (boxWasStatic) Body(box, kinematic: false);
        Steps(60);

        // Resting on the floor's top (y = 0.5) with its half height of 0.5, not fallen through.
        Assert.InRange(box.transform.position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void The_pair_set_starts_small_and_still_grows_past_its_start_for_a_crowd_of_touching_bodies()
    {
        // 64 boxes in one spot without gravity: every two of them overlap, 2,016 pairs, past three quarters of the start.
        var boxes = new GameObject[64];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = Box("Box" + i, new Vector3(0f, 5f, i * 0.001f), Vector3.One, record: false);
            Body(boxes[i], kinematic: false, gravity: false);
        }
        Assert.Equal(JitterStorage.PairSlots, Simulation.Jitter.DynamicTree.HashSetInfo.TotalSize);
        Steps(1);

        Assert.Equal(64 * 63 / 2, Simulation.Jitter.DynamicTree.HashSetInfo.Count);
        Assert.True(Simulation.Jitter.DynamicTree.HashSetInfo.TotalSize > JitterStorage.PairSlots);
        // They push each other apart: every pair was seen by the narrow phase.
        Steps(30);
        Assert.True(Vector3.Distance(boxes[0].transform.position, boxes[63].transform.position) > 1f);
    }
}
