namespace SlideCrew.Engine.Rendering;

public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}

/// <summary>Scene-wide look: fog, ambient light and the sky gradient. The window reads these every frame.</summary>
public static class RenderSettings
{
    public static bool fog { get; set; }
    public static Color fogColor { get; set; }
    public static FogMode fogMode { get; set; }
    /// <summary>Density for the exponential modes.</summary>
    public static float fogDensity { get; set; }
    /// <summary>Distance from the camera where linear fog starts (metres).</summary>
    public static float fogStartDistance { get; set; }
    /// <summary>Distance where linear fog is complete (metres).</summary>
    public static float fogEndDistance { get; set; }
    public static Color ambientLight { get; set; }
    public static float ambientIntensity { get; set; }

    /// <summary>Sky material; its "_TopColor", "_HorizonColor" and "_BotColor", when it has them, override the three colours below.</summary>
    public static Material? skybox
    {
        get => s_skybox ? s_skybox : null;
        set => s_skybox = value;
    }

    private static Material? s_skybox;

    /// <summary>The directional light that stands for the sun; null lets the backend take the first directional light.</summary>
    public static Light? sun
    {
        get => s_sun ? s_sun : null;
        set => s_sun = value;
    }

    // Held as set; a destroyed light or material reads as none.
    private static Light? s_sun;

    public static Color skyTopColor { get; set; }
    public static Color skyHorizonColor { get; set; }
    public static Color skyBottomColor { get; set; }

    static RenderSettings()
    {
        ResetState();
        StaticReset.Register(ResetState);
    }

    /// <summary>The sky gradient to draw: the sky material's colours where it has them, the settings' otherwise.</summary>
    public static void GetSkyColors(out Color top, out Color horizon, out Color bottom)
    {
        top = skyTopColor;
        horizon = skyHorizonColor;
        bottom = skyBottomColor;
        var sky = skybox;
        if (sky == null)
        {
            return;
        }
        if (sky.HasProperty(ShaderIds.TopColor))
        {
            top = sky.GetColor(ShaderIds.TopColor);
        }
        if (sky.HasProperty(ShaderIds.HorizonColor))
        {
            horizon = sky.GetColor(ShaderIds.HorizonColor);
        }
        if (sky.HasProperty(ShaderIds.BotColor))
        {
            bottom = sky.GetColor(ShaderIds.BotColor);
        }
    }

    /// <summary>Fog fraction (0 none .. 1 full) at <paramref name="distance"/> metres with the current settings.</summary>
    public static float FogAmount(float distance)
    {
        if (!fog)
        {
            return 0f;
        }
        var visible = fogMode switch
        {
            FogMode.Linear => fogEndDistance > fogStartDistance
                ? (fogEndDistance - distance) / (fogEndDistance - fogStartDistance)
                : (distance < fogEndDistance ? 1f : 0f),
            FogMode.Exponential => MathF.Exp(-fogDensity * distance),
            _ => MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
        return 1f - Math.Clamp(visible, 0f, 1f);
    }

    internal static void ResetState()
    {
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        ambientLight = new Color(0.212f, 0.227f, 0.259f, 1f);
        ambientIntensity = 1f;
        skybox = null;
        sun = null;
        skyTopColor = new Color(0.35f, 0.6f, 0.95f, 1f);
        skyHorizonColor = new Color(0.8f, 0.9f, 1f, 1f);
        skyBottomColor = new Color(0.8f, 0.9f, 1f, 1f);
    }
}
