using System.Collections;

namespace SlideCrew.Engine.Tweening;

/// <summary>A routine step that yields a frame at a time while the tween still plays (in the life it was asked in).</summary>
internal sealed class TweenWait(Tween? tween, bool untilKilled) : IEnumerator
{
    private readonly int _generation = tween?.generation ?? 0;

    public object? Current => null;

    public bool MoveNext()
        => tween is not null && tween.generation == _generation && tween.active && (untilKilled || !tween.isComplete);

    public void Reset() { }
}
