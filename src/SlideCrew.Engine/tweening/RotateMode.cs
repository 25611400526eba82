namespace SlideCrew.Engine.Tweening;

/// <summary>How an Euler-angle rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>Each axis takes the shorter way round (at most 180 degrees).</summary>
    Shortest,

    /// <summary>Each axis turns by the full difference, so 360 turns once around.</summary>
    Full,
}
