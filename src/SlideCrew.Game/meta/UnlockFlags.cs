using SlideCrew.Engine;

namespace SlideCrew.Game.Meta;

/// <summary>
/// The stored unlock flags of attack types and mixing materials: "EntityMixMaterial_" + a name,
/// an int above 0 once unlocked. Both kinds share the prefix, so a material named like an attack
/// type ("Mage") shares that type's flag.
/// </summary>
public static class UnlockFlags
{
    public const string KeyPrefix = "EntityMixMaterial_";

    public static bool IsUnlocked(string name) => PlayerPrefs.GetInt(KeyPrefix + name, 0) > 0;

    public static void Unlock(string name) => PlayerPrefs.SetInt(KeyPrefix + name, 1);
}
