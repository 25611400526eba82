namespace SlideCrew.Engine.Tweening;

/// <summary>
/// Dead tweens of one kind waiting for their next life. Only tweens handed over with
/// <see cref="TweenControl.Recyclable"/> come here, and only after the system has dropped them from its list, so
/// nothing but a stale <see cref="TweenHandle"/> can still point at one.
/// </summary>
internal static class TweenPool<T>
    where T : Tween
{
    private static readonly Stack<T> Free = new();

    static TweenPool() => StaticReset.Register(Free.Clear);

    public static T? Take() => Free.Count > 0 ? Free.Pop() : null;

    public static void Return(T tween) => Free.Push(tween);
}
