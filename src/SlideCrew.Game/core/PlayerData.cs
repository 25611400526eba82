using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

/// <summary>
/// The player's progress and settings, read from and written to the key-value store at the moment
/// of use: the store is the single source of truth. Flags are stored as 1 / 0 and read as true
/// when the stored integer is above 0.
/// </summary>
public static class PlayerData
{
    public static int curSceneIndex { get => PlayerPrefs.GetInt("current_scene_index", 0); set => PlayerPrefs.SetInt("current_scene_index", value); }
    public static int gamesPlayed { get => PlayerPrefs.GetInt("games_played", 0); set => PlayerPrefs.SetInt("games_played", value); }
    public static float playerMoney { get => PlayerPrefs.GetFloat("playerMoney", 0f); set => PlayerPrefs.SetFloat("playerMoney", value); }
    public static int LevelIndex { get => PlayerPrefs.GetInt("LevelIndex", 0); set => PlayerPrefs.SetInt("LevelIndex", value); }
    public static bool vibration { get => GetFlag("Vibration", true); set => SetFlag("Vibration", value); }
    public static bool landingGuide { get => GetFlag("LandingGuide", true); set => SetFlag("LandingGuide", value); }
    public static bool ghost { get => GetFlag("Ghost", true); set => SetFlag("Ghost", value); }
    public static bool colourBlind { get => GetFlag("ColourBlind", false); set => SetFlag("ColourBlind", value); }
    public static bool GDPRAgree { get => GetFlag("GDPRAgree", false); set => SetFlag("GDPRAgree", value); }
    public static int goldenKeys { get => PlayerPrefs.GetInt("goldenKeys", 0); set => PlayerPrefs.SetInt("goldenKeys", value); }
    public static int LevelTypeIndex { get => PlayerPrefs.GetInt("LevelTypeIndex", 0); set => PlayerPrefs.SetInt("LevelTypeIndex", value); }
    public static bool DistanceGame { get => GetFlag("DistanceGame", true); set => SetFlag("DistanceGame", value); }
    public static int LocationNumber { get => PlayerPrefs.GetInt("LocationNumber", 0); set => PlayerPrefs.SetInt("LocationNumber", value); }
    public static int LocationIndex { get => PlayerPrefs.GetInt("LocationIndex", 0); set => PlayerPrefs.SetInt("LocationIndex", value); }
    public static int gamesComplete { get => PlayerPrefs.GetInt("player_games_complete", 1); set => PlayerPrefs.SetInt("player_games_complete", value); }
    public static string ABGroup { get => PlayerPrefs.GetString("ABGroup", ""); set => PlayerPrefs.SetString("ABGroup", value); }
    public static bool AllDailyRewardGot { get => GetFlag("AllDailyRewardGot", false); set => SetFlag("AllDailyRewardGot", value); }
    public static bool InappReview { get => GetFlag("InappReview", false); set => SetFlag("InappReview", value); }
    public static bool AdditionalTutorial { get => GetFlag("AddTutor_special", false); set => SetFlag("AddTutor_special", value); }

    /// <summary>Adds to the balance (negative values allowed); the change event sees the old balance.</summary>
    public static void AddCoins(float value)
    {
        EventsController.MoneyChangeValue(value);
        playerMoney = playerMoney + value;
        EventsController.MoneyChange();
    }

    /// <summary>
    /// Spends when the balance allows it (an exact balance may be spent); false changes nothing. A negative
    /// amount would add coins and not-a-number would spoil the balance, so both are refused.
    /// </summary>
    public static bool SpendCoins(float value)
    {
        if (!float.IsFinite(value) || value < 0f || playerMoney < value) return false;
        EventsController.MoneyChangeValue(-value);
        playerMoney = playerMoney - value;
        EventsController.MoneyChange();
        return true;
    }

    /// <summary>The float under <paramref name="resourceName"/>; an unknown key is first stored as 0.</summary>
    public static float GetResourceCount(string resourceName)
    {
        if (!PlayerPrefs.HasKey(resourceName)) PlayerPrefs.SetFloat(resourceName, 0f);
        return PlayerPrefs.GetFloat(resourceName, 0f);
    }

    internal static bool GetFlag(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) > 0;

    internal static void SetFlag(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);
}
