namespace SlideCrew.Game.UI;

/// <summary>What a coin item of the rewards panel pays from.</summary>
public enum ECoinItemType
{
    OfflineEarn = 0,
    AdEarn = 1,
}
