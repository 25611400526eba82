using System.Numerics;

namespace SlideCrew.Engine.Tweening;

/// <summary>
/// Entry point of the tweening library: creates generic tweens and sequences, holds the defaults
/// new tweens copy, and controls tweens by target or id. Tweens run in the running host's
/// <see cref="TweenSystem"/>, added on first use; replacing the host drops every tween
/// and puts the defaults back.
/// </summary>
public static class DOTween
{
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The ease of new tweens (sequences are linear).</summary>
    public static Ease defaultEaseType = Ease.OutQuad;

    public static float defaultEaseOvershootOrAmplitude = DefaultOvershoot;

    public static float defaultEasePeriod;

    public static LoopType defaultLoopType = LoopType.Restart;

    public static bool defaultAutoKill = true;

    public static UpdateType defaultUpdateType = UpdateType.Normal;

    /// <summary>When true new tweens run on real time.</summary>
    public static bool defaultTimeScaleIndependent;

    static DOTween() => StaticReset.Register(ResetDefaults);

    // ---- creation --------------------------------------------------------------------------

    public static Sequence Sequence() => Register(new Sequence());

    public static TweenerCore<float, FloatPlugin> To(DOGetter<float> getter, DOSetter<float> setter, float endValue, float duration)
        => Register(new TweenerCore<float, FloatPlugin>(getter, setter, endValue, duration));

    public static TweenerCore<int, IntPlugin> To(DOGetter<int> getter, DOSetter<int> setter, int endValue, float duration)
        => Register(new TweenerCore<int, IntPlugin>(getter, setter, endValue, duration));

    public static TweenerCore<Vector2, Vector2Plugin> To(DOGetter<Vector2> getter, DOSetter<Vector2> setter, Vector2 endValue, float duration)
        => Register(new TweenerCore<Vector2, Vector2Plugin>(getter, setter, endValue, duration));

    public static TweenerCore<Vector3, Vector3Plugin> To(DOGetter<Vector3> getter, DOSetter<Vector3> setter, Vector3 endValue, float duration)
        => Register(new TweenerCore<Vector3, Vector3Plugin>(getter, setter, endValue, duration));

    public static TweenerCore<Vector4, Vector4Plugin> To(DOGetter<Vector4> getter, DOSetter<Vector4> setter, Vector4 endValue, float duration)
        => Register(new TweenerCore<Vector4, Vector4Plugin>(getter, setter, endValue, duration));

    public static TweenerCore<Color, ColorPlugin> To(DOGetter<Color> getter, DOSetter<Color> setter, Color endValue, float duration)
        => Register(new TweenerCore<Color, ColorPlugin>(getter, setter, endValue, duration));

    public static TweenerCore<Quaternion, QuaternionPlugin> To(DOGetter<Quaternion> getter, DOSetter<Quaternion> setter, Quaternion endValue, float duration)
        => Register(new TweenerCore<Quaternion, QuaternionPlugin>(getter, setter, endValue, duration));

    /// <summary>Tweens only the alpha of a colour; the other channels are read fresh on every update.</summary>
    public static TweenerCore<float, FloatPlugin> ToAlpha(DOGetter<Color> getter, DOSetter<Color> setter, float endAlpha, float duration)
        => To(() => getter().a, a =>
        {
            var c = getter();
            c.a = a;
            setter(c);
        }, endAlpha, duration);

