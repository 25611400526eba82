using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Tweening;

namespace SlideCrew.Game.UI;

/// <summary>Wobbles its transform (a 2 s fading rotation shake, again and again, on real time) while enabled.</summary>
public sealed class UIRotator : Behaviour
{
    /// <summary>Authored; the wobble does not read it.</summary>
    public Vector3 direction;

    public Tween? tween;

    protected override void OnEnable() =>
        tween = transform.ShakeRotation(2f, 5f, 2, 90f, fadeOut: true).SetLoops(-1, LoopType.Restart).SetUpdate(true);

    protected override void OnDisable()
    {
        tween.Kill(complete: false);
        tween = null;
    }
}
