namespace SlideCrew.Engine;

/// <summary>Temporary until physics lands.</summary>
public sealed class Collision { }
