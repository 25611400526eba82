using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tweening;

/// <summary>Tween shortcuts on cameras; the camera is the target.</summary>
public static class CameraTweens
{
    /// <summary>Tweens the vertical field of view, in degrees.</summary>
    public static TweenerCore<float, FloatPlugin> DOFieldOfView(this Camera target, float endValue, float duration)
        => DOTween.To(() => target.fieldOfView, x => target.fieldOfView = x, endValue, duration).SetTarget(target);

    public static TweenerCore<float, FloatPlugin> DOOrthoSize(this Camera target, float endValue, float duration)
        => DOTween.To(() => target.orthographicSize, x => target.orthographicSize = x, endValue, duration).SetTarget(target);

    /// <summary>Tweens the background colour.</summary>
    public static TweenerCore<Color, ColorPlugin> DOColor(this Camera target, Color endValue, float duration)
        => DOTween.To(() => target.backgroundColor, x => target.backgroundColor = x, endValue, duration).SetTarget(target);
}
