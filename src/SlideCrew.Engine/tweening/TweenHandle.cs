using System.Collections;

namespace SlideCrew.Engine.Tweening;

/// <summary>
/// A hold on a tween that the library may reuse (see <see cref="TweenControl.Recyclable"/>). It carries the tween's
/// generation: once that tween has died and been taken for another life, every member is a no-op or reads as not
/// active, so a kept handle can never touch the tween it has become. The default handle is such a dead one.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.generation;
    }

    // The tween while it is still in the life this handle was given for.
    private Tween? Live => _tween is not null && _tween.generation == _generation ? _tween : null;

    /// <summary>Not killed; a completed tween with auto-kill off is still active.</summary>
    public bool IsActive() => Live.IsActive();

    public bool IsPlaying() => Live.IsPlaying();

    /// <inheritdoc cref="TweenControl.Kill"/>
    public void Kill(bool complete = false) => Live.Kill(complete);

    /// <inheritdoc cref="TweenControl.Complete"/>
    public void Complete() => Live.Complete();

    public void Pause() => Live.Pause();

    public void Play() => Live.Play();

    /// <inheritdoc cref="TweenControl.Restart"/>
    public void Restart(bool includeDelay = true) => Live.Restart(includeDelay);

    /// <summary>For a routine: resumes once the tween completed or was killed (a stale handle at once).</summary>
    public IEnumerator WaitForCompletion() => Live.WaitForCompletion();

    /// <summary>For a routine: resumes once the tween was killed (a stale handle at once).</summary>
    public IEnumerator WaitForKill() => Live.WaitForKill();
}
