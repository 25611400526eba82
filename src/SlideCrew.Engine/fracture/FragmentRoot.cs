namespace SlideCrew.Engine.Fracture;

/// <summary>Marks the parent of a set of fragments, so a later cut of the same object never cuts its own fragments.</summary>
public sealed class FragmentRoot : Component
{
    /// <summary>The component whose cut made these fragments.</summary>
    public FractureObject? source { get; internal set; }
}
