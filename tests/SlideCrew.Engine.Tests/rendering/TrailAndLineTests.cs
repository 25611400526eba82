/*
 * Checks the points that trails and lines hold. A trail records its own position as frames pass
 * and drops points older than its time, so those tests move the object and tick host. A line's
 * points are set by hand and need no frames; its bounds must follow each change at once.
 */
using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Rendering;

public class TrailAndLineTests : RenderingTest
{
    [Fact]
    public void Trail_records_while_emitting_and_points_age_out()
    {
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        for (var i = 0; i < 10; i++)
        {
            // A move of one unit per frame gives each tick a new point. Ten ticks span 0.5 s, so
            // none has aged out when the count is checked.
            trail.transform.position = new Vector3(i, 0f, 0f);
            host.Tick(0.05f);
        }
        Assert.Equal(10, trail.positionCount);
        Assert.Equal(new Vector3(9f, 0f, 0f), trail.GetPosition(9));

        trail.emitting = false;
        trail.transform.position = new Vector3(100f, 0f, 0f);
        host.Tick(0.05f);
        Assert.True(trail.positionCount < 10);
        Assert.DoesNotContain(new Vector3(100f, 0f, 0f), Enumerable.Range(0, trail.positionCount).Select(trail.GetPosition));
        // 0.6 s exceeds the trail time of 0.5 s, so even the newest point is gone.
        host.Run(12, 0.05f);
        Assert.Equal(0, trail.positionCount);

        trail.emitting = true;
        host.Tick(0.05f);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_copied_trail_records_a_whole_lifetime_of_points_without_allocating()
    {
        var template = new GameObject("trail").AddComponent<TrailRenderer>();
        template.time = 0.35f;
        // Switched off before copying, so the copy also starts inactive and its first tick comes
        // after SetActive.
        template.gameObject.SetActive(false);
        var trail = Object.Instantiate(template.gameObject).GetComponent<TrailRenderer>()!;
        trail.gameObject.SetActive(true);
        host.Tick(1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 0f);
            host.Tick(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 0.35 s at 60 frames per second is 21 points; the range allows for rounding at either
        // end.
        Assert.InRange(trail.positionCount, 20, 23);
    }

    [Fact]
    public void Line_positions_and_bounds_in_local_or_world_space()
    {
        var line = new GameObject("rope").AddComponent<LineRenderer>();
        line.transform.position = new Vector3(10f, 0f, 0f);
        // With no width the bounds are those of the points alone, which keeps the expected corners
        // exact.
        line.startWidth = line.endWidth = 0f;
        line.positionCount = 3;
        line.SetPosition(2, new Vector3(0f, -2f, 0f));
        Assert.Equal(new Vector3(0f, -2f, 0f), line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(3));
        // In world space the object's X of 10 is ignored; in local space, below, it is added to
        // each point.
        Assert.Equal(new Vector3(0f, -2f, 0f), line.bounds.min);
        line.useWorldSpace = false;
        Assert.Equal(new Vector3(10f, -2f, 0f), line.bounds.min);

        // Set again each frame as a rope is: the same count and point change nothing, a new point moves the bounds.
        line.positionCount = 3;
        line.SetPosition(2, new Vector3(0f, -2f, 0f));
        Assert.Equal(new Vector3(10f, -2f, 0f), line.bounds.min);
        line.SetPosition(2, new Vector3(0f, -3f, 0f));
        Assert.Equal(new Vector3(10f, -3f, 0f), line.bounds.min);
    }
}
