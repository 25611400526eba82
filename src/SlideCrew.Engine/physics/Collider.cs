namespace SlideCrew.Engine;

/// <summary>Temporary until physics lands.</summary>
public abstract class Collider : Behaviour { }
