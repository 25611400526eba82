using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Meta;

/// <summary>
/// One purchasable upgrade line: its level is stored under <see cref="skillName"/> in the key-value
/// store, and the price of the next level follows <see cref="upgradeCostCurve"/> from
/// <see cref="baseUpgradeCost"/> up by <see cref="maxUpgradeCost"/>.
/// </summary>
public sealed class UpgradeableSkill
{
    public enum EUpgradeEntity { Robot_Health = 0, Robot_Damage = 1, Car_Boost = 2, Car_Health = 3 }

    public string skillName = "";
    public string skillUIName = "";
    public string entityDescription = "";
    public Sprite? entityIcon;
    public int purchaseCost;
    public float baseUpgradeCost;
    public float maxUpgradeCost;

    /// <summary>Maps level ÷ <see cref="maxLevel"/> (0 to 1) to a cost factor.</summary>
    public AnimationCurve upgradeCostCurve = new();

    public EUpgradeEntity upgradeEntity;
    public int maxLevel;

    /// <summary>
    /// Whether the skill's name can be a store key: an empty name, or one of the player data's own
    /// keys ("playerMoney"), would overwrite the player's progress with the level.
    /// </summary>
    public bool HasUsableKey
    {
        get
        {
            if (string.IsNullOrEmpty(skillName))
            {
                Log.Error("UpgradeableSkill: a skill without a name has no stored level");
                return false;
            }
            if (PlayerDataKeys.Owns(skillName))
            {
                Log.Error($"UpgradeableSkill: the name \"{skillName}\" is a key of the player data; its level is not stored");
                return false;
            }
            return true;
        }
    }

    /// <summary>The stored level (0 when never upgraded, or when the name cannot be a key).</summary>
    public int CurLevel
    {
        get => HasUsableKey ? PlayerPrefs.GetInt(skillName, 0) : 0;
        set
        {
            if (HasUsableKey) PlayerPrefs.SetInt(skillName, value);
        }
    }

    public bool IsMaxUpgraded => CurLevel >= maxLevel;

    /// <summary>The price of the next level, a whole number (halves to even); 0 for a maximum level of 0.</summary>
    public float UpgradeCost
    {
        get
        {
            if (maxLevel == 0) return 0f;
            var factor = upgradeCostCurve.Evaluate(CurLevel / (float)maxLevel);
            return MathF.Round(factor * maxUpgradeCost + baseUpgradeCost, MidpointRounding.ToEven);
        }
    }

    public bool IsCanUpgradeByCost => PlayerData.playerMoney >= UpgradeCost;

    /// <summary>Pays the next level's price, when the balance allows it.</summary>
    public void SpendResource()
    {
        var cost = UpgradeCost;
        if (!(cost >= 0f))
        {
            // Spending a negative price would add coins.
            Log.Error($"Cannot upgrade {skillName}: its cost {cost} is not a price");
            return;
        }
        if (PlayerData.playerMoney >= cost && PlayerData.SpendCoins(cost)) return;
        Log.Error("Cannot upgrade " + skillName + " not enough money");
    }

    /// <summary>One level up, unpaid and unchecked: the caller checks <see cref="IsMaxUpgraded"/> and pays first.</summary>
    public void Upgrade() => CurLevel = CurLevel + 1;
}
