namespace SlideCrew.Engine.Tweening;

/// <summary>
/// Base of every tween and sequence: timing (delay, duration, loops), easing, the update phase,
/// callbacks and the play state. Configure it with the fluent Set*/On* extensions right after
/// creating it; control it with the extensions of <see cref="TweenControl"/>.
/// A tween is not reused while anyone may hold it: only one handed over with <see cref="TweenControl.Recyclable"/>
/// goes back to its kind's pool once it has died, and the <see cref="TweenHandle"/> given for it goes stale then.
/// </summary>
public abstract partial class Tween
{
    /// <summary>What the tween animates; a destroyed engine object stops the tween silently.</summary>
    public object? target { get; internal set; }

    /// <summary>A free id that <see cref="Tweens.Kill"/> and friends also match.</summary>
    public object? id { get; internal set; }

    /// <summary>Multiplies the time the tween receives each update.</summary>
    public float timeScale { get; set; }

    // ---- settings --------------------------------------------------------------------------

    internal float duration;
    internal float delay;
    internal int loops;
    internal LoopType loopType;
    internal UpdateType updateType;
    internal bool isIndependentUpdate;
    internal bool autoKill;
    internal bool isRelative;
    internal bool isFrom;
    internal Ease easeType;
    internal float easeOvershootOrAmplitude;
    internal float easePeriod;
    internal AnimationCurve? easeCurve;
    internal EaseFunction? customEase;

    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;

    // ---- state -----------------------------------------------------------------------------

    /// <summary>Alive: registered and not killed (a completed tween that is not auto-killed stays active).</summary>
    internal bool active;
    internal bool isPlaying;
    internal bool isComplete;
    internal bool startupDone;
    internal bool onStartFired;
    internal bool delayComplete;
    internal float elapsedDelay;

    /// <summary>Time within the current loop, in [0, duration].</summary>
    internal float position;

    internal int completedLoops;

    /// <summary>The sequence that drives this tween, or null for a tween the system updates itself.</summary>
    internal Sequence? sequenceParent;

    /// <summary>Counts the lives of a pooled tween: a handle taken in an earlier life no longer matches.</summary>
    internal int generation;

    /// <summary>Handed over with <see cref="TweenControl.Recyclable"/>: its pool may take it back once it has died.</summary>
    internal bool recyclable;

    private protected Tween() => SetDefaults();

    // What a new tween starts with; a pooled tween gets the same again when it is taken for its next life.
    private void SetDefaults()
    {
        target = null;
        id = null;
        timeScale = 1f;
        duration = 0f;
        delay = 0f;
        loops = 1;
        isRelative = false;
        isFrom = false;
        easeCurve = null;
        customEase = null;
        onStart = null;
        onUpdate = null;
        onStepComplete = null;
        onComplete = null;
        onKill = null;
        active = false;
        isPlaying = false;
        isComplete = false;
        startupDone = false;
        onStartFired = false;
        delayComplete = false;
        elapsedDelay = 0f;
        position = 0f;
        completedLoops = 0;
        sequenceParent = null;
        recyclable = false;
        easeType = Tweens.DefaultEase;
        easeOvershootOrAmplitude = Tweens.DefaultOvershoot;
        easePeriod = Tweens.DefaultPeriod;
        loopType = Tweens.DefaultLoopType;
        autoKill = Tweens.DefaultAutoKill;
        updateType = Tweens.DefaultUpdateType;
        isIndependentUpdate = Tweens.DefaultRealTime;
    }

    /// <summary>Puts a pooled tween back to a new tween's state for its next life (its generation moved on when it died).</summary>
    private protected void Renew() => SetDefaults();

    /// <summary>
    /// The system has dropped this dead tween from its list: one handed over goes to its pool, unless a sequence holds
    /// it. Its generation moves on, so its handle reads as dead from now on whatever the tween's next life does.
    /// </summary>
    internal void Retire()
    {
        if (!recyclable || active || sequenceParent != null) return;
        recyclable = false;
        generation++;
        ReturnToPool();
    }

    /// <summary>Puts the dead tween into its kind's pool; kinds that are not pooled let it go.</summary>
    private protected virtual void ReturnToPool() { }

    // ---- queries ---------------------------------------------------------------------------

    /// <summary>Duration of one loop, or of all loops (infinity when the loops are endless); delay not included.</summary>
    public float Duration(bool includeLoops = true)
        => !includeLoops ? duration : loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>Time played in the current loop, or in all loops; delay not included.</summary>
    public float Elapsed(bool includeLoops = true)
        => includeLoops ? FullPosition : position;

    /// <summary>Progress of the current loop, or of all loops, in [0, 1].</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (!includeLoops || loops < 0) return duration > 0f ? position / duration : isComplete ? 1f : 0f;
        var full = duration * loops;
        return full > 0f ? FullPosition / full : isComplete ? 1f : 0f;
    }

    public int CompletedLoops => completedLoops;

    /// <summary>Seconds waited before the tween starts.</summary>
    public float Delay => delay;

    public bool IsComplete => isComplete;

    /// <summary>Whether the tween has read its start values (it played at least once after its delay).</summary>
    public bool IsStarted => startupDone;

    /// <summary>Whether a yoyo tween is in a loop that runs backward.</summary>
    public bool IsBackwards => loopType == LoopType.Yoyo && (completedLoops & 1) == 1 && !isComplete;

    internal float FullPosition => isComplete ? duration * Math.Max(loops, 1) : completedLoops * duration + position;

    /// <summary>True when the target is an engine object that has been destroyed.</summary>
    internal bool TargetDestroyed => target is Object o && !Object.IsAlive(o);

    /// <summary>Eased progress for <paramref name="t"/> in [0, 1], with this tween's ease or curve.</summary>
    internal float EaseValue(float t)
    {
        if (customEase != null) return customEase(t);
        if (easeCurve != null)
        {
            // The curve's own time range is stretched over the tween: its last key marks the end.
            var n = easeCurve.length;
            var end = n > 0 ? easeCurve[n - 1].time : 1f;
            return easeCurve.Evaluate(end > 0f ? t * end : t);
        }
        var ease = easeType == Ease.Unset ? Tweens.DefaultEase : easeType;
        return Easing.Evaluate(ease, t, easeOvershootOrAmplitude, easePeriod);
    }

    // ---- what subclasses provide -----------------------------------------------------------

    /// <summary>Captures start values; runs once, when the tween first plays after its delay.</summary>
    private protected virtual void Startup() { }

    /// <summary>Applies the state at <paramref name="pos"/> seconds into loop <paramref name="loopIndex"/>.</summary>
    private protected abstract void ApplyAt(int loopIndex, float pos);

    /// <summary>A new loop begins (Restart/Incremental): sequences put their children back.</summary>
    private protected virtual void OnLoopRestart() { }

    /// <summary>The tween is killed: sequences kill their children.</summary>
    private protected virtual void OnKilled() { }
}
