namespace SlideCrew.Engine.Tweening;

/// <summary>
/// Drives the tweens of one host. Normal tweens advance in the AfterUpdate phase (after Update and
/// routines); Late tweens in PreDraw, which comes right after LateUpdate, and this system runs
/// first there (lowest order) so layout and drawing see the new values; Fixed tweens once per
/// fixed step with the step's length, real time or not (fixed steps themselves stop while the
/// time scale is 0). Game-time tweens read <see cref="Time.deltaTime"/>, real-time ones
/// <see cref="Time.unscaledDeltaTime"/>.
/// Tweens live in one list walked by index; tweens created during a walk are appended and first
/// move in the next one; killed and nested tweens are dropped after the walk, and a dropped tween that was handed over
/// goes back to its pool then, when no walk can still reach it.
/// </summary>
internal sealed class TweenSystem : IEngineSystem<TweenSystem>
{
    // Room for a race's tweens from the start: growing mid-race would allocate in a frame that made nothing else.
    private readonly List<Tween> _tweens = new(64);
    private int _walking;
    private bool _dirty;

    private TweenSystem()
    {
    }

    static TweenSystem IEngineSystem<TweenSystem>.Create(EngineHost host)
    {
        TweenPools.Prime();
        return new TweenSystem();
    }

    public int Order => -1000;

    internal List<Tween> All => _tweens;

    public void Add(Tween t) => _tweens.Add(t);

    public void MarkDirty()
    {
        _dirty = true;
        if (_walking == 0) Compact();
    }

    public void AfterUpdate() => Walk(UpdateType.Normal, Time.deltaTime, Time.unscaledDeltaTime);

    public void PreDraw() => Walk(UpdateType.Late, Time.deltaTime, Time.unscaledDeltaTime);

    public void FixedStep(float dt) => Walk(UpdateType.Fixed, dt, dt);

    public void Shutdown() => Clear();

    private void Walk(UpdateType type, float gameDelta, float realDelta)
    {
        var list = _tweens;
        var n = list.Count;
        if (n == 0) return;
        _walking++;
        try
        {
            for (var i = 0; i < n && i < list.Count; i++)
            {
                var t = list[i];
                if (!t.active || t.sequenceParent != null || t.updateType != type) continue;
                if (t.TargetDestroyed)
                {
                    t.KillInternal(false);
                    continue;
                }
                t.Tick(t.isIndependentUpdate ? realDelta : gameDelta);
            }
        }
        finally
        {
            _walking--;
        }
        if (_walking == 0 && _dirty) Compact();
    }

    /// <summary>Calls <paramref name="action"/> on every live root tween in order, safe against kills and additions meanwhile.</summary>
    public int ForEachRoot<TState>(TState state, Func<Tween, TState, bool> match, Action<Tween, TState> action)
    {
        var list = _tweens;
        int n = list.Count, count = 0;
        _walking++;
        try
        {
            for (var i = 0; i < n && i < list.Count; i++)
            {
                var t = list[i];
                if (!t.active || t.sequenceParent != null || !match(t, state)) continue;
                count++;
                action(t, state);
            }
        }
        finally
        {
            _walking--;
        }
        if (_walking == 0 && _dirty) Compact();
        return count;
    }

    /// <summary>Drops every tween without callbacks.</summary>
    public void Clear()
    {
        foreach (var t in _tweens)
        {
            t.active = false;
            t.isPlaying = false;
        }
        _tweens.Clear();
        _dirty = false;
    }

    private void Compact()
    {
        _dirty = false;
        var list = _tweens;
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var t = list[r];
            if (!t.active || t.sequenceParent != null)
            {
                t.Retire();
                continue;
            }
            list[w++] = t;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }
}
