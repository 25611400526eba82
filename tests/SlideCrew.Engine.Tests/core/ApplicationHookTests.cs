/*
 * Checks how host events and hierarchy changes reach a component's hooks, and also how registered
 * resources and delayed destruction behave. The nested Listener logs each hook as text, so one
 * list comparison covers the number, order and arguments of the calls.
 */
using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

public class ApplicationHookTests : EngineTest
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> heard = new();
        protected override void OnApplicationPause(bool paused) => heard.Add("pause " + paused);
        protected override void OnApplicationFocus(bool focused) => heard.Add("focus " + focused);
        protected override void OnApplicationQuit() => heard.Add("quit");
        protected override void OnTransformChildrenChanged() => heard.Add("children");
        protected override void OnTransformParentChanged() => heard.Add("parent");
    }

    [Fact]
    public void Pause_focus_and_quit_reach_enabled_components_once_per_change()
    {
        var l = new GameObject("l").AddComponent<Listener>();
        var off = new GameObject("off").AddComponent<Listener>();
        off.enabled = false;
        host.SetFocused(false);
        // Repeating the same state is no change, so the expected list holds a single focus entry.
        host.SetFocused(false);
        host.SetPaused(true);
        host.SetPaused(false);
        host.Quit();
        Assert.Equal(new[] { "focus False", "pause True", "pause False", "quit" }, l.heard);
        Assert.Empty(off.heard);
        // Quitting has destroyed the component, which therefore converts to false, yet its managed
        // list can still be read.
        Assert.False(l);
    }

    [Fact]
    public void Reparenting_tells_the_old_parent_the_new_parent_and_the_child()
    {
        var a = new GameObject("a").AddComponent<Listener>();
        var b = new GameObject("b").AddComponent<Listener>();
        var c = new GameObject("c").AddComponent<Listener>();
        // The first move starts from no parent, so only a and c hear it. The second is heard by
        // the old parent a, the new parent b and the child c.
        c.transform.SetParent(a.transform);
        c.transform.SetParent(b.transform);
        Assert.Equal(new[] { "children", "children" }, a.heard);
        Assert.Equal(new[] { "children" }, b.heard);
        Assert.Equal(new[] { "parent", "parent" }, c.heard);
    }

    private sealed class Record
    {
        public int value;
    }

    [Fact]
    public void A_record_is_one_shared_mutable_instance_and_an_unknown_name_is_a_warning()
    {
        // Counts runs of the factory: both loads by name must share the result of one run.
        var made = 0;
        Resources.Register("Settings", () => { made++; return new Record(); });
        Resources.Load<Record>("Settings")!.value = 5;
        Assert.Equal(5, Resources.Load<Record>("Settings")!.value);
        Assert.Equal(1, made);
        using var capture = Log.Capture();
        Assert.Null(Resources.Load<Record>("Missing"));
        Assert.Equal(1, capture.Count(LogLevel.Warning));
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time_and_destroying_twice_is_harmless()
    {
        var go = new GameObject("g");
        Object.Destroy(go, 0.5f);
        Object.Destroy(go, 0.5f);
        // 20 frames of 0.02 s are 0.4 s, short of the 0.5 s delay; ten more make 0.6 s and pass
        // it.
        host.Run(20, 0.02f);
        Assert.True(go);
        host.Run(10, 0.02f);
        Assert.False(go);
    }
}
