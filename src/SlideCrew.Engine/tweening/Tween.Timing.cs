namespace SlideCrew.Engine.Tweening;

// How time moves a tween: the delay, loop boundaries, completion, kill and restart.
// Every callback may kill, complete or restart the tween it belongs to, so each one is
// followed by a check of the state before going on.
public abstract partial class Tween
{
    /// <summary>One update of a tween the system drives; <paramref name="dt"/> is game or real time by its settings.</summary>
    internal void Tick(float dt)
    {
        if (!isPlaying || isComplete) return;
        dt *= timeScale;
        // No time passed (the game is paused): nothing moves and no callback runs.
        if (!(dt > 0f)) return;
        if (!delayComplete)
        {
            elapsedDelay += dt;
            if (elapsedDelay < delay) return;
            dt = elapsedDelay - delay;
            elapsedDelay = delay;
            delayComplete = true;
        }
        AdvanceBy(dt);
    }

    /// <summary>Start values and OnStart, once; false when a callback killed the tween.</summary>
    private bool EnsureStarted()
    {
        if (!startupDone)
        {
            startupDone = true;
            Startup();
        }
        if (!onStartFired)
        {
            onStartFired = true;
            Invoke(onStart);
        }
        return active;
    }

    /// <summary>Moves forward by <paramref name="dt"/> seconds, crossing loop boundaries and completing.</summary>
    internal void AdvanceBy(float dt)
    {
        if (!EnsureStarted() || isComplete) return;
        if (!(dt > 0f)) dt = 0f;
        if (duration <= 0f)
        {
            if (loops >= 0)
            {
                Finish();
                return;
            }
            // An endless zero-length tween completes one loop per update.
            ApplyAt(completedLoops, 0f);
            completedLoops++;
            Invoke(onStepComplete);
            if (active && !isComplete) Invoke(onUpdate);
            return;
        }
        position += dt;
        while (position >= duration)
        {
            if (loops >= 0 && completedLoops + 1 >= loops)
            {
                Finish();
                return;
            }
            ApplyAt(completedLoops, duration);
            completedLoops++;
            position -= duration;
            if (loopType != LoopType.Yoyo) OnLoopRestart();
            Invoke(onStepComplete);
            if (!active || isComplete) return;
        }
        ApplyAt(completedLoops, position);
        Invoke(onUpdate);
    }

    /// <summary>Places a tween inside a sequence at <paramref name="target"/> seconds of its own time (loops included).</summary>
    internal void GotoLocal(float target)
    {
        if (!active || TargetDestroyed) return;
        var current = startupDone ? FullPosition : 0f;
        if (target >= current)
        {
            if (!isComplete) AdvanceBy(target - current);
            return;
        }
        isComplete = false;
        if (!EnsureStarted()) return;
        var idx = duration > 0f ? (int)(target / duration) : 0;
        if (loops > 0 && idx >= loops) idx = loops - 1;
        completedLoops = idx;
        position = MathF.Max(0f, target - idx * duration);
        ApplyAt(idx, position);
        Invoke(onUpdate);
    }

    /// <summary>Jumps to the end state and runs the end callbacks; an auto-kill tween is then killed.</summary>
    private void Finish()
    {
        completedLoops = loops;
        position = duration;
        isComplete = true;
        isPlaying = false;
        ApplyAt(loops - 1, duration);
        Invoke(onUpdate);
        if (!active || !isComplete) return;
        Invoke(onStepComplete);
        if (!active || !isComplete) return;
        Invoke(onComplete);
        if (active && isComplete && autoKill && sequenceParent == null) KillInternal(true);
    }

    /// <summary>Goes to the end at once (delay skipped). Endless loops have no end, so nothing happens.</summary>
    internal void CompleteInternal()
    {
        if (!active || isComplete || loops < 0 || sequenceParent != null) return;
        if (TargetDestroyed)
        {
            KillInternal(false);
            return;
        }
        delayComplete = true;
        elapsedDelay = delay;
        if (!EnsureStarted()) return;
        Finish();
    }

    /// <summary>Kills the tween; a completing kill first jumps to the end and runs OnComplete.</summary>
    internal void KillFromOutside(bool complete)
    {
        if (!active || sequenceParent != null) return;
        if (complete)
        {
            CompleteInternal();
            if (!active) return;
        }
        KillInternal(!TargetDestroyed);
    }

    /// <summary>Marks the tween dead; the system drops it from its list after the current walk.</summary>
    internal void KillInternal(bool fireOnKill)
    {
        if (!active) return;
        active = false;
        isPlaying = false;
        Tweens.NotifyKilled();
        OnKilled();
        if (fireOnKill) Invoke(onKill);
    }

    internal void RestartInternal(bool includeDelay)
    {
        if (!active || sequenceParent != null) return;
        isComplete = false;
        if (includeDelay)
        {
            delayComplete = false;
            elapsedDelay = 0f;
        }
        completedLoops = 0;
        position = 0f;
        if (startupDone) Rewind();
        isPlaying = true;
    }

    /// <summary>Puts the start state back (a restart): a tweener applies its start value.</summary>
    private protected virtual void Rewind() => ApplyAt(0, 0f);

    private protected static void Invoke(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e) when (World.CatchHookExceptions)
        {
            Log.Error($"Tween callback failed: {e}");
        }
    }
}
