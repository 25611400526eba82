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
        Assert.Same(late, host.GetSystem<Counter>());
    }
}
