using SlideCrew.Engine;

namespace SlideCrew.Game.Meta;

/// <summary>
/// A quest that accumulates progress towards <see cref="targetProgress"/>; its progress and reward
/// flag are stored under "Q_" + its asset name, so two assets of one name share them.
/// </summary>
public sealed class Quest
{
    public const string KeyPrefix = "Q_";

    /// <summary>The asset's name: the quest's identity in the store.</summary>
    public string name = "";

    public string description = "";
    public float targetProgress;

    /// <summary>The coins the quest is worth.</summary>
    public float coinsRewardCount;

    public float CurrentProgress
    {
        get => PlayerPrefs.GetFloat(KeyPrefix + name, 0f);
        set => PlayerPrefs.SetFloat(KeyPrefix + name, value);
    }

    public bool ReceivedReward
    {
        get => PlayerPrefs.GetInt(KeyPrefix + name + "_RR", 0) > 0;
        set => PlayerPrefs.SetInt(KeyPrefix + name + "_RR", value ? 1 : 0);
    }

    public bool QuestComplete => CurrentProgress >= targetProgress;

    /// <summary>Adds to the stored progress at once, past the target too.</summary>
    public void AddProgress(float value) => CurrentProgress += value;
}
