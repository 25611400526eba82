namespace SlideCrew.Engine;

/// <summary>Placeholder until the object model lands.</summary>
public class Object { }
