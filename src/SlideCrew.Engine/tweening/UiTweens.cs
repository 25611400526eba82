/*
 * Builds tweens that read and write one property of a UI element through a pair of lambdas closing
 * over that element. Tweens.Value or Tweens.Alpha registers the tween as playing at once, and the
 * chained settings then adjust that same object before it is returned, so callers can go on
 * chaining. The start value is read from the element when the tween first plays, so a delay set by
 * the caller is respected.
 */
using System.Numerics;
using SlideCrew.Engine.UI;

namespace SlideCrew.Engine.Tweening;

/// <summary>Tween shortcuts on UI elements; the element is the target, so KillTweens on it stops them.</summary>
public static class UiTweens
{
    /// <summary>Tweens the group's alpha (which fades the whole subtree).</summary>
    public static Tweener<float> FadeTo(this CanvasGroup target, float endValue, float duration)
        => Tweens.Value(() => target.alpha, x => target.alpha = x, endValue, duration).SetTarget(target);

    /// <summary>Tweens the alpha of an image's or text's colour only.</summary>
    public static Tweener<float> FadeTo(this Graphic target, float endValue, float duration)
        => Tweens.Alpha(() => target.color, x => target.color = x, endValue, duration).SetTarget(target);

    /// <summary>
    /// Writes the whole colour, alpha included, so a FadeTo running on the same graphic competes
    /// with it for alpha.
    /// </summary>
    public static Tweener<Color> ColorTo(this Graphic target, Color endValue, float duration)
        => Tweens.Value(() => target.color, x => target.color = x, endValue, duration).SetTarget(target);

    /// <summary>
    /// Only the end is clamped: asking for 1.5 tweens to 1 over the full duration.
    /// </summary>
    public static Tweener<float> FillAmountTo(this Image target, float endValue, float duration)
        => Tweens.Value(() => target.fillAmount, x => target.fillAmount = x, Math.Clamp(endValue, 0f, 1f), duration).SetTarget(target);

    public static Tweener<Vector2> AnchoredPositionTo(this RectTransform target, Vector2 endValue, float duration, bool snapping = false)
        => Tweens.Value(() => target.anchoredPosition, x => target.anchoredPosition = x, endValue, duration)
            .SetSnapping(snapping).SetTarget(target);

    /// <summary>
    /// Leaves Y to others, so it can run beside AnchoredPositionYTo with its own duration and ease.
    /// </summary>
    public static Tweener<float> AnchoredPositionXTo(this RectTransform target, float endValue, float duration, bool snapping = false)
        => Tweens.Value(() => target.anchoredPosition.X, x =>
        {
            // Read again on each update: at (10, 40) an x of 25 gives (25, 40), keeping whatever Y
            // is by then.
            var p = target.anchoredPosition;
            p.X = x;
            target.anchoredPosition = p;
        }, endValue, duration).SetSnapping(snapping).SetTarget(target);

    public static Tweener<float> AnchoredPositionYTo(this RectTransform target, float endValue, float duration, bool snapping = false)
        => Tweens.Value(() => target.anchoredPosition.Y, y =>
        {
            var p = target.anchoredPosition;
            p.Y = y;
            // Vector2 is a struct, so the changed copy must be assigned back to move the element.
            target.anchoredPosition = p;
        }, endValue, duration).SetSnapping(snapping).SetTarget(target);

    public static Tweener<Vector2> SizeDeltaTo(this RectTransform target, Vector2 endValue, float duration, bool snapping = false)
        => Tweens.Value(() => target.sizeDelta, x => target.sizeDelta = x, endValue, duration)
            .SetSnapping(snapping).SetTarget(target);
}
