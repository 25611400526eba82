using System.Collections;

namespace SlideCrew.Engine.Tweening;

/// <summary>Control of a tween through its handle. Every call accepts a null or dead handle and then does nothing.</summary>
public static class TweenControl
{
    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end value and
    /// runs OnComplete at once (a tween with endless loops has no end and is only killed).
    /// </summary>
    public static void Kill(this Tween? t, bool complete = false) => t?.KillFromOutside(complete);

    /// <summary>Jumps to the end value and runs the end callbacks; an auto-kill tween is then killed.</summary>
    public static void Complete(this Tween? t) => t?.CompleteInternal();

    public static void Pause(this Tween? t)
    {
        if (t is not null && t.active && t.sequenceParent == null) t.isPlaying = false;
    }

    public static void Play(this Tween? t)
    {
        if (t is not null && t.active && t.sequenceParent == null && !t.isComplete) t.isPlaying = true;
    }

    public static void TogglePause(this Tween? t)
    {
        if (t is null) return;
        if (t.isPlaying) t.Pause();
        else t.Play();
    }

    /// <summary>Plays again from the start value (with the delay again when <paramref name="includeDelay"/>).</summary>
    public static void Restart(this Tween? t, bool includeDelay = true) => t?.RestartInternal(includeDelay);

    /// <summary>Not killed; a completed tween with auto-kill off is still active.</summary>
    public static bool IsActive(this Tween? t) => t is not null && t.active;

    public static bool IsPlaying(this Tween? t) => t is not null && t.active && t.isPlaying && !t.isComplete;

    /// <summary>For a routine: <c>yield return tween.WaitForCompletion();</c> resumes once it completed or was killed.</summary>
    public static IEnumerator WaitForCompletion(this Tween? t) => new TweenWait(t, untilKilled: false);

    /// <summary>For a routine: resumes once the tween was killed.</summary>
    public static IEnumerator WaitForKill(this Tween? t) => new TweenWait(t, untilKilled: true);

    /// <summary>
    /// Hands the tween over to the library, to be reused for a later tween of its kind once it has been killed or has
    /// completed (a tween started at every event then makes nothing). Configure it first; from here on keep only the
    /// returned handle, never the tween. A tween nested in a sequence is never reused.
    /// </summary>
    public static TweenHandle Recyclable(this Tween t)
    {
        t.recyclable = true;
        return new TweenHandle(t);
    }
}
