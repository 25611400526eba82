using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Meta;

/// <summary>An attack type a skill is made of; unlocked under its value's name ("EntityMixMaterial_Mage").</summary>
public sealed class AttackType : ICheckLocked
{
    public enum EAttackType { Melee = 0, Range = 1, Mage = 2 }

    public Sprite? attackIcon;
    public Sprite? microIcon;
    public EAttackType attackType;

    public bool IsUnlocked() => UnlockFlags.IsUnlocked(attackType.ToString());

    public void Unlock() => UnlockFlags.Unlock(attackType.ToString());
}
