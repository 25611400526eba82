namespace SlideCrew.Engine.Tweening;

/// <summary>
/// Fluent settings of a tween, called right after creating it; each returns the same tween so
/// calls chain. A null tween is passed through untouched.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        if (t is null) return t!;
        t.easeType = ease;
        t.easeCurve = null;
        t.customEase = null;
        t.easeOvershootOrAmplitude = Tweens.DefaultOvershoot;
        t.easePeriod = Tweens.DefaultPeriod;
        return t;
    }

    /// <summary>An ease with its Back overshoot or Elastic amplitude.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        if (t is null) return t!;
        t.SetEase(ease);
        t.easeOvershootOrAmplitude = overshoot;
        return t;
    }

    /// <summary>An Elastic ease with its amplitude and period.</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        if (t is null) return t!;
        t.SetEase(ease);
        t.easeOvershootOrAmplitude = amplitude;
        t.easePeriod = period;
        return t;
    }

    /// <summary>Eases by a curve evaluated over time 0..1.</summary>
    public static T SetEase<T>(this T t, AnimationCurve? curve) where T : Tween
    {
        if (t is null) return t!;
        if (curve is null) return t.SetEase(Ease.Unset);
        t.SetEase(Ease.Unset);
        t.easeCurve = curve;
        return t;
    }

    public static T SetEase<T>(this T t, EaseFunction? ease) where T : Tween
    {
        if (t is null) return t!;
        t.SetEase(Ease.Unset);
        t.customEase = ease;
        return t;
    }

    /// <summary>Seconds to wait before the tween starts (start values are read after it).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t is null || t.sequenceParent != null) return t!;
        t.delay = delay > 0f ? delay : 0f;
        if (!t.onStartFired) t.delayComplete = false;
        return t;
    }

    /// <summary>Number of loops, -1 for endless (0 means 1).</summary>
    public static T SetLoops<T>(this T t, int loops) where T : Tween
    {
        if (t is null || t.sequenceParent != null) return t!;
        t.loops = loops < -1 ? -1 : loops == 0 ? 1 : loops;
        return t;
    }

    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : Tween
    {
        if (t is null || t.sequenceParent != null) return t!;
        t.SetLoops(loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>Normal update phase; real time (runs while the time scale is 0) when <paramref name="isIndependentUpdate"/>.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
        => t.SetUpdate(UpdateType.Normal, isIndependentUpdate);

    public static T SetUpdate<T>(this T t, UpdateType updateType, bool isIndependentUpdate = false) where T : Tween
    {
        if (t is null) return t!;
        t.updateType = updateType;
        t.isIndependentUpdate = isIndependentUpdate;
        return t;
    }

    /// <summary>Whether the tween is killed when it completes (default true); a kept tween can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        if (t is null || t.sequenceParent != null) return t!;
        t.autoKill = autoKillOnCompletion;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        if (t is null) return t!;
        t.id = id;
        return t;
    }

    /// <summary>What <see cref="Tweens.Kill"/> and KillTweens find the tween by; an engine object also bounds its life.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        if (t is null) return t!;
        t.target = target;
        return t;
    }

    /// <summary>The end value is taken as an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (t is null || t.startupDone) return t!;
        t.isRelative = isRelative;
        return t;
    }

    /// <summary>Rounds the tweened values to whole numbers.</summary>
    public static T SetSnapping<T>(this T t, bool snapping = true) where T : Tweener
    {
        if (t is null) return t!;
        t.snapping = snapping;
        return t;
    }

    /// <summary>Plays from the given end value to the current value (which is applied at once).</summary>
    public static T From<T>(this T t, bool isRelative = false) where T : Tweener
    {
        if (t is null) return t!;
        t.ApplyFrom(isRelative || t.isRelative);
        return t;
    }

    public static T SetTimeScale<T>(this T t, float timeScale) where T : Tween
    {
        if (t is null) return t!;
        t.timeScale = timeScale > 0f ? timeScale : 0f;
        return t;
    }

    /// <summary>Runs once, when the tween first plays (after its delay).</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        if (t is null) return t!;
        t.onStart = action;
        return t;
    }

    /// <summary>Runs after every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        if (t is null) return t!;
        t.onUpdate = action;
        return t;
    }

    /// <summary>Runs at the end of every loop (and at completion).</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        if (t is null) return t!;
        t.onStepComplete = action;
        return t;
    }

    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        if (t is null) return t!;
        t.onComplete = action;
        return t;
    }

    /// <summary>Runs when the tween is killed, by hand or on completion; not when its target was destroyed.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        if (t is null) return t!;
        t.onKill = action;
        return t;
    }
}
