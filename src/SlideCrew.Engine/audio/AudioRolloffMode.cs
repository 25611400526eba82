namespace SlideCrew.Engine.Audio;

/// <summary>How a 3D source's volume falls off between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: minDistance / distance past the minimum, held at the maximum distance.</summary>
    Logarithmic,
    /// <summary>Straight from full volume at the minimum distance to silence at the maximum.</summary>
    Linear,
    /// <summary>The source's curve over distance / maxDistance (linear without a curve).</summary>
    Custom,
}
