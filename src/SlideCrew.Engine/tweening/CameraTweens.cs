using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tweening;

/// <summary>Tween shortcuts on cameras; the camera is the target.</summary>
public static class CameraTweens
{
    /// <summary>Tweens the vertical field of view, in degrees.</summary>
    public static Tweener<float> FieldOfViewTo(this Camera target, float endValue, float duration)
        => Tweens.Value(() => target.fieldOfView, x => target.fieldOfView = x, endValue, duration).SetTarget(target);

    public static Tweener<float> OrthographicSizeTo(this Camera target, float endValue, float duration)
        => Tweens.Value(() => target.orthographicSize, x => target.orthographicSize = x, endValue, duration).SetTarget(target);

    /// <summary>Tweens the background colour.</summary>
    public static Tweener<Color> BackgroundColorTo(this Camera target, Color endValue, float duration)
        => Tweens.Value(() => target.backgroundColor, x => target.backgroundColor = x, endValue, duration).SetTarget(target);
}
