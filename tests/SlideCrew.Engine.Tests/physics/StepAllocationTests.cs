using System.Numerics;

namespace SlideCrew.Engine.Tests.Physics;

/// <summary>Steps that spawn nothing allocate nothing, also the steps in which new contacts begin and end.</summary>
public sealed class StepAllocationTests : PhysicsTest
{
    [Fact]
    public void Crewed_desks_entering_and_leaving_gates_for_the_first_time_allocate_nothing()
    {
        // Six desks, each a kinematic trigger box carrying five kinematic trigger passengers, slide 0.25 m a step
        // along X through three trigger gates (each overlaps all 36 at once), past a crate that has come to rest on
        // the floor. The world has seen bodies move, touch and fall asleep before; the gates' overlaps begin
        // about 35 steps in and end 8 steps later.
        Box("Floor", new Vector3(0f, -1f, 0f), new Vector3(200f, 1f, 20f), record: false);
        var crate = Box("Crate", new Vector3(0f, 0f, 6f), Vector3.One, record: false);
        Body(crate, kinematic: false);
        for (var g = 0; g < 3; g++) Box("Gate" + g, new Vector3(10f + g * 15f, 0.5f, 0f), new Vector3(2f, 3f, 14f), trigger: true, record: false);
        var desks = new GameObject[6];
        for (var d = 0; d < desks.Length; d++)
        {
            desks[d] = Box("Desk" + d, new Vector3(0f, 0.5f, d * 2f - 5f), new Vector3(1f, 0.4f, 1.6f), trigger: true, record: false);
            Body(desks[d], kinematic: true);
            for (var p = 0; p < 5; p++)
            {
                var passenger = new GameObject("Passenger");
                passenger.transform.SetParent(desks[d].transform, worldPositionStays: false);
                passenger.transform.localPosition = new Vector3(0f, 0.5f, p * 0.3f - 0.6f);
                var capsule = passenger.AddComponent<CapsuleCollider>();
                capsule.radius = 0.2f;
                capsule.height = 1f;
                capsule.isTrigger = true;
                passenger.AddComponent<Rigidbody>().isKinematic = true;
            }
        }
        for (var i = 0; i < 80; i++)
        {
            foreach (var desk in desks) desk.transform.position += new Vector3(i % 2 == 0 ? 0.25f : -0.25f, 0f, 0f);
            Steps(1);
        }

        QuietHeap();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            foreach (var desk in desks) desk.transform.position += new Vector3(0.25f, 0f, 0f);
            Steps(1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The desks have passed every gate and stand beyond the last one.
        Assert.True(desks[0].transform.position.X > 10f + 2 * 15f + 2f);
        Assert.InRange(crate.transform.position.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void A_heap_of_new_bodies_landing_on_the_floor_and_on_each_other_allocates_nothing_after_the_frame_that_made_it()
    {
        // A crate has fallen and come to rest before. Then twelve boxes are made in one frame in four columns of three,
        // half a metre apart in height: they fall, land on the floor and on each other (their islands merge) and settle.
        // A first heap takes every path once in this thread: a path's first run in the process can load types or
        // build the runtime's shared comparers, and which test gets there first depends on how parallel tests interleave.
        Box("Floor", new Vector3(0f, -1f, 0f), new Vector3(200f, 1f, 20f), record: false);
        Body(Box("Crate", new Vector3(0f, 1f, 6f), Vector3.One, record: false), kinematic: false);
        Steps(80);
        GameObject[] Heap(float x)
        {
            var boxes = new GameObject[12];
            for (var i = 0; i < boxes.Length; i++)
            {
                boxes[i] = Box("Box" + i, new Vector3(x + i % 4 * 1.3f, 1f + i / 4 * 1.5f, 0f), Vector3.One, record: false);
                Body(boxes[i], kinematic: false);
            }
            // The step after the frame that made them builds their shapes: it belongs to the spawn.
            Steps(1);
            return boxes;
        }
        Heap(-40f);
        Steps(150);
        var heap = Heap(40f);

        QuietHeap();
        var gcs = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(150);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        gcs = GC.CollectionCount(0) - gcs;

        Assert.True(allocated == 0, $"{allocated} bytes, {gcs} collections");
        // Three boxes high in every column, resting on the floor.
        for (var i = 0; i < heap.Length; i++) Assert.InRange(heap[i].transform.position.Y, i / 4 - 0.1f, i / 4 + 0.1f);
    }

    [Fact]
    public void A_new_world_s_first_crowd_of_bodies_and_joined_figures_coming_to_rest_at_once_allocates_nothing()
    {
        // In a new world, 40 boxes far enough apart to be islands of their own
        // and 8 figures of three joined limbs are made in one frame; they fall, land and fall asleep in the same few
        // steps, so the step's lists of joints to solve and of islands to put to sleep fill up for the first time. Each
        // column stands on a floor strip of its own (a body's own contact set is sized for eight contacts).
        for (var c = 0; c < 8; c++) Box("Floor" + c, new Vector3(c * 3f, -1f, 10f), new Vector3(2f, 1f, 30f), record: false);
        // Before, a crate, a box and one figure (fewer than the lists' first sizes hold) fell and fell asleep.
        Box("CrateFloor", new Vector3(-10f, -1f, 0f), new Vector3(2f, 1f, 20f), record: false);
        Body(Box("Crate", new Vector3(-10f, 0f, 0f), Vector3.One, record: false), kinematic: false);
        Body(Box("Block", new Vector3(-10f, 0f, 5f), Vector3.One, record: false), kinematic: false);
        Figure(new Vector3(-10f, -0.8f, -5f));
        Steps(300);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 40; i++)
        {
            bodies.Add(Body(Box("Box" + i, new Vector3(i % 8 * 3f, 0.5f, i / 8 * 3f), Vector3.One, record: false), kinematic: false));
        }
        for (var f = 0; f < 8; f++)
        {
            bodies.AddRange(Figure(new Vector3(f * 3f, -0.8f, 20f)).GetComponentsInChildren<Rigidbody>());
        }
        Steps(1);

        QuietHeap();
        var gcs = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        gcs = GC.CollectionCount(0) - gcs;

        Assert.True(allocated == 0, $"{allocated} bytes, {gcs} collections");
        Assert.All(bodies, b => Assert.True(b.IsSleeping(), $"{b.name} is awake"));
        Assert.InRange(bodies[0].transform.position.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void Kinematic_bodies_turning_dynamic_and_falling_onto_the_floor_allocate_nothing()
    {
        // Six kinematic solid boxes (desks on their tube) hang above the floor; in one frame that makes nothing they all
        // turn dynamic (the desks die), fall, land side by side and come to rest.
        Box("Floor", new Vector3(0f, -1f, 0f), new Vector3(40f, 1f, 10f), record: false);
        var desks = new Rigidbody[6];
        for (var d = 0; d < desks.Length; d++)
        {
            desks[d] = Body(Box("Desk" + d, new Vector3(d * 2f - 5f, 2f, 0f), Vector3.One, record: false), kinematic: true);
        }
        Steps(5);

        QuietHeap();
        var gcs = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var desk in desks) desk.isKinematic = false;
        Steps(150);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        gcs = GC.CollectionCount(0) - gcs;

        Assert.True(allocated == 0, $"{allocated} bytes, {gcs} collections");
        Assert.All(desks, d => Assert.InRange(d.transform.position.Y, -0.1f, 0.1f));
    }

    [Fact]
    public void Collisions_told_to_hooks_on_both_sides_allocate_nothing()
    {
        // Four kinematic solid desks ram a static wall and back off, again and again; the wall and every desk hear
        // each collision's begin and end with its contact point.
        var wall = Box("Wall", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 20f), record: false);
        wall.AddComponent<HitCounter>();
        var desks = new GameObject[4];
        for (var d = 0; d < desks.Length; d++)
        {
            desks[d] = Box("Desk" + d, new Vector3(-3f, 0f, d * 3f - 4.5f), Vector3.One, record: false);
            Body(desks[d], kinematic: true);
            desks[d].AddComponent<HitCounter>();
        }
        void Ram(int times)
        {
            for (var r = 0; r < times; r++)
            {
                for (var i = 0; i < 16; i++)
                {
                    foreach (var desk in desks) desk.transform.position += new Vector3(i < 8 ? 0.25f : -0.25f, 0f, 0f);
                    Steps(1);
                }
            }
        }
        Ram(1);

        QuietHeap();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Ram(5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        HitCounter heard = wall.GetComponent<HitCounter>()!;
        Assert.Equal((24, 24, 24), (heard.enters, heard.exits, heard.pushedAway));
        foreach (var desk in desks)
        {
            HitCounter own = desk.GetComponent<HitCounter>()!;
            Assert.Equal((6, 6, 6), (own.enters, own.exits, own.pushedAway));
        }
    }

    /// <summary>Counts collisions without allocating, and those whose first contact's normal points away from the other side.</summary>
    private sealed class HitCounter : Behaviour
    {
        public int enters, exits, pushedAway;

        protected override void OnCollisionEnter(Collision collision)
        {
            enters++;
            Vector3 away = transform.position - collision.transform.position;
            if (collision.contactCount > 0 && Vector3.Dot(collision.GetContact(0).normal, away) > 0f) pushedAway++;
        }

        protected override void OnCollisionExit(Collision collision) => exits++;
    }

    [Fact]
    public void A_fallen_figure_of_joined_bodies_switched_off_for_reuse_allocates_nothing()
    {
        // Figures of three capsule bodies joined in a chain (hips, chest, head) are dropped onto the floor and switched
        // off (taken off for a pool) once they lie there. The first one grows what the world keeps for leaving bodies.
        Box("Floor", new Vector3(0f, -1f, 0f), new Vector3(20f, 1f, 20f), record: false);
        var first = Figure(new Vector3(-3f, 0f, 0f));
        Steps(60);
        first.SetActive(false);
        var figure = Figure(new Vector3(3f, 0f, 0f));
        Steps(60);

        QuietHeap();
        var before = GC.GetAllocatedBytesForCurrentThread();
        figure.SetActive(false);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Only the floor is left in the world.
        Assert.Single(Simulation.Bodies);
    }

    [Fact]
    public void A_new_world_s_first_wave_of_leaving_bodies_allocates_nothing()
    {
        // 300 loose boxes apart from each other (an island each, as a shattered obstacle's fragments fly) are
        // switched off at once: after one box before them, the first bodies and shapes to leave this world hand back
        // their islands and tree nodes.
        var first = Box("First", new Vector3(0f, -5f, 0f), Vector3.One, record: false);
        Body(first, kinematic: false, gravity: false);
        Steps(1);
        first.SetActive(false);
        var boxes = new GameObject[300];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = Box("Fragment" + i, new Vector3(i % 20 * 3f, 5f + i / 20 * 3f, 0f), Vector3.One * 0.5f, record: false);
            Body(boxes[i], kinematic: false, gravity: false);
        }
        Steps(2);

        QuietHeap();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < boxes.Length; i++) boxes[i].SetActive(false);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(Simulation.Bodies);
    }

    private static GameObject Figure(Vector3 at)
    {
        var figure = new GameObject("Figure");
        figure.transform.position = at;
        Rigidbody? above = null;
        for (var i = 0; i < 3; i++)
        {
            var limb = new GameObject("Limb" + i);
            limb.transform.SetParent(figure.transform, worldPositionStays: false);
            limb.transform.localPosition = new Vector3(0f, 1f + i * 0.6f, 0f);
            // The body before its collider, as a ragdoll is put together when it goes limp.
            var body = limb.AddComponent<Rigidbody>();
            var capsule = limb.AddComponent<CapsuleCollider>();
            capsule.radius = 0.15f;
            capsule.height = 0.5f;
            if (above != null) limb.AddComponent<CharacterJoint>().connectedBody = above;
            above = body;
        }
        return figure;
    }

    // Earlier tests' garbage is collected and finalised before counting, so none of that work lands in the window.
    private static void QuietHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
