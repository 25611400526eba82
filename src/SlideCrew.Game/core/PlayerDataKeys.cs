using System.Collections.Frozen;

namespace SlideCrew.Game.Core;

/// <summary>
/// The fixed keys of the player's own saved data in the key-value store. Records that take their
/// key from authored text (an upgrade's skill name) must not land on one of these, or they would
/// overwrite the balance or the progress.
/// </summary>
public static class PlayerDataKeys
{
    private static readonly FrozenSet<string> Keys = new[]
    {
        "current_scene_index", "games_played", "playerMoney", "LevelIndex", "Vibration", "GDPRAgree", "goldenKeys",
        "LevelTypeIndex", "DistanceGame", "LocationNumber", "LocationIndex", "player_games_complete", "ABGroup",
        "AllDailyRewardGot", "InappReview", "AddTutor_special", "LandingGuide", "Ghost", "ColourBlind",
        // Kept beside the player data by the nickname, the sound switches and the offline earnings.
        "nickName", "Music", "SFX", "OfflineEarn",
        // The display and sound settings.
        DisplaySettings.FullScreenKey, DisplaySettings.VSyncKey, DisplaySettings.FrameCapKey, DisplaySettings.UIScaleKey,
        Audio.AudioData.MusicVolumeKey, Audio.AudioData.EffectsVolumeKey,
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Whether <paramref name="key"/> belongs to the player's own data.</summary>
    public static bool Owns(string key) => Keys.Contains(key) || key.StartsWith("bind.", StringComparison.Ordinal);
}
