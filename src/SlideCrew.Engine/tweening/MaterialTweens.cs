using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tweening;

/// <summary>
/// Tween shortcuts on materials and lights; the material (or light) is the target, so
/// <c>material.KillTweens()</c> stops them. A shared material changes everything drawn with it.
/// </summary>
public static class MaterialTweens
{
    /// <summary>Tweens the main colour.</summary>
    public static Tweener<Color> ColorTo(this Material target, Color endValue, float duration)
        => Tweens.Value(() => target.color, x => target.color = x, endValue, duration).SetTarget(target);

    /// <summary>Tweens a named colour property ("_BaseColor", "_EmissionColor" ...).</summary>
    public static Tweener<Color> ColorTo(this Material target, Color endValue, string property, float duration)
    {
        var id = Shader.PropertyToID(property);
        return Tweens.Value(() => target.GetColor(id), x => target.SetColor(id, x), endValue, duration).SetTarget(target);
    }

    /// <summary>Tweens the alpha of the main colour only.</summary>
    public static Tweener<float> FadeTo(this Material target, float endValue, float duration)
        => Tweens.Alpha(() => target.color, x => target.color = x, endValue, duration).SetTarget(target);

    public static Tweener<float> FadeTo(this Material target, float endValue, string property, float duration)
    {
        var id = Shader.PropertyToID(property);
        return Tweens.Alpha(() => target.GetColor(id), x => target.SetColor(id, x), endValue, duration).SetTarget(target);
    }

    /// <summary>Tweens a named float property.</summary>
    public static Tweener<float> FloatTo(this Material target, float endValue, string property, float duration)
    {
        var id = Shader.PropertyToID(property);
        return Tweens.Value(() => target.GetFloat(id), x => target.SetFloat(id, x), endValue, duration).SetTarget(target);
    }

    public static Tweener<Color> ColorTo(this Light target, Color endValue, float duration)
        => Tweens.Value(() => target.color, x => target.color = x, endValue, duration).SetTarget(target);

    public static Tweener<float> IntensityTo(this Light target, float endValue, float duration)
        => Tweens.Value(() => target.intensity, x => target.intensity = x, endValue, duration).SetTarget(target);
}
