using System.Numerics;
using SlideCrew.Engine.UI;

namespace SlideCrew.Engine.Tweening;

/// <summary>Tween shortcuts on UI elements; the element is the target, so DOKill on it stops them.</summary>
public static class UiTweens
{
    /// <summary>Tweens the group's alpha (which fades the whole subtree).</summary>
    public static TweenerCore<float, FloatPlugin> DOFade(this CanvasGroup target, float endValue, float duration)
        => DOTween.To(() => target.alpha, x => target.alpha = x, endValue, duration).SetTarget(target);

    /// <summary>Tweens the alpha of an image's or text's colour only.</summary>
    public static TweenerCore<float, FloatPlugin> DOFade(this Graphic target, float endValue, float duration)
        => DOTween.ToAlpha(() => target.color, x => target.color = x, endValue, duration).SetTarget(target);

    public static TweenerCore<Color, ColorPlugin> DOColor(this Graphic target, Color endValue, float duration)
        => DOTween.To(() => target.color, x => target.color = x, endValue, duration).SetTarget(target);

    public static TweenerCore<float, FloatPlugin> DOFillAmount(this Image target, float endValue, float duration)
        => DOTween.To(() => target.fillAmount, x => target.fillAmount = x, Math.Clamp(endValue, 0f, 1f), duration).SetTarget(target);

    public static TweenerCore<Vector2, Vector2Plugin> DOAnchorPos(this RectTransform target, Vector2 endValue, float duration, bool snapping = false)
        => DOTween.To(() => target.anchoredPosition, x => target.anchoredPosition = x, endValue, duration)
            .SetSnapping(snapping).SetTarget(target);

    public static TweenerCore<float, FloatPlugin> DOAnchorPosX(this RectTransform target, float endValue, float duration, bool snapping = false)
        => DOTween.To(() => target.anchoredPosition.X, x =>
        {
            var p = target.anchoredPosition;
            p.X = x;
            target.anchoredPosition = p;
        }, endValue, duration).SetSnapping(snapping).SetTarget(target);

    public static TweenerCore<float, FloatPlugin> DOAnchorPosY(this RectTransform target, float endValue, float duration, bool snapping = false)
        => DOTween.To(() => target.anchoredPosition.Y, y =>
        {
            var p = target.anchoredPosition;
            p.Y = y;
            target.anchoredPosition = p;
        }, endValue, duration).SetSnapping(snapping).SetTarget(target);

    public static TweenerCore<Vector2, Vector2Plugin> DOSizeDelta(this RectTransform target, Vector2 endValue, float duration, bool snapping = false)
        => DOTween.To(() => target.sizeDelta, x => target.sizeDelta = x, endValue, duration)
            .SetSnapping(snapping).SetTarget(target);
}
