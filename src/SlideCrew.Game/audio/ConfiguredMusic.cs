/*
 * Picks the music configuration for a scene by exact name, falling back to the asset's default
 * set, then to the first entry whose philter suits.
 */
using SlideCrew.Engine;

namespace SlideCrew.Game.Audio;

/// <summary>The music of one scene: its music configurations.</summary>
public sealed class ConfiguredMusic
{
    public string musicDescription = "";
    public string musicSceneName = "";
    public bool isDisabled;
    public List<ConfiguredAudioClipsAdvanced> musicAudioClips = new();

    /// <summary>The music configuration for <paramref name="sceneName"/> that suits <paramref name="philter"/>; null without an asset in use.</summary>
    public static ConfiguredAudioClipsAdvanced? GetAudioClipsByPlayType(EMusicPhilter philter, string sceneName)
    {
        var asset = MusicConfigurations.m_musicConfigurations;
        if (asset == null)
        {
            Log.Error("No music configuration found");
            return null;
        }
        ConfiguredMusic? music = null;
        foreach (var m in asset.musicByScene)
        {
            if (!m.isDisabled && m.musicSceneName == sceneName)
            {
                music = m;
                break;
            }
        }
        // Only a missing or disabled scene entry leads here; an enabled match with an empty list
        // still yields null below.
        music ??= asset.DefaultMusic;
        if (music == null || music.musicAudioClips.Count == 0) return null;
        foreach (var c in music.musicAudioClips)
        {
            // List order decides: asking for All returns the first entry, whatever its own
            // philter.
            if (c.musicPhilter == philter || c.musicPhilter == EMusicPhilter.All || philter == EMusicPhilter.All) return c;
        }
        // Reached when, say, ForIdle is asked and all entries are ForDynamicAction; the manager's
        // own generator picks, leaving the race's sequence unmoved.
        return music.musicAudioClips[AudioManager.Get().RandomIndex(music.musicAudioClips.Count)];
    }
}
