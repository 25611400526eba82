using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tweening;

/// <summary>
/// Tween shortcuts on materials and lights; the material (or light) is the target, so
/// <c>material.DOKill()</c> stops them. A shared material changes everything drawn with it.
/// </summary>
public static class MaterialTweens
{
    /// <summary>Tweens the main colour.</summary>
    public static TweenerCore<Color, ColorPlugin> DOColor(this Material target, Color endValue, float duration)
        => DOTween.To(() => target.color, x => target.color = x, endValue, duration).SetTarget(target);

    /// <summary>Tweens a named colour property ("_BaseColor", "_EmissionColor" ...).</summary>
    public static TweenerCore<Color, ColorPlugin> DOColor(this Material target, Color endValue, string property, float duration)
    {
        var id = Shader.PropertyToID(property);
        return DOTween.To(() => target.GetColor(id), x => target.SetColor(id, x), endValue, duration).SetTarget(target);
    }

    /// <summary>Tweens the alpha of the main colour only.</summary>
    public static TweenerCore<float, FloatPlugin> DOFade(this Material target, float endValue, float duration)
        => DOTween.ToAlpha(() => target.color, x => target.color = x, endValue, duration).SetTarget(target);

    public static TweenerCore<float, FloatPlugin> DOFade(this Material target, float endValue, string property, float duration)
    {
        var id = Shader.PropertyToID(property);
        return DOTween.ToAlpha(() => target.GetColor(id), x => target.SetColor(id, x), endValue, duration).SetTarget(target);
    }

    /// <summary>Tweens a named float property.</summary>
    public static TweenerCore<float, FloatPlugin> DOFloat(this Material target, float endValue, string property, float duration)
    {
        var id = Shader.PropertyToID(property);
        return DOTween.To(() => target.GetFloat(id), x => target.SetFloat(id, x), endValue, duration).SetTarget(target);
    }

    public static TweenerCore<Color, ColorPlugin> DOColor(this Light target, Color endValue, float duration)
        => DOTween.To(() => target.color, x => target.color = x, endValue, duration).SetTarget(target);

    public static TweenerCore<float, FloatPlugin> DOIntensity(this Light target, float endValue, float duration)
        => DOTween.To(() => target.intensity, x => target.intensity = x, endValue, duration).SetTarget(target);
}
