namespace SlideCrew.Game.Meta;

/// <summary>What a skill is made of: an attack type and a material.</summary>
public sealed class MixingComponents
{
    public AttackType? attackType;
    public EntityMixMaterial? entityMaterial;
}
