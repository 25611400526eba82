namespace SlideCrew.Engine.Tests.Core;

public class DestroyQueueTests : EngineTest
{
    private GameObject Named(string name)
    {
        var go = new GameObject(name);
        Recorder(go);
        return go;
    }

    private List<string> Destroyed() => Journal.Where(static l => l.EndsWith(".OnDestroy")).Select(static l => l[..l.IndexOf('.')]).ToList();

    [Fact]
    public void What_falls_due_in_one_frame_goes_in_the_order_it_was_asked_for()
    {
        // Frames of 0.1 s. Asked for at t = 0: c in 0.25 s, a now, d in 0.15 s, b now, e in 0.25 s.
        //   frame 1 ends at t = 0.1: a, b
        //   frame 2 ends at t = 0.2: d
        //   frame 3 ends at t = 0.3: c, e (both due at 0.25, in request order)
        var (a, b, c, d, e) = (Named("a"), Named("b"), Named("c"), Named("d"), Named("e"));
        Object.Destroy(c, 0.25f);
        Object.Destroy(a);
        Object.Destroy(d, 0.15f);
        Object.Destroy(b);
        Object.Destroy(e, 0.25f);
        Object.Destroy(a); // asked twice: destroyed once

        host.Tick(0.1f);
        Assert.Equal(["a", "b"], Destroyed());
        host.Tick(0.1f);
        Assert.Equal(["a", "b", "d"], Destroyed());
        host.Tick(0.1f);
        Assert.Equal(["a", "b", "d", "c", "e"], Destroyed());
        Assert.Equal(0, World.DelayedDestroyCount);
    }

    [Fact]
    public void A_delayed_destroy_and_a_plain_one_due_together_keep_request_order()
    {
        var (late, now) = (Named("late"), Named("now"));
        Object.Destroy(late, 0.05f);
        Object.Destroy(now);
        host.Tick(0.1f);
        Assert.Equal(["late", "now"], Destroyed());
    }

    [Fact]
    public void Destroyed_objects_leave_the_registry_and_lookups_keep_creation_order()
    {
        var objects = new List<GameObject>();
        for (var i = 0; i < 300; i++) objects.Add(Named($"o{i}"));
        for (var i = 0; i < 300; i++)
            if (i % 10 != 7) Object.Destroy(objects[i]);
        host.Tick(0.02f);

        // 30 live objects: the registry holds no more than twice that once the frame has ended.
        Assert.InRange(World.RegistrySlots, 30, 60);
        var found = Object.FindObjectsOfType<HookRecorder>();
        Assert.Equal(30, found.Length);
        for (var i = 0; i < found.Length; i++) Assert.Equal($"o{i * 10 + 7}", found[i].name);
        Assert.Equal("o7", Object.FindObjectOfType<HookRecorder>()!.name);

        // Objects made after the squeeze come after the older ones, and destroying them leaves no trace.
        var extra = Named("extra");
        Assert.Same(extra, Object.FindObjectsOfType<HookRecorder>()[^1].gameObject);
        Object.DestroyImmediate(extra);
        Assert.Equal(30, Object.FindObjectsOfType<HookRecorder>().Length);
    }
}
