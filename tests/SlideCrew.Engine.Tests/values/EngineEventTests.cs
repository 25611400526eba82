/*
 * Checks that EngineEvent keeps a predictable call order while its listeners change it. Listeners
 * append names to _calls, so one list comparison shows both who ran and in what order. Most tests
 * add, remove or invoke from inside a listener, then check the count and the raw listeners list
 * after the walk. xUnit makes a new instance per test, so _calls and _event start out empty.
 */
using Xunit;

namespace SlideCrew.Engine.Tests;

public class EngineEventTests
{
    private readonly List<string> _calls = new();
    private readonly EngineEvent _event = new();

    /// <summary>
    /// Each call returns a distinct delegate, so a listener that is to be removed later must be
    /// kept in a variable.
    /// </summary>
    private Action Record(string name) => () => _calls.Add(name);

    [Fact]
    public void Listeners_run_in_order_and_removal_takes_every_copy()
    {
        var a = Record("a");
        _event.AddListener(a);
        _event.AddListener(Record("b"));
        _event.AddListener(a);
        _event.Invoke();
        Assert.Equal(["a", "b", "a"], _calls);

        _event.RemoveListener(a);
        Assert.Equal(1, _event.GetListenerCount());
        _calls.Clear();
        _event.Invoke();
        Assert.Equal(["b"], _calls);
    }

    [Fact]
    public void A_listener_that_removes_itself_does_not_skip_the_next()
    {
        // The variable is declared first so that the lambda can refer to itself when it asks to be
        // removed.
        Action? self = null;
        self = () => { _calls.Add("self"); _event.RemoveListener(self!); };
        _event.AddListener(Record("before"));
        _event.AddListener(self);
        _event.AddListener(Record("after"));

        _event.Invoke();
        Assert.Equal(["before", "self", "after"], _calls);
        Assert.Equal(2, _event.GetListenerCount());
        Assert.Equal(2, _event.listeners.Count);    // compacted once the walk ended

        _calls.Clear();
        _event.Invoke();
        Assert.Equal(["before", "after"], _calls);
    }

    [Fact]
    public void Removing_a_later_listener_during_the_walk_stops_it()
    {
        var later = Record("later");
        _event.AddListener(() => { _calls.Add("first"); _event.RemoveListener(later); });
        _event.AddListener(later);
        _event.Invoke();
        Assert.Equal(["first"], _calls);
    }

    [Fact]
    public void A_listener_added_during_the_walk_runs_from_the_next_invoke()
    {
        // The flag limits the adding to the first walk; without it the second Invoke would add
        // another listener.
        var added = false;
        _event.AddListener(() =>
        {
            _calls.Add("adder");
            if (!added)
            {
                added = true;
                _event.AddListener(Record("new"));
            }
        });
        _event.Invoke();
        Assert.Equal(["adder"], _calls);
        _event.Invoke();
        Assert.Equal(["adder", "adder", "new"], _calls);
    }

    [Fact]
    public void RemoveAll_during_the_walk_and_nested_invokes()
    {
        // The outer walk logs outer0 and invokes again. The nested walk logs outer1, does not
        // recurse because depth is now 1, and then clears the event, so "clear" appears once.
        var depth = 0;
        _event.AddListener(() =>
        {
            _calls.Add($"outer{depth}");
            if (depth++ == 0)
                _event.Invoke();
        });
        _event.AddListener(() => { _calls.Add("clear"); _event.RemoveAllListeners(); });
        _event.AddListener(Record("never"));
        _event.Invoke();
        // The nested walk clears the list: the outer walk runs nothing more.
        Assert.Equal(["outer0", "outer1", "clear"], _calls);
        Assert.Equal(0, _event.GetListenerCount());
        Assert.Empty(_event.listeners);
    }

    [Fact]
    public void A_throwing_listener_reaches_the_caller_and_leaves_the_event_usable()
    {
        Action? self = null;
        self = () => { _event.RemoveListener(self!); throw new InvalidOperationException("boom"); };
        _event.AddListener(self);
        _event.AddListener(Record("b"));
        Assert.Throws<InvalidOperationException>(_event.Invoke);
        // The listener removed itself before throwing, and the list must be compacted even though
        // the walk was cut short.
        Assert.Single(_event.listeners);
        _event.Invoke();
        // One "b" in total shows that the exception also stopped the first walk before it reached
        // this listener.
        Assert.Equal(["b"], _calls);
    }

    [Fact]
    public void Generic_event_passes_its_argument()
    {
        var e = new EngineEvent<int>();
        var sum = 0;
        Action<int> add = v => sum += v;
        e.AddListener(add);
        e.AddListener(v => sum += v * 10);
        e.Invoke(2);
        // The two listeners add 2 and 20. After the first is removed, Invoke(1) adds only 10,
        // which makes 32.
        Assert.Equal(22, sum);
        e.RemoveListener(add);
        e.Invoke(1);
        Assert.Equal(32, sum);
        Assert.Throws<ArgumentNullException>(() => e.AddListener(null!));
    }
}
