namespace SlideCrew.Engine;

/// <summary>How a <see cref="Gradient"/> fills the space between keys.</summary>
public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend = 0,

    /// <summary>No blending: each key's colour fills the stretch up to (and including) its time.</summary>
    Fixed = 1,
}

/// <summary>A colour at a time in [0, 1] of a <see cref="Gradient"/> (its alpha is ignored).</summary>
[Serializable]
public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

/// <summary>An alpha at a time in [0, 1] of a <see cref="Gradient"/>.</summary>
[Serializable]
public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}
