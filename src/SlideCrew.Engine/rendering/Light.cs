namespace SlideCrew.Engine.Rendering;

public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>A light source: directional lights shine along the object's forward axis; point lights from its position out to <see cref="range"/>.</summary>
public sealed class Light : Behaviour
{
    [NonSerialized] internal int systemSlot;

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    /// <summary>Reach of point and spot lights (metres).</summary>
    public float range { get; set; } = 10f;
    /// <summary>Full cone angle of spot lights (degrees).</summary>
    public float spotAngle { get; set; } = 30f;
    public LightShadows shadows { get; set; } = LightShadows.None;
    public float shadowStrength { get; set; } = 1f;
    /// <summary>Layers lit (bit per layer); -1 is all.</summary>
    public int cullingMask { get; set; } = -1;

    protected override void OnEnable() => EngineSystem<RenderingSystem>.Ensure().Add(this);

    protected override void OnDisable() => EngineSystem<RenderingSystem>.Get()?.Remove(this);
}
