using System.Numerics;
using SlideCrew.Engine.Navigation;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Tests.Core;
using static SlideCrew.Engine.Tests.Navigation.NavFixtures;

namespace SlideCrew.Engine.Tests.Navigation;

public sealed class NavigationTests : EngineTest
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void An_agent_walks_to_its_destination_within_its_speed_and_stops()
    {
        Ground(Grid(10));
        var a = Agent(new Vector3(-4, 0.15f, -4));
        Assert.True(a.isOnNavMesh);
        Assert.Equal(0f, a.transform.position.Y, 4); // settled onto the mesh
        Assert.True(a.SetDestination(new Vector3(3, 0, 2)));
        Assert.True(a.hasPath);

        var last = a.transform.position;
        var topSpeed = 0f;
        for (var i = 0; i < 120; i++)
        {
            host.Tick(Dt);
            var p = a.transform.position;
            topSpeed = MathF.Max(topSpeed, Vector3.Distance(p, last) / Dt);
            last = p;
        }
        Assert.InRange(topSpeed, 6.5f, 7.01f);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 2), a.transform.position) < 0.02f);
        Assert.True(a.remainingDistance < 0.02f);
        Assert.True(a.velocity.Length() < 0.01f);
        // Facing where it walked.
        Assert.True(Vector3.Dot(a.transform.forward, Vector3.Normalize(new Vector3(7, 0, 6))) > 0.99f);
    }

    [Fact]
    public void A_new_agents_first_path_allocates_nothing()
    {
        // Agents often come on in one frame and get their first path in a later one, which spawns nothing.
        Ground(Grid(10, (x, z) => x >= 3 && x < 7 && z >= 3 && z < 7));
        var warm = Agent(new Vector3(-4, 0, 0.5f));
        warm.SetDestination(new Vector3(4, 0, -0.5f));
        var fresh = Agent(new Vector3(-4, 0, 1.5f), "Fresh");
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(fresh.SetDestination(new Vector3(4, 0, -1.5f)));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(fresh.hasPath);
    }

    [Fact]
    public void An_agent_goes_around_a_hole_and_never_stands_in_it()
    {
        // A 10 x 10 m floor with a 4 x 4 m hole in the middle, from -2 to 2 on both axes.
        Ground(Grid(10, (x, z) => x >= 3 && x < 7 && z >= 3 && z < 7));
        var a = Agent(new Vector3(-4, 0, 0.5f));
        Assert.True(a.SetDestination(new Vector3(4, 0, -0.5f)));
        Assert.True(a.path.corners.Length > 2); // not the straight line through the hole

        for (var i = 0; i < 240; i++)
        {
            host.Tick(Dt);
            var p = a.transform.position;
            Assert.False(MathF.Abs(p.X) < 1.99f && MathF.Abs(p.Z) < 1.99f, $"in the hole at {p}");
        }
        Assert.True(Flat(new Vector3(4, 0, -0.5f), a.transform.position) < 0.05f);

        // Told to walk into the hole, it stops at the rim.
        a.SetDestination(new Vector3(0, 0, 0.5f));
        host.Run(120, Dt);
        var rim = a.transform.position;
        Assert.InRange(MathF.Max(MathF.Abs(rim.X), MathF.Abs(rim.Z)), 1.99f, 2.01f);
    }

    /// <summary>
    /// Other code moving a walking agent's transform (itself, or a holder it was put under) re-places it where it was
    /// put, and it walks on from there; moved off every mesh, it stops being on one.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, true)]
    [InlineData(true, 2f, true)]
    [InlineData(false, 40f, false)]
    [InlineData(true, 40f, false)]
    public void An_agent_moved_by_other_code_walks_on_from_where_it_was_put(bool byHolder, float jump, bool stillOnMesh)
    {
        Ground(Grid(10));
        var holder = new GameObject("Holder");
        var a = Agent(new Vector3(-4, 0, -4));
        a.transform.SetParent(holder.transform, true);
        a.SetDestination(new Vector3(4, 0, 4));
        host.Run(10, Dt);
        var before = a.transform.position;

        var offset = new Vector3(jump, 0, 0);
        if (byHolder) holder.transform.position += offset;
        else a.transform.position += offset;
        host.Tick(Dt);
        Assert.Equal(stillOnMesh, a.isOnNavMesh);
        if (!stillOnMesh) return;
        // One frame of walking from the new place, not from the old one.
        Assert.True(Flat(before + offset, a.transform.position) < 0.2f, $"{a.transform.position}");
        host.Run(120, Dt);
        Assert.True(Flat(new Vector3(4, 0, 4), a.transform.position) < 0.05f);
    }

    [Fact]
    public void Agents_keep_apart_by_their_radii()
    {
        Ground(Grid(10));
        var a = Agent(new Vector3(-3, 0, 0), "A");
        var b = Agent(new Vector3(3, 0, 0.01f), "B");
        var c = Agent(new Vector3(0, 0, 3), "C", radius: 0.5f);
        foreach (var x in new[] { a, b, c })
        {
            x.SetDestination(Vector3.Zero);
        }
        host.Run(180, Dt);

        Assert.True(Flat(a.transform.position, b.transform.position) > 0.69f);
        Assert.True(Flat(a.transform.position, c.transform.position) > 0.84f);
        Assert.True(Flat(b.transform.position, c.transform.position) > 0.84f);
        Assert.True(Flat(Vector3.Zero, a.transform.position) < 1.2f); // still bunched around the goal
    }

    [Fact]
    public void Only_agents_of_one_surface_push_each_other_whatever_order_they_came_in()
    {
        Ground(Grid(10), name: "Near");
        Ground(Grid(10), new Vector3(100, 0, 0), "Far");
        // Interleaved: the far agent stands where the first one does, in its own surface's frame.
        var a = Agent(new Vector3(0, 0, 0), "A");
        var far = Agent(new Vector3(100, 0, 0), "B");
        var c = Agent(new Vector3(0.1f, 0, 0), "C");
        host.Run(30, Dt);

        Assert.True(Flat(a.transform.position, c.transform.position) > 0.69f);
        Assert.True(Flat(new Vector3(100, 0, 0), far.transform.position) < 1e-4f);
    }

    [Theory]
    // probe, max distance, found, expected point
    [InlineData(0f, 2f, 0f, 3f, true, 0f, 0f, 0f)]
    [InlineData(0f, 2f, 0f, 1.5f, false, 0f, 0f, 0f)]
    [InlineData(7f, 0f, 1f, 3f, true, 5f, 0f, 1f)]
    [InlineData(7f, 0f, 1f, 1.9f, false, 0f, 0f, 0f)]
    [InlineData(1f, -0.5f, 1f, 0.5f, true, 1f, 0f, 1f)]
    public void SamplePosition_finds_the_nearest_point_within_the_distance(float x, float y, float z, float maxDistance, bool found, float ex, float ey, float ez)
    {
        Ground(Grid(10));
        var ok = NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, maxDistance, NavMesh.AllAreas);
        Assert.Equal(found, ok);
        Assert.Equal(found, hit.hit);
        if (found)
        {
            Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), hit.position) < 1e-4f);
            Assert.Equal(Vector3.Distance(new Vector3(x, y, z), hit.position), hit.distance, 4);
            Assert.True(Vector3.Distance(Vector3.UnitY, hit.normal) < 1e-4f);
        }
        else
        {
            Assert.True(float.IsPositiveInfinity(hit.position.X));
        }
    }

    [Fact]
    public void An_agent_on_a_moving_surface_moves_with_it()
    {
        var desk = Ground(Grid(4), new Vector3(0, 1000, 0), "Desk");
        var walker = Agent(new Vector3(-1, 1000, -1), "Walker");
        var rider = Agent(new Vector3(1, 1000, 1), "Rider"); // not a child of the desk, standing still
        // Made at the origin (off every mesh), then put on the desk as its child: it settles there.
        var child = Agent(Vector3.Zero, "Child");
        Assert.False(child.isOnNavMesh);
        child.transform.SetParent(desk.transform, false);
        child.transform.localPosition = new Vector3(-1, 0.15f, 1);
        Assert.True(child.isOnNavMesh);
        walker.SetDestination(new Vector3(1, 1000, -1));
        host.Tick(Dt);

        for (var i = 0; i < 60; i++)
        {
            desk.transform.position += new Vector3(0, 0, 0.1f);
            desk.transform.rotation = QuaternionMath.Euler(0, i * 0.5f, 0);
            host.Tick(Dt);
        }
        Assert.True(rider.isOnNavMesh);
        Assert.True(Vector3.Distance(desk.transform.TransformPoint(new Vector3(1, 0, 1)), rider.transform.position) < 1e-3f);
        Assert.True(Vector3.Distance(desk.transform.TransformPoint(new Vector3(1, 0, -1)), walker.transform.position) < 0.02f);
        Assert.True(walker.remainingDistance < 0.02f);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 1), child.transform.localPosition) < 1e-3f);
    }

    [Fact]
    public void Only_upward_faces_of_its_own_children_are_walkable_and_agents_far_off_stay_put()
    {
        var sibling = new GameObject("Other");
        sibling.AddComponent<MeshFilter>().sharedMesh = Grid(4);
        sibling.AddComponent<MeshRenderer>();
        var box = Ground(MeshBuilder.Box(new Vector3(2, 1, 2)), new Vector3(20, 0, 0), "Box");
        Assert.Equal(2, box.navMeshData!.triangleCount); // the top only: no walls, no bottom, nothing of the sibling

        var off = Agent(new Vector3(20, 5, 0), "Off");
        Assert.False(off.isOnNavMesh);
        using (var log = Log.Capture())
        {
            Assert.False(off.SetDestination(new Vector3(20, 0.5f, 0.5f)));
            Assert.True(log.Contains(LogLevel.Error, "\"SetDestination\" can only be called on an active agent that has been placed on a NavMesh."));
        }
        host.Run(10, Dt);
        Assert.Equal(new Vector3(20, 5, 0), off.transform.position);

        Assert.True(NavMesh.SamplePosition(off.transform.position, out var hit, 5f, NavMesh.AllAreas));
        Assert.True(off.Warp(hit.position));
        Assert.True(off.isOnNavMesh);
        Assert.Equal(0.5f, off.transform.position.Y, 4);

        off.enabled = false;
        Assert.False(off.isOnNavMesh);
        box.enabled = false;
        off.enabled = true;
        Assert.False(off.isOnNavMesh);
    }
}
