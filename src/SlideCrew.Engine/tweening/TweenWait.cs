using System.Collections;

namespace SlideCrew.Engine.Tweening;

/// <summary>A routine step that yields a frame at a time while the tween still plays.</summary>
internal sealed class TweenWait(Tween? tween, bool untilKilled) : IEnumerator
{
    public object? Current => null;

    public bool MoveNext() => tween is not null && tween.active && (untilKilled || !tween.isComplete);

    public void Reset() { }
}
