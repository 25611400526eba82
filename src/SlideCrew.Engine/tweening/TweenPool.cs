using System.Numerics;

namespace SlideCrew.Engine.Tweening;

/// <summary>
/// Dead tweens of one kind waiting for their next life. Only tweens handed over with
/// <see cref="TweenControl.Recyclable"/> come here, and only after the system has dropped them from its list, so
/// nothing but a stale <see cref="TweenHandle"/> can still point at one.
/// </summary>
internal static class TweenPool<T>
    where T : Tweener
{
    // Room for a burst of dead tweens of one kind (a field of name tags fading at once) without growing mid-race.
    private static readonly Stack<T> Free = new(32);

    static TweenPool() => StaticReset.Register(Free.Clear);

    /// <summary>A dead tween of this kind with a new tween's state again, or null when none waits.</summary>
    public static T? Take()
    {
        if (Free.Count == 0) return null;
        T tween = Free.Pop();
        tween.RenewTweener();
        return tween;
    }

    public static void Return(T tween) => Free.Push(tween);

    public static int Count => Free.Count;
}

/// <summary>All pools at once.</summary>
internal static class TweenPools
{
    /// <summary>
    /// One tween of every pooled kind, made when the tweens' system is (with the game's first tween): the first tween of
    /// a kind in a process loads its types, some 24 KB for a turn, and a race's first finish must not pay for that.
    /// </summary>
    public static void Prime()
    {
        ValueTweener<float, FloatTweenMath>.PrimePlain();
        ValueTweener<int, IntTweenMath>.PrimePlain();
        ValueTweener<Vector2, Vector2TweenMath>.PrimePlain();
        ValueTweener<Vector3, Vector3TweenMath>.PrimePlain();
        ValueTweener<Vector4, Vector4TweenMath>.PrimePlain();
        ValueTweener<Color, ColorTweenMath>.PrimePlain();
        ValueTweener<Quaternion, QuaternionTweenMath>.PrimePlain();
        CounterTweener<float, FloatTweenMath>.Prime();
        CounterTweener<int, IntTweenMath>.Prime();
        TransformVectorTweener.Prime();
        TransformRotationTweener.Prime();
        TransformVibrationTweener.Prime();
    }

    /// <summary>Tops the pool of plain float tweens (a camera's zoom, a fade) up to <paramref name="count"/> dead tweens.</summary>
    public static void ReserveFloatTweens(int count)
    {
        while (TweenPool<ValueTweener<float, FloatTweenMath>>.Count < count) ValueTweener<float, FloatTweenMath>.PrimePlain();
    }

    /// <summary>Tops the pools of transform moves, scales and turns up to <paramref name="count"/> dead tweens each.</summary>
    public static void ReserveTransformTweens(int count)
    {
        while (TweenPool<TransformVectorTweener>.Count < count) TransformVectorTweener.Prime();
        while (TweenPool<TransformRotationTweener>.Count < count) TransformRotationTweener.Prime();
    }
}
