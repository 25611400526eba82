namespace SlideCrew.Engine.Tweening;

/// <summary>
/// A number tween whose value lives in the tweener itself: nothing outside is read, each value is only told. Its
/// reader and writer are made once with the tweener and kept through its lives in the pool.
/// </summary>
internal sealed class CounterTweener<T, TMath> : ValueTweener<T, TMath>
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private static readonly Func<T> NoRead = static () => default;
    private static readonly Action<T> NoWrite = static _ => { };

    private readonly Func<T> _read;
    private readonly Action<T> _write;
    private T _value;
    private Action<T>? _onValue;

    private CounterTweener() : base(NoRead, NoWrite, default, 0f)
    {
        _read = () => _value;
        _write = x =>
        {
            _value = x;
            _onValue?.Invoke(x);
        };
    }

    /// <summary>A dead counter from the pool when there is one, else a new one, counting from <paramref name="from"/>.</summary>
    internal static CounterTweener<T, TMath> Make(T from, T to, float duration, Action<T> onValue)
    {
        var t = TweenPool<CounterTweener<T, TMath>>.Take() ?? new CounterTweener<T, TMath>();
        t._value = from;
        t._onValue = onValue;
        t.Begin(t._read, t._write, to, duration);
        return t;
    }

    internal static void Prime() => TweenPool<CounterTweener<T, TMath>>.Return(new CounterTweener<T, TMath>());

    private protected override void ReturnToPool()
    {
        _onValue = null;
        TweenPool<CounterTweener<T, TMath>>.Return(this);
    }
}
