namespace SlideCrew.Engine;

/// <summary>Placeholder until the shared generator lands.</summary>
public static class Random { }
