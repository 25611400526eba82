using SlideCrew.Game.Combat;

namespace SlideCrew.Game.Meta;

/// <summary>Something made of mixed components (an attack type and a material) that starts with a team.</summary>
public interface IMixingEntity
{
    MixingComponents? GetMixingComponents();

    void InitEntity(ETeam team);
}
