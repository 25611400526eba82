using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Tweening;

namespace SlideCrew.Game.UI;

/// <summary>
/// Pulses its transform between its resting scale and <see cref="scaleMultiply"/> times it, on real time, while
/// enabled. Disabling stops the pulse where it is; enabling puts the resting scale back first, so the pulse
/// never creeps up from where an earlier one was stopped.
/// </summary>
public sealed class UIScaler : Behaviour
{
    /// <summary>Peak scale factor.</summary>
    public float scaleMultiply = 1.1f;

    /// <summary>Seconds of one half-pulse.</summary>
    public float timeToScaling = 1.3f;

    public Tween? tween;

    [NonSerialized] private Vector3 _restScale;
    [NonSerialized] private bool _restKnown;

    protected override void OnEnable()
    {
        if (!_restKnown)
        {
            _restScale = transform.localScale;
            _restKnown = true;
        }
        transform.localScale = _restScale;
        tween = transform.ScaleTo(_restScale * scaleMultiply, timeToScaling).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        tween.Kill(complete: false);
        tween = null;
    }
}
