/*
 * Fades a multiplier readout in and out and, independently of the fades, writes its number with a
 * scale pulse and sets its fill; a call whose reference is unset does nothing.
 */
using System.Globalization;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Tweening;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.UI;

/// <summary>The multiplier readout: "x" and the multiplier with one decimal over a fill; it fades in and out on real time.</summary>
public sealed class UICrushScore : Behaviour
{
    public Text? multiplyerText;
    public Image? multiplyerFill;
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// True only while the fade-in runs, not while the readout is fully visible; it keeps repeated
    /// shows from stacking fades.
    /// </summary>
    public bool isShowing;

    public void Show()
    {
        if (!canvasGroup || canvasGroup!.alpha >= 1f || isShowing) return;
        isShowing = true;
        canvasGroup.FadeTo(1f, 0.2f).SetUpdate(true).OnComplete(() => isShowing = false);
    }

    public void Hide()
    {
        if (canvasGroup) canvasGroup!.FadeTo(0f, 0.2f).SetUpdate(true);
    }

    public void SetNewMultiplyer(float multiplyer)
    {
        if (!multiplyerText) return;
        // Invariant culture keeps the decimal point on every system: 2 gives "x2.0".
        multiplyerText!.text = "x" + multiplyer.ToString("0.0", CultureInfo.InvariantCulture);
        var t = multiplyerText.transform;
        // Ends a pulse still running before the next one starts; SetTarget below ties the sequence
        // to this transform so it can be found here.
        t.KillTweens(complete: true);
        Tweens.Sequence()
            .Append(t.ScaleTo(Vector3.One * 1.2f, 0.15f))
            .Append(t.ScaleTo(Vector3.One, 0.1f))
            .SetTarget(t);
    }

    public void FillMultiplyer(float value)
    {
        if (multiplyerFill) multiplyerFill!.fillAmount = value;
    }
}
