namespace SlideCrew.Engine;

/// <summary>
/// An authored event without arguments: listeners run in the order they were added. The walk
/// rules (removal and addition during Invoke) are on <see cref="EngineEventBase{TDelegate}"/>.
/// An exception from a listener stops the walk and reaches the caller.
/// </summary>
[Serializable]
public sealed class EngineEvent : EngineEventBase<Action>
{
    public void Invoke()
    {
        var count = BeginInvoke();
        try
        {
            for (var i = 0; i < count && i < listeners.Count; i++)
                listeners[i]?.Invoke();
        }
        finally
        {
            EndInvoke();
        }
    }
}

/// <summary>An authored event with one argument; see <see cref="EngineEvent"/>.</summary>
[Serializable]
public sealed class EngineEvent<T> : EngineEventBase<Action<T>>
{
    public void Invoke(T arg)
    {
        var count = BeginInvoke();
        try
        {
            for (var i = 0; i < count && i < listeners.Count; i++)
                listeners[i]?.Invoke(arg);
        }
        finally
        {
            EndInvoke();
        }
    }
}
