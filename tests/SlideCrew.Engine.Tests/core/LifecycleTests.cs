/*
 * Pins the order and timing of the Behaviour hooks through creation, activation, enabling and
 * destruction. Recorder attaches a component that writes "name.Hook" lines to Journal, and
 * host.Tick runs one frame. The tests compare the whole journal, so a surplus call fails as surely
 * as a missing one, and they clear it to cut setup off from the step under test.
 */
using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    [Fact]
    public void Hooks_run_in_frame_order_and_start_waits_for_the_next_frame()
    {
        var go = new GameObject("a");
        Recorder(go);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Journal);
        Journal.Clear();
        host.Tick(0.02f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Journal);
    }

    [Fact]
    public void A_component_added_during_update_starts_in_the_next_frame()
    {
        new GameObject("a").AddComponent<AddsInUpdate>();
        host.Tick(0.01f);
        // The new component wakes inside AddComponent, but gets no Update or LateUpdate in the
        // frame that made it.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Journal);
        Journal.Clear();
        host.Tick(0.01f);
        Assert.Equal(new[] { "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate" }, Journal);
    }

    private sealed class AddsInUpdate : Behaviour
    {
        private bool _done;
        protected override void Update()
        {
            // Without this guard the second tick would make another "late" object and add its
            // Awake and OnEnable to the journal.
            if (_done) return;
            _done = true;
            var late = new GameObject("late");
            late.AddComponent<HookRecorder>();
        }
    }

    [Fact]
    public void Inactive_object_wakes_at_first_activation_and_disable_follows_hierarchy()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // Switched off before the recorder is added, otherwise the child would wake at once.
        parent.SetActive(false);
        Recorder(child);
        Assert.Empty(Journal);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Journal);
        Journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Journal);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void Destroy_is_deferred_children_first_and_the_object_then_reads_as_none()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        Recorder(parent);
        Recorder(child);
        host.Tick(0.005f);
        Journal.Clear();
        Object.Destroy(parent);
        // Destroy only schedules: the object still reads as alive and gets its updates in the
        // coming tick.
        Assert.True(parent != null);
        host.Tick(0.005f);
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, Journal);
        Assert.True(parent == null);
        Assert.False(child);
        Object? held = child;
        Assert.True(held == null);
        Journal.Clear();
        host.Tick(0.01f);
        Assert.Empty(Journal);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_updates_and_reenabling_does_not_start_again()
    {
        var go = new GameObject("a");
        var r = Recorder(go);
        host.Tick(0.01f);
        r.enabled = false;
        Journal.Clear();
        host.Tick(0.01f);
        // Take(0) leaves an empty expectation. OnDisable ran when enabled was set and was cleared
        // with the journal, so the frame itself must add nothing.
        Assert.Equal(new[] { "a.OnDisable" }.Take(0), Journal);
        r.enabled = true;
        host.Tick(0.01f);
        // Start is absent because it already ran in the first tick.
        Assert.Equal(new[] { "a.OnEnable", "a.Update", "a.LateUpdate" }, Journal);
    }
}
