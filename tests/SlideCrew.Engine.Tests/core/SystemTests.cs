/*
 * Checks how the host keeps its engine systems while they come and go, even in the middle of a
 * phase. Counter and SelfRemover change the host's list from inside Input, and the counts after
 * each tick show who ran. Made is used through EngineSystem, which creates a system on demand and
 * ties it to the current host.
 */
using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

public class SystemTests : EngineTest
{
    private sealed class Counter(int order, Action? onInput = null) : IEngineSystem
    {
        public int inputs;
        public int Order => order;

        public void Input()
        {
            inputs++;
            onInput?.Invoke();
        }
    }

    [Fact]
    public void A_system_added_during_a_phase_joins_at_the_next_boundary_and_nobody_runs_twice()
    {
        var late = new Counter(-10);
        Counter? first = null;
        // Runs in both ticks, so late is handed in a second time while already registered. It must
        // still run only once in the second tick.
        first = new Counter(0, () => host.AddSystem(late));
        var after = new Counter(5);
        host.AddSystem(first);
        host.AddSystem(after);
        host.Tick(0.01f);
        Assert.Equal(1, first.inputs);
        Assert.Equal(1, after.inputs);
        Assert.Equal(0, late.inputs);
        host.Tick(0.01f);
        Assert.Equal(2, first.inputs);
        Assert.Equal(2, after.inputs);
        Assert.Equal(1, late.inputs);
        // Three counters are registered, and late is the one returned because its order of -10
        // places it first.
        Assert.Same(late, host.GetSystem<Counter>());
    }

    [Fact]
    public void A_system_removed_during_a_phase_stops_at_once_and_the_next_one_still_runs()
    {
        Counter? second = null;
        var third = new Counter(2);
        // The lambda reads the variable when it runs, by which time second has been assigned.
        var first = new Counter(0, () => host.RemoveSystem(second!));
        second = new Counter(1);
        var selfRemoving = new Counter(1);
        host.AddSystem(first);
        host.AddSystem(second);
        host.AddSystem(third);
        host.Tick(0.01f);
        // Removed by first before its own turn came, so it never ran.
        Assert.Equal(0, second.inputs);
        Assert.Equal(1, third.inputs);
        Assert.DoesNotContain(second, host.Systems);

        // A system that takes itself out must not make the walk skip the one after it.
        var after = new Counter(3);
        host.AddSystem(new SelfRemover(host, 2));
        host.AddSystem(after);
        host.Tick(0.01f);
        Assert.Equal(1, after.inputs);
        Assert.Equal(2, third.inputs);
    }

    private sealed class SelfRemover(EngineHost owner, int order) : IEngineSystem
    {
        public int Order => order;

        public void Input() => owner.RemoveSystem(this);
    }

    private sealed class Made : IEngineSystem<Made>
    {
        public static int created;

        /// <summary>
        /// Called through EngineSystem when no instance exists yet, and counted to show how often
        /// that happens.
        /// </summary>
        static Made IEngineSystem<Made>.Create(EngineHost host)
        {
            created++;
            return new Made();
        }
    }

    [Fact]
    public void The_accessor_makes_one_system_per_host_and_forgets_it_with_its_host()
    {
        // The counter is static and may carry a value from another test.
        Made.created = 0;
        // Get only looks and does not create.
        Assert.Null(EngineSystem<Made>.Get());
        var made = EngineSystem<Made>.Ensure();
        Assert.Same(made, EngineSystem<Made>.Ensure());
        Assert.Same(made, EngineSystem<Made>.Get());
        Assert.Equal(1, Made.created);

        host.RemoveSystem(made);
        Assert.Null(EngineSystem<Made>.Get());

        EngineSystem<Made>.Ensure();
        // The new host starts without the system made for the old one.
        EngineHost.Create();
        Assert.Null(EngineSystem<Made>.Get());
        Assert.NotSame(made, EngineSystem<Made>.Ensure());
        // One for the first Ensure, one after the removal and one for the new host.
        Assert.Equal(3, Made.created);
    }

    [Fact]
    public void Ensure_without_a_host_says_what_is_missing()
    {
        host.Quit();
        var e = Assert.Throws<InvalidOperationException>(() => EngineSystem<Made>.Ensure());
        Assert.Contains("EngineHost.Create", e.Message);
    }
}
