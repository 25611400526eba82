namespace SlideCrew.Engine.Tweening;

/// <summary>A tween of one value from a start to an end (as opposed to a <see cref="Sequence"/>).</summary>
public abstract class Tweener : Tween
{
    internal bool snapping;

    private protected Tweener() { }

    /// <summary>Makes the given end value the start: the value jumps there now and tweens back to where it was.</summary>
    internal abstract void ApplyFrom(bool relative);

    /// <summary>A new tween's state again, for a pooled tweener's next life.</summary>
    internal void RenewTweener()
    {
        Renew();
        snapping = false;
    }
}

/// <summary>
/// A tweener of a <typeparamref name="T"/> read and written through a getter and a setter. The
/// start value is read when the tween first plays, after its delay.
/// </summary>
public abstract class Tweener<T> : Tweener
    where T : struct
{
    public Func<T> getter { get; private set; }
    public Action<T> setter { get; private set; }
    public T startValue;
    public T endValue;
    public T changeValue;

    private protected Tweener(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        this.getter = getter;
        this.setter = setter;
        Begin(getter, setter, endValue, duration);
    }

    /// <summary>What a tweener is made with, set again when a pooled one is taken for a new life.</summary>
    private protected void Begin(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        this.getter = getter;
        this.setter = setter;
        startValue = default;
        changeValue = default;
        this.endValue = endValue;
        this.duration = duration > 0f ? duration : 0f;
    }

    /// <summary>Sets a new end value; with <paramref name="snapStartValue"/> the start is read again now.</summary>
    public abstract Tweener<T> ChangeEndValue(T newEndValue, bool snapStartValue = false);
}
