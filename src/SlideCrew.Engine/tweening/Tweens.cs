using System.Numerics;

namespace SlideCrew.Engine.Tweening;

/// <summary>
/// Entry point of the tweening library: creates generic tweens and sequences, holds the defaults
/// new tweens copy, and controls tweens by target or id. Tweens run in the running host's
/// <see cref="TweenSystem"/>, added on first use; replacing the host drops every tween
/// and puts the defaults back.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of new tweens (sequences are linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>The Back overshoot or Elastic amplitude of new tweens.</summary>
    public static float DefaultOvershoot { get; set; } = Easing.BackOvershoot;

    /// <summary>The Elastic period of new tweens (0 picks the usual one).</summary>
    public static float DefaultPeriod { get; set; }

    public static LoopType DefaultLoopType { get; set; } = LoopType.Restart;

    /// <summary>Whether new tweens are killed when they complete.</summary>
    public static bool DefaultAutoKill { get; set; } = true;

    public static UpdateType DefaultUpdateType { get; set; } = UpdateType.Normal;

    /// <summary>When true new tweens run on real time, unaffected by the time scale.</summary>
    public static bool DefaultRealTime { get; set; }

    static Tweens() => StaticReset.Register(ResetDefaults);

    private static TweenSystem? System => EngineSystem<TweenSystem>.Get();

    // ---- creation --------------------------------------------------------------------------

    public static Sequence Sequence() => Register(new Sequence());

    public static Tweener<float> Value(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Register(ValueTweener<float, FloatTweenMath>.Make(getter, setter, endValue, duration));

    public static Tweener<int> Value(Func<int> getter, Action<int> setter, int endValue, float duration)
        => Register(ValueTweener<int, IntTweenMath>.Make(getter, setter, endValue, duration));

    public static Tweener<Vector2> Value(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Register(ValueTweener<Vector2, Vector2TweenMath>.Make(getter, setter, endValue, duration));

    public static Tweener<Vector3> Value(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Register(ValueTweener<Vector3, Vector3TweenMath>.Make(getter, setter, endValue, duration));

    public static Tweener<Vector4> Value(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration)
        => Register(ValueTweener<Vector4, Vector4TweenMath>.Make(getter, setter, endValue, duration));

    public static Tweener<Color> Value(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Register(ValueTweener<Color, ColorTweenMath>.Make(getter, setter, endValue, duration));

    public static Tweener<Quaternion> Value(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => Register(ValueTweener<Quaternion, QuaternionTweenMath>.Make(getter, setter, endValue, duration));

    /// <summary>Tweens only the alpha of a colour; the other channels are read fresh on every update.</summary>
    public static Tweener<float> Alpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
        => Value(() => getter().a, a =>
        {
            var c = getter();
            c.a = a;
            setter(c);
        }, endAlpha, duration);

    /// <summary>Shakes a vector around its start value; see <see cref="TransformTweens.ShakePosition(Transform, float, Vector3, int, float, bool, bool)"/>.</summary>
    public static Tweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Register(new VibrationTweener(getter, setter, duration,
            VibrationPath.Shake(duration, strength, vibrato, randomness, fadeOut)));

    /// <summary>Punches a vector towards <paramref name="direction"/> and lets it spring back to its start value.</summary>
    public static Tweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 direction, float duration,
        int vibrato = 10, float elasticity = 1f)
        => Register(new VibrationTweener(getter, setter, duration,
            VibrationPath.Punch(duration, direction, vibrato, elasticity)));

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Number(float from, float to, float duration, Action<float> onValue)
        => Counter<float, FloatTweenMath>(from, to, duration, onValue);

    /// <summary>Tweens a whole number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static Tweener<int> Integer(int from, int to, float duration, Action<int> onValue)
        => Counter<int, IntTweenMath>(from, to, duration, onValue);

    private static Tweener<T> Counter<T, TMath>(T from, T to, float duration, Action<T> onValue)
        where T : struct
        where TMath : struct, ITweenMath<T>
        => Register(CounterTweener<T, TMath>.Make(from, to, duration, onValue));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, of real time by default.</summary>
    public static Tween After(float delay, Action callback, bool ignoreTimeScale = true)
        => Sequence().AppendInterval(delay).OnComplete(callback).SetUpdate(UpdateType.Normal, ignoreTimeScale);

    /// <summary>
    /// Keeps at least <paramref name="count"/> dead moves, scales and turns of transforms waiting for reuse, for a burst
    /// of handed-over ones (see <see cref="TweenControl.Recyclable"/>) that must make nothing when it comes.
    /// </summary>
    public static void ReserveTransformTweens(int count)
    {
        EnsureSystem();
        TweenPools.ReserveTransformTweens(count);
    }

    /// <summary>Keeps <paramref name="count"/> dead float tweens (<see cref="Value(Func{float}, Action{float}, float, float)"/>) ready.</summary>
    public static void ReserveFloatTweens(int count)
    {
        EnsureSystem();
        TweenPools.ReserveFloatTweens(count);
    }

    /// <summary>Adds a new tween to the running system, with the play state every new tween starts in.</summary>
    internal static T Register<T>(T tween) where T : Tween
    {
        tween.active = true;
        tween.isPlaying = true;
        EnsureSystem().Add(tween);
        return tween;
    }

    internal static TweenSystem EnsureSystem() => EngineSystem<TweenSystem>.Ensure();

    internal static void NotifyKilled() => System?.MarkDirty();

    // ---- control by target or id ----------------------------------------------------------

    private static bool Matches(Tween t, object targetOrId)
        => ReferenceEquals(t.target, targetOrId) || ReferenceEquals(t.id, targetOrId)
           || (t.id is not null && t.id.Equals(targetOrId));

    private static int ForEach(object? targetOrId, Action<Tween, object> action)
    {
        if (targetOrId is null || System == null) return 0;
        return System.ForEachRoot(targetOrId, static (t, key) => Matches(t, key), action);
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object? targetOrId, bool complete = false)
        => complete
            ? ForEach(targetOrId, static (t, _) => t.KillFromOutside(true))
            : ForEach(targetOrId, static (t, _) => t.KillFromOutside(false));

    public static int KillAll(bool complete = false)
    {
        if (System == null) return 0;
        return complete
            ? System.ForEachRoot(0, static (_, _) => true, static (t, _) => t.KillFromOutside(true))
            : System.ForEachRoot(0, static (_, _) => true, static (t, _) => t.KillFromOutside(false));
    }

    public static int Complete(object? targetOrId) => ForEach(targetOrId, static (t, _) => t.CompleteInternal());

    public static int Pause(object? targetOrId) => ForEach(targetOrId, static (t, _) => t.isPlaying = false);

    public static int Play(object? targetOrId) => ForEach(targetOrId, static (t, _) => { if (!t.isComplete) t.isPlaying = true; });

    public static int Restart(object? targetOrId, bool includeDelay = true)
        => includeDelay
            ? ForEach(targetOrId, static (t, _) => t.RestartInternal(true))
            : ForEach(targetOrId, static (t, _) => t.RestartInternal(false));

    /// <summary>Whether a live tween has this target or id (and, if asked, is playing).</summary>
    public static bool IsAnimating(object? targetOrId, bool playingOnly = false)
    {
        if (targetOrId is null || System == null) return false;
        var list = System.All;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.active || t.sequenceParent != null || t.TargetDestroyed || !Matches(t, targetOrId)) continue;
            if (!playingOnly || (t.isPlaying && !t.isComplete)) return true;
        }
        return false;
    }

    /// <summary>Live tweens the system updates itself (a sequence counts once, not its children).</summary>
    public static int ActiveCount
    {
        get
        {
            if (System == null) return 0;
            var n = 0;
            var list = System.All;
            for (var i = 0; i < list.Count; i++)
                if (list[i].active && list[i].sequenceParent == null) n++;
            return n;
        }
    }

    /// <summary>Live tweens that are playing and not yet complete.</summary>
    public static int PlayingCount
    {
        get
        {
            if (System == null) return 0;
            var n = 0;
            var list = System.All;
            for (var i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t.active && t.sequenceParent == null && t.isPlaying && !t.isComplete) n++;
            }
            return n;
        }
    }

    /// <summary>Drops every tween without callbacks and puts the defaults back (the host does this when replaced).</summary>
    public static void Clear()
    {
        System?.Clear();
        ResetDefaults();
    }

    private static void ResetDefaults()
    {
        DefaultEase = Ease.OutQuad;
        DefaultOvershoot = Easing.BackOvershoot;
        DefaultPeriod = 0f;
        DefaultLoopType = LoopType.Restart;
        DefaultAutoKill = true;
        DefaultUpdateType = UpdateType.Normal;
        DefaultRealTime = false;
        ShakeRandom.Reset();
    }
}
