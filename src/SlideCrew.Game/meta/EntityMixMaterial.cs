using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Meta;

/// <summary>A material a skill is mixed from; unlocked under "EntityMixMaterial_" + <see cref="entityName"/>.</summary>
public sealed class EntityMixMaterial : Behaviour, ICheckLocked
{
    public enum EMixing { Single = 0, Multiple = 1, Skill = 2 }

    /// <summary>The material's identity in the store.</summary>
    public string entityName = "";

    public string uiName = "";
    public Sprite? entityIcon;
    public EMixing mixingType;
    public float manaPrice;

    public bool IsUnlocked() => UnlockFlags.IsUnlocked(entityName);

    public void Unlock() => UnlockFlags.Unlock(entityName);
}
