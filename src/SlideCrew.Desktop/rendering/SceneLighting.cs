using System.Numerics;

namespace SlideCrew.Desktop.Rendering;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogKind
{
    Off = 0,
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}

/// <summary>Per-frame lighting, fog, sky and grey-fade values shared by every draw of a frame. Colours are 0..1 RGB.</summary>
public struct SceneLighting
{
    /// <summary>Direction the sunlight travels, in world space.</summary>
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public FogKind Fog;
    public Vector3 FogColor;
    public float FogDensity;
    public float FogStart;
    public float FogEnd;

    /// <summary>The global "_Saturation": 0 grey, 1 full colour.</summary>
    public float Saturation;
    public Vector3 SkyTop;
    public Vector3 SkyHorizon;
    public Vector3 SkyBottom;

    /// <summary>A bright midday look: used until the scene says otherwise.</summary>
    public static SceneLighting Default => new()
    {
        SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f)),
        SunColor = new Vector3(0.85f, 0.82f, 0.75f),
        Ambient = new Vector3(0.42f, 0.45f, 0.52f),
        Fog = FogKind.Linear,
        FogColor = new Vector3(0.73f, 0.85f, 0.95f),
        FogDensity = 0.01f,
        FogStart = 40f,
        FogEnd = 260f,
        Saturation = 1f,
        SkyTop = new Vector3(0.28f, 0.55f, 0.93f),
        SkyHorizon = new Vector3(0.73f, 0.85f, 0.95f),
        SkyBottom = new Vector3(0.55f, 0.70f, 0.85f),
    };
}
