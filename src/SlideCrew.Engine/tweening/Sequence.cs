namespace SlideCrew.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Build it right after
/// <see cref="Tweens.Sequence"/>: Append places after everything so far, Join at the same time as
/// the last appended item, Insert at a given time, Prepend before everything. A nested tween's
/// delay moves its place on the timeline; its endless loops become one loop; it is no longer
/// updated, killed or completed on its own. Kill or complete the sequence instead (give it a
/// target with SetTarget so that KillTweens on that target finds it).
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public Tween? tween;
        public Action? callback;
        public float start;
        public float end;
    }

    private readonly List<Item> _items = new();
    private float _lastAppendStart;

    /// <summary>Sequence time reached by the last update; -1 before the loop's first update so time-0 callbacks fire.</summary>
    private float _lastTime = -1f;

    // Linear by default: an eased timeline would distort the timing of everything on it.
    internal Sequence() => easeType = Ease.Linear;

    // ---- building --------------------------------------------------------------------------

    public Sequence Append(Tween? t) => Add(t, duration);

    /// <summary>Places the tween at the same time as the last appended (or joined) item.</summary>
    public Sequence Join(Tween? t) => Add(t, _lastAppendStart);

    public Sequence Insert(float atPosition, Tween? t) => Add(t, MathF.Max(0f, atPosition));

    public Sequence Prepend(Tween? t)
    {
        if (!CanAdd(t)) return this;
        var length = NestedLength(t!);
        Shift(length);
        return Add(t, 0f);
    }

    public Sequence AppendInterval(float interval)
    {
        if (interval > 0f) duration += interval;
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (interval > 0f) Shift(interval);
        return this;
    }

    public Sequence AppendCallback(Action? callback) => InsertCallback(duration, callback);

    public Sequence PrependCallback(Action? callback) => InsertCallback(0f, callback);

    public Sequence InsertCallback(float atPosition, Action? callback)
    {
        if (callback == null) return this;
        atPosition = MathF.Max(0f, atPosition);
        _items.Add(new Item { callback = callback, start = atPosition, end = atPosition });
        if (atPosition > duration) duration = atPosition;
        return this;
    }

    private bool CanAdd(Tween? t)
    {
        if (t is null || !t.active || t.sequenceParent != null || ReferenceEquals(t, this) || t.onStartFired)
        {
            Log.Warning("A tween that is dead, already nested or already playing cannot be added to a sequence.");
            return false;
        }
        return true;
    }

    private static float NestedLength(Tween t) => t.delay + t.duration * Math.Max(t.loops, 1);

    private Sequence Add(Tween? t, float at)
    {
        if (!CanAdd(t)) return this;
        var tween = t!;
        if (tween.loops < 0) tween.loops = 1;
        var start = at + tween.delay;
        var end = at + NestedLength(tween);
        tween.delay = 0f;
        tween.delayComplete = true;
        tween.autoKill = false;
        tween.isPlaying = true;
        tween.sequenceParent = this;
        Tweens.NotifyKilled();
        _items.Add(new Item { tween = tween, start = start, end = end });
        _lastAppendStart = at;
        if (end > duration) duration = end;
        return this;
    }

    private void Shift(float by)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        for (var i = 0; i < span.Length; i++)
        {
            span[i].start += by;
            span[i].end += by;
        }
        duration += by;
        _lastAppendStart += by;
    }

    // ---- playing ---------------------------------------------------------------------------

    private protected override void ApplyAt(int loopIndex, float pos)
    {
        var time = loopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? duration - pos : pos;
        var eased = duration > 0f ? EaseValue(time / duration) * duration : time;
        MoveTo(eased);
    }

    /// <summary>Walks the timeline from the last time reached to <paramref name="time"/>, in that direction.</summary>
    private void MoveTo(float time)
    {
        var from = _lastTime;
        _lastTime = time;
        var items = _items;
        if (time >= from)
        {
            for (var i = 0; i < items.Count && active; i++)
            {
                var it = items[i];
                if (it.tween is null)
                {
                    if (it.start > from && it.start <= time) Invoke(it.callback);
                }
                else if (it.start == it.end ? it.start > from && it.start <= time : time >= it.start && from < it.end)
                {
                    it.tween.GotoLocal(MathF.Min(time - it.start, it.end - it.start));
                }
            }
        }
        else
        {
            for (var i = items.Count - 1; i >= 0 && active; i--)
            {
                var it = items[i];
                if (it.tween is null)
                {
                    if (it.start >= time && it.start < from) Invoke(it.callback);
                }
                else if (from > it.start && time < it.end)
                {
                    it.tween.GotoLocal(MathF.Max(0f, time - it.start));
                }
            }
        }
    }

    /// <summary>Puts every started child back to its start, last first, ready for a new loop.</summary>
    private protected override void OnLoopRestart() => Rewind();

    private protected override void Rewind()
    {
        var items = _items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var t = items[i].tween;
            if (t is not null && t.startupDone) t.GotoLocal(0f);
        }
        _lastTime = -1f;
    }

    private protected override void OnKilled()
    {
        var items = _items;
        for (var i = 0; i < items.Count; i++)
        {
            var t = items[i].tween;
            if (t is null) continue;
            t.sequenceParent = null;
            t.KillInternal(false);
        }
    }
}
