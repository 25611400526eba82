namespace SlideCrew.Engine.Tweening;

/// <summary>Tweens that animate nothing but a callback: a number, or a delay.</summary>
public static class DOVirtual
{
    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onVirtualUpdate"/>.</summary>
    public static Tweener Float(float from, float to, float duration, TweenCallback<float> onVirtualUpdate)
    {
        var value = from;
        return DOTween.To(() => value, x =>
        {
            value = x;
            onVirtualUpdate(x);
        }, to, duration);
    }

    public static Tweener Int(int from, int to, float duration, TweenCallback<int> onVirtualUpdate)
    {
        var value = from;
        return DOTween.To(() => value, x =>
        {
            value = x;
            onVirtualUpdate(x);
        }, to, duration);
    }

    /// <summary>The eased value at <paramref name="lifetimePercentage"/> in [0, 1] between two numbers, no tween made.</summary>
    public static float EasedValue(float from, float to, float lifetimePercentage, Ease easeType)
        => from + (to - from) * EaseManager.Evaluate(easeType == Ease.Unset ? DOTween.defaultEaseType : easeType, lifetimePercentage);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, of real time by default.</summary>
    public static Tween DelayedCall(float delay, TweenCallback callback, bool ignoreTimeScale = true)
        => DOTween.Sequence().AppendInterval(delay).OnComplete(callback).SetUpdate(UpdateType.Normal, ignoreTimeScale);
}
