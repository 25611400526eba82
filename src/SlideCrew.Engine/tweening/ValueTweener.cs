namespace SlideCrew.Engine.Tweening;

/// <summary>
/// The tweener of every value type: <typeparamref name="TMath"/> supplies the arithmetic as static
/// members, so an update makes no virtual call and boxes nothing.
/// </summary>
internal class ValueTweener<T, TMath> : Tweener<T>
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    internal ValueTweener(Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(getter, setter, endValue, duration)
    {
    }

    /// <summary>A plain value tweener: a dead one from the pool when there is one, else a new one.</summary>
    internal static ValueTweener<T, TMath> Make(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        var t = TweenPool<ValueTweener<T, TMath>>.Take();
        if (t == null) return new ValueTweener<T, TMath>(getter, setter, endValue, duration);
        t.Begin(getter, setter, endValue, duration);
        return t;
    }

    internal static void PrimePlain() => TweenPool<ValueTweener<T, TMath>>.Return(new ValueTweener<T, TMath>(static () => default, static _ => { }, default, 0f));

    // Only the plain kind is pooled: a pool of it must never hand out a subclass, which tweens differently.
    private protected override void ReturnToPool()
    {
        if (GetType() == typeof(ValueTweener<T, TMath>)) TweenPool<ValueTweener<T, TMath>>.Return(this);
    }

    private protected override void Startup()
    {
        if (isFrom) return;
        startValue = getter();
        if (isRelative) endValue = TMath.Add(startValue, endValue);
        changeValue = TMath.Sub(endValue, startValue);
        PrepareChange();
    }

    /// <summary>Last say over the change once start and end are known (shorter-way angles).</summary>
    private protected virtual void PrepareChange() { }

    internal override void ApplyFrom(bool relative)
    {
        if (startupDone) return;
        var current = getter();
        startValue = relative ? TMath.Add(current, endValue) : endValue;
        endValue = current;
        changeValue = TMath.Sub(endValue, startValue);
        PrepareChange();
        isFrom = true;
        startupDone = true;
        setter(snapping ? TMath.Snap(startValue) : startValue);
    }

    private protected override void ApplyAt(int loopIndex, float pos)
    {
        var t = duration > 0f ? pos / duration : 1f;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        var from = loopType == LoopType.Incremental && loopIndex > 0
            ? TMath.Add(startValue, TMath.Scale(changeValue, loopIndex))
            : startValue;
        var value = TMath.Evaluate(from, changeValue, EaseValue(t));
        setter(snapping ? TMath.Snap(value) : value);
    }

    public override Tweener<T> ChangeEndValue(T newEndValue, bool snapStartValue = false)
    {
        endValue = newEndValue;
        if (startupDone)
        {
            if (snapStartValue) startValue = getter();
            changeValue = TMath.Sub(endValue, startValue);
            PrepareChange();
        }
        return this;
    }
}
