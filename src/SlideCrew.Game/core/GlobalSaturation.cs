using System.Collections;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Core;

/// <summary>
/// Owns the global shader value "_Saturation" that turns the whole picture grey (0) or leaves it in
/// full colour (1). The fades run on unscaled time, so they work while the game is paused.
/// </summary>
public sealed class GlobalSaturation : Behaviour
{
    public const string SaturationProperty = "_Saturation";

    /// <summary>Fade speed, in saturation per second of real time (0.4 s end to end).</summary>
    public const float FadeSpeed = 2.5f;

    private static readonly SceneInstance<GlobalSaturation> Instance = new();

    public static GlobalSaturation? get => Instance.value;

    /// <summary>The fade started last, or none.</summary>
    public Coroutine? enableGrey;

    protected override void Awake()
    {
        Instance.Claim(this);
        Shader.SetGlobalFloat(SaturationProperty, 1f);
    }

    protected override void OnDestroy() => Instance.Release(this);

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Shader.SetGlobalFloat(SaturationProperty, 1f);
    }

    /// <summary>Fades to grey over 0.4 s. A fade already running is not stopped.</summary>
    public void EnableGreyScale()
    {
        Shader.SetGlobalFloat(SaturationProperty, 0f);
        enableGrey = StartCoroutine(Fade(1f, -FadeSpeed));
    }

    /// <summary>Stops the fade started last and fades back to full colour over 0.4 s.</summary>
    public void DisalbeGreyScale()
    {
        Shader.SetGlobalFloat(SaturationProperty, 1f);
        if (enableGrey != null) StopCoroutine(enableGrey);
        enableGrey = StartCoroutine(Fade(0f, FadeSpeed));
    }

    public void FastEnableGlobalShaderGreyscale() => Shader.SetGlobalFloat(SaturationProperty, 0f);

    public void FastDisableGlobalShaderGreyscale() => Shader.SetGlobalFloat(SaturationProperty, 1f);

    private static IEnumerator Fade(float from, float perSecond)
    {
        var value = from;
        var end = perSecond < 0f ? 0f : 1f;
        while (true)
        {
            Shader.SetGlobalFloat(SaturationProperty, Math.Clamp(value, 0f, 1f));
            if (perSecond < 0f ? value <= end : value >= end) yield break;
            yield return null;
            value += perSecond * Time.unscaledDeltaTime;
        }
    }
}
