namespace SlideCrew.Engine;

/// <summary>
/// Listener bookkeeping shared by <see cref="EngineEvent"/> and <see cref="EngineEvent{T}"/>.
/// Rules while an Invoke is walking the list: a listener removed before its turn does not run, a
/// listener that removes itself (or any other) does not make the walk skip or repeat anyone, and a
/// listener added during the walk runs from the next Invoke on (a nested Invoke counts as next).
/// Change <c>listeners</c> directly only outside Invoke; during it, use AddListener and RemoveListener.
/// </summary>
[Serializable]
public abstract class EngineEventBase<TDelegate> where TDelegate : Delegate
{
    /// <summary>The listeners in the order they run. Kept a plain list so a deep copy can remap them.</summary>
    public List<TDelegate> listeners = new();

    // Removals during a walk leave a null in place; the outermost walk compacts them at its end.
    private int _invokeDepth;
    private int _pendingRemovals;

    /// <summary>Adds a listener at the end (the same delegate may be added more than once).</summary>
    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes every occurrence of the listener (equal delegates: same method, same target).</summary>
    public void RemoveListener(TDelegate listener)
    {
        if (listener is null)
            return;
        for (var i = listeners.Count - 1; i >= 0; i--)
        {
            var existing = listeners[i];
            if (existing is null || !existing.Equals(listener))
                continue;
            if (_invokeDepth > 0)
            {
                listeners[i] = null!;
                _pendingRemovals++;
            }
            else
            {
                listeners.RemoveAt(i);
            }
        }
    }

    public void RemoveAllListeners()
    {
        if (_invokeDepth > 0)
        {
            for (var i = 0; i < listeners.Count; i++)
            {
                if (listeners[i] is null)
                    continue;
                listeners[i] = null!;
                _pendingRemovals++;
            }
        }
        else
        {
            listeners.Clear();
        }
    }

    /// <summary>The number of listeners (those removed during a running Invoke no longer count).</summary>
    public int GetListenerCount() => listeners.Count - _pendingRemovals;

    /// <summary>Starts a walk; returns how many entries it covers (later additions are not included).</summary>
    protected int BeginInvoke()
    {
        _invokeDepth++;
        return listeners.Count;
    }

    protected void EndInvoke()
    {
        if (--_invokeDepth > 0 || _pendingRemovals == 0)
            return;
        listeners.RemoveAll(static l => l is null);
        _pendingRemovals = 0;
    }
}
