namespace SlideCrew.Engine.Tweening;

/// <summary>A custom ease: maps progress in [0, 1] to eased progress.</summary>
public delegate float EaseFunction(float t);
