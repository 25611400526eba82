namespace SlideCrew.Engine.Tweening;

/// <summary>A tween of one value from a start to an end (as opposed to a <see cref="Sequence"/>).</summary>
public abstract class Tweener : Tween
{
    internal bool snapping;

    private protected Tweener() { }

    /// <summary>Makes the given end value the start: the value jumps there now and tweens back to where it was.</summary>
    internal abstract void ApplyFrom(bool relative);
}

/// <summary>
/// A tweener of a <typeparamref name="T"/> read and written through a getter and a setter. The
/// start value is read when the tween first plays, after its delay.
/// </summary>
public class TweenerCore<T, TPlugin> : Tweener
    where T : struct
    where TPlugin : struct, ITweenPlugin<T>
{
    public readonly DOGetter<T> getter;
    public readonly DOSetter<T> setter;
    public T startValue;
    public T endValue;
    public T changeValue;

    internal TweenerCore(DOGetter<T> getter, DOSetter<T> setter, T endValue, float duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.duration = duration > 0f ? duration : 0f;
    }

    private protected override void Startup()
    {
        if (isFrom) return;
        startValue = getter();
        if (isRelative) endValue = TPlugin.Add(startValue, endValue);
        changeValue = TPlugin.Sub(endValue, startValue);
        PrepareChange();
    }

    /// <summary>Last say over the change once start and end are known (shorter-way angles).</summary>
    private protected virtual void PrepareChange() { }

    internal override void ApplyFrom(bool relative)
    {
        if (startupDone) return;
        var current = getter();
        startValue = relative ? TPlugin.Add(current, endValue) : endValue;
        endValue = current;
        changeValue = TPlugin.Sub(endValue, startValue);
        PrepareChange();
        isFrom = true;
        startupDone = true;
        setter(snapping ? TPlugin.Snap(startValue) : startValue);
    }

    private protected override void ApplyAt(int loopIndex, float pos)
    {
        var t = duration > 0f ? pos / duration : 1f;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        var from = loopType == LoopType.Incremental && loopIndex > 0
            ? TPlugin.Add(startValue, TPlugin.Scale(changeValue, loopIndex))
            : startValue;
        var value = TPlugin.Evaluate(from, changeValue, EaseValue(t));
        setter(snapping ? TPlugin.Snap(value) : value);
    }

    /// <summary>Sets a new end value; with <paramref name="snapStartValue"/> the start is read again now.</summary>
    public TweenerCore<T, TPlugin> ChangeEndValue(T newEndValue, bool snapStartValue = false)
    {
        endValue = newEndValue;
        if (startupDone)
        {
            if (snapStartValue) startValue = getter();
            changeValue = TPlugin.Sub(endValue, startValue);
            PrepareChange();
        }
        return this;
    }
}
