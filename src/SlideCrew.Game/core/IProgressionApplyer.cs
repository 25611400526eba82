namespace SlideCrew.Game.Core;

/// <summary>Something that dresses the scene for a progress step when the step is shown.</summary>
public interface IProgressionApplyer
{
    void ApplyProgression(ProgressData data);
}