    /// <summary>Shakes a vector around its start value; see <see cref="ShortcutExtensions.DOShakePosition(Transform, float, Vector3, int, float, bool, bool)"/>.</summary>
    public static Tweener Shake(DOGetter<Vector3> getter, DOSetter<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Register(new VibrationTweener(getter, setter, duration,
            VibrationPath.Shake(duration, strength, vibrato, randomness, fadeOut)));

    /// <summary>Punches a vector towards <paramref name="direction"/> and lets it spring back to its start value.</summary>
    public static Tweener Punch(DOGetter<Vector3> getter, DOSetter<Vector3> setter, Vector3 direction, float duration,
        int vibrato = 10, float elasticity = 1f)
        => Register(new VibrationTweener(getter, setter, duration,
            VibrationPath.Punch(duration, direction, vibrato, elasticity)));

    /// <summary>Adds a new tween to the running system, with the play state every new tween starts in.</summary>
    internal static T Register<T>(T tween) where T : Tween
    {
        tween.active = true;
        tween.isPlaying = true;
        EngineSystem<TweenSystem>.Ensure().Add(tween);
        return tween;
    }

    internal static void NotifyKilled() => EngineSystem<TweenSystem>.Get()?.MarkDirty();

    // ---- control by target or id ----------------------------------------------------------

    private static bool Matches(Tween t, object targetOrId)
        => ReferenceEquals(t.target, targetOrId) || ReferenceEquals(t.id, targetOrId)
           || (t.id is not null && t.id.Equals(targetOrId));

    private static int ForEach(object? targetOrId, Action<Tween, object> action)
    {
        var system = EngineSystem<TweenSystem>.Get();
        if (targetOrId is null || system == null) return 0;
        return system.ForEachRoot(targetOrId, static (t, key) => Matches(t, key), action);
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object? targetOrId, bool complete = false)
        => complete
            ? ForEach(targetOrId, static (t, _) => t.KillFromOutside(true))
            : ForEach(targetOrId, static (t, _) => t.KillFromOutside(false));

    public static int KillAll(bool complete = false)
    {
        var system = EngineSystem<TweenSystem>.Get();
        if (system == null) return 0;
        return complete
            ? system.ForEachRoot(0, static (_, _) => true, static (t, _) => t.KillFromOutside(true))
            : system.ForEachRoot(0, static (_, _) => true, static (t, _) => t.KillFromOutside(false));
    }

    public static int Complete(object? targetOrId) => ForEach(targetOrId, static (t, _) => t.CompleteInternal());

    public static int Pause(object? targetOrId) => ForEach(targetOrId, static (t, _) => t.isPlaying = false);

    public static int Play(object? targetOrId) => ForEach(targetOrId, static (t, _) => { if (!t.isComplete) t.isPlaying = true; });

    public static int Restart(object? targetOrId, bool includeDelay = true)
        => includeDelay
            ? ForEach(targetOrId, static (t, _) => t.RestartInternal(true))
            : ForEach(targetOrId, static (t, _) => t.RestartInternal(false));

    /// <summary>Whether a live tween has this target or id (and, if asked, is playing).</summary>
    public static bool IsTweening(object? targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        var system = EngineSystem<TweenSystem>.Get();
        if (targetOrId is null || system == null) return false;
        var list = system.Tweens;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.active || t.sequenceParent != null || t.TargetDestroyed || !Matches(t, targetOrId)) continue;
            if (!alsoCheckIfIsPlaying || (t.isPlaying && !t.isComplete)) return true;
        }
        return false;
    }

    public static int TotalActiveTweens()
    {
        var system = EngineSystem<TweenSystem>.Get();
        if (system == null) return 0;
        int n = 0;
        var list = system.Tweens;
        for (int i = 0; i < list.Count; i++)
            if (list[i].active && list[i].sequenceParent == null) n++;
        return n;
    }

    public static int TotalPlayingTweens()
    {
        var system = EngineSystem<TweenSystem>.Get();
        if (system == null) return 0;
        int n = 0;
        var list = system.Tweens;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.active && t.sequenceParent == null && t.isPlaying && !t.isComplete) n++;
        }
        return n;
    }

    /// <summary>Drops every tween without callbacks and puts the defaults back (the host does this when replaced).</summary>
    public static void Clear()
    {
        EngineSystem<TweenSystem>.Get()?.Clear();
        ResetDefaults();
    }

    private static void ResetDefaults()
    {
        defaultEaseType = Ease.OutQuad;
        defaultEaseOvershootOrAmplitude = DefaultOvershoot;
        defaultEasePeriod = 0f;
        defaultLoopType = LoopType.Restart;
        defaultAutoKill = true;
        defaultUpdateType = UpdateType.Normal;
        defaultTimeScaleIndependent = false;
        ShakeRandom.Reset();
    }
}
