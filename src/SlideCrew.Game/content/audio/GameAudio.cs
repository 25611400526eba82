/*
 * Builds the game's sound content and stores it in the audio settings. Configure creates a mixer
 * with two groups, wraps effect clips in playback settings and turns each style in MusicStyle.All
 * into a music set, while Export writes the same clips to disk. Both draw on two process-wide
 * caches, Effects and Music, which are filled on first access under one lock and then returned as
 * they are. Effects are synthesized while their cache fills, whereas a music entry holds a
 * deferred clip that MusicComposer renders when its samples are first needed.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Audio;
using SlideCrew.Game.Audio;

namespace SlideCrew.Game.Content.Audio;

/// <summary>
/// The game's sound content: the mixer with its exposed "Music" and "SFX" volumes, a configuration for each
/// effect, and a music set of two tracks for each location and the menu. Effects are synthesized once per
/// process; the music's tracks are made on first play, in the background.
/// </summary>
public static class GameAudio
{
    /// <summary>
    /// Guards both caches below; a thread that asks for effects while another is synthesizing them
    /// waits, then gets the finished dictionary.
    /// </summary>
    private static readonly object Gate = new();
    private static Dictionary<string, AudioClip>? s_effects;
    private static Dictionary<string, AudioClip>? s_music;

    /// <summary>Every effect clip by name (synthesized on the first call).</summary>
    public static IReadOnlyDictionary<string, AudioClip> Effects
    {
        get
        {
            lock (Gate)
            {
                if (s_effects != null) return s_effects;
                var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
                foreach (var (name, make) in EffectSounds.All) d[name] = make();
                // The field is set once the dictionary is complete, so an exception from a maker
                // leaves it null and the next access starts again.
                return s_effects = d;
            }
        }
    }

    /// <summary>Every music track by name, as deferred clips.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Music
    {
        get
        {
            lock (Gate)
            {
                if (s_music != null) return s_music;
                var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
                // Four styles with two tracks each give eight entries, such as "music_City_1" and
                // "music_City_2"; no samples are rendered under the lock.
                foreach (var style in MusicStyle.All)
                    for (var t = 0; t < TracksPerSet; t++) d[MusicComposer.TrackName(style, t)] = MusicComposer.Deferred(style, t);
                return s_music = d;
            }
        }
    }

    /// <summary>
    /// The Music cache and MusicSet both count to this, so the keys the sets look up exist.
    /// MusicComposer picks a progression from (track * 2 + name length) % 4: City's two tracks get
    /// 0 and 2, and a third would return to 0.
    /// </summary>
    public const int TracksPerSet = 2;

    /// <summary>Fills the audio settings with the mixer, the effect configurations and the music sets.</summary>
    public static void Configure(AudioData data)
    {
        var mixer = new AudioMixer("GameMixer");
        var musicGroup = mixer.AddGroup("Music");
        var sfxGroup = mixer.AddGroup("SFX");
        // The music sits under the effects.
        musicGroup.volume = -4f;
        mixer.ExposeVolume(AudioData.MusicParameter, musicGroup);
        mixer.ExposeVolume(AudioData.SfxParameter, sfxGroup);
        data.audioMixer = mixer;
        data.musicMixerGroup = musicGroup;
        data.soundMixerGroup = sfxGroup;

        var fx = Effects;
        // Each call makes a separate object, so a flag set later on one effect leaves the others
        // alone.
        ConfiguredAudioClips Effect(string name, EAudioPlayType type, float volume = 0.9f, float pitchVariance = 0.04f, params string[] clips)
        {
            var c = new ConfiguredAudioClips
            {
                clipDescription = name,
                volume = volume,
                pitch = 0.0001f,
                pitchVariance = pitchVariance,
                worldPlayType = type,
                m_audioMixerGroup = sfxGroup,
                // A desk's sound must carry past the camera's trailing distance (about 16 m).
                minDistance = 12,
                maxDistance = 120,
                playRandom = clips.Length > 1,
            };
            // With no clip names given, the effect's own name is the key, so "confetti" finds the
            // clip "confetti"; a key absent from fx throws KeyNotFoundException.
            foreach (var clip in clips.Length == 0 ? [name] : clips) c.clips.Add(fx[clip]);
            return c;
        }
        data.winEffect = Effect("winEffect", EAudioPlayType.Play2D, pitchVariance: 0f);
        data.loseEffect = Effect("loseEffect", EAudioPlayType.Play2D, pitchVariance: 0f);
        data.confetti = Effect("confetti", EAudioPlayType.Play2D, 0.7f);
        data.decorationHit = Effect("decorationHit", EAudioPlayType.Play3D, 1f, 0.08f);
        data.deskJump = Effect("deskJump", EAudioPlayType.Play2D, 0.75f, 0.06f);
        data.deskLand = Effect("deskLand", EAudioPlayType.Play2D, 0.8f, 0.06f);
        data.stickmanShout = Effect("stickmanShout", EAudioPlayType.Play3D, 0.9f, 0.06f, "stickmanShout_1", "stickmanShout_2", "stickmanShout_3");
        data.pickupCoin = Effect("pickupCoin", EAudioPlayType.Play2D, 0.7f, 0f);
        data.hitImpact = Effect("hitImpact", EAudioPlayType.Play3D, 1f, 0.08f);
        data.buttonClick = Effect("buttonClick", EAudioPlayType.Play2D, 0.7f, 0f);
        data.coinCountUp = Effect("coinCountUp", EAudioPlayType.Play2D, 0.5f, 0.02f);
        data.rouletteTick = Effect("rouletteTick", EAudioPlayType.Play2D, 0.7f, 0.03f);
        // These objects are already stored in data, so the flag reaches the stored configurations;
        // it exempts interface sounds from a listener pause.
        foreach (var ui in new[] { data.buttonClick, data.coinCountUp, data.rouletteTick }) ui.ignoreListenerPause = true;
        // The two loops are stored as bare clips, with no volume or mixer group attached here.
        data.waterLoop = fx["waterLoop"];
        data.windLoop = fx["windLoop"];

        var asset = new MusicConfigurations { musicGroup = musicGroup, sfxGroup = sfxGroup, masterGroup = mixer.masterGroup };
        foreach (var style in MusicStyle.All)
        {
            var set = MusicSet(style, musicGroup);
            var menu = style == MusicStyle.Menu;
            data.levelMusicDatas.Add(new LevelMusicData
            {
                locationName = style.name,
                musicLocation = menu ? LevelMusicData.EMusicLocation.Menu : LevelMusicData.EMusicLocation.GameLevel,
                audioClips = { set },
            });
            if (menu)
            {
                // The level data and this scene entry hold the same set object, so a change made
                // through one shows in the other.
                var music = new ConfiguredMusic { musicDescription = "Menu", musicSceneName = "Menu", musicAudioClips = { set } };
                asset.musicByScene.Add(music);
                asset.DefaultMusic = music;
            }
        }
        // Index 0 is City, the first of MusicStyle.All, provided levelMusicDatas was empty when
        // Configure began. The cast holds because MusicSet creates these elements as
        // ConfiguredAudioClipsAdvanced.
        asset.musicByScene.Add(new ConfiguredMusic
        {
            musicDescription = "Race",
            musicSceneName = "Game",
            musicAudioClips = { (ConfiguredAudioClipsAdvanced)data.levelMusicDatas[0].audioClips[0] },
        });
        data.musicConfigurations = asset;
    }

    private static ConfiguredAudioClipsAdvanced MusicSet(MusicStyle style, AudioMixerGroup group)
    {
        var set = new ConfiguredAudioClipsAdvanced
        {
            clipDescription = "music_" + style.name,
            volume = 0.8f,
            fadeSpeed = 2f,
            m_audioMixerGroup = group,
        };
        var music = Music;
        // Keys are rebuilt with TrackName, the method that also named the cache entries, so the
        // set shares the cached clips.
        for (var t = 0; t < TracksPerSet; t++) set.clips.Add(music[MusicComposer.TrackName(style, t)]);
        return set;
    }

    /// <summary>Writes every effect and music track as WAV files named after them into <paramref name="folder"/>; returns the paths.</summary>
    public static IReadOnlyList<string> Export(string folder)
    {
        Directory.CreateDirectory(folder);
        var clips = new List<AudioClip>(Effects.Values);
        clips.AddRange(Music.Values);
        // Renders the deferred tracks in parallel and waits for them, because the loop below needs
        // their samples and writes one file at a time.
        Parallel.ForEach(Music.Values, c => c.LoadAudioData(wait: true));
        var paths = new List<string>();
        foreach (var clip in clips)
        {
            var path = Path.Combine(folder, clip.name + ".wav");
            WavWriter.Write(clip, path);
            paths.Add(path);
        }
        return paths;
    }
}
