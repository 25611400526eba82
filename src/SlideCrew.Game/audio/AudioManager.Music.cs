using System.Collections;
using SlideCrew.Engine;
using SlideCrew.Engine.Audio;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Audio;

public sealed partial class AudioManager
{
    /// <summary>How long a track takes to fade out once 90 % of it has played (less when less is left).</summary>
    public const float FadeOutSeconds = 6.5f;

    /// <summary>The share of a track after which its fade-out begins.</summary>
    public const float FadeOutPoint = 0.9f;

    [NonSerialized] private Coroutine? _currentGlobalMusicRoutine;

    /// <summary>The music configuration being played (a copy with its own index).</summary>
    public ConfiguredAudioClipsAdvanced? m_musicClip;

    /// <summary>The source of the music.</summary>
    public AudioSource? managedSource;

    /// <summary>The clip last started as music.</summary>
    public static AudioClip? lastPlayedClipMusic { get; private set; }

    /// <summary>The configuration last started as music.</summary>
    public static ConfiguredAudioClipsAdvanced? lastPlayedMusic { get; private set; }

    /// <summary>Whether a music routine runs.</summary>
    public bool musicRunning => _currentGlobalMusicRoutine != null;

    static AudioManager() => StaticReset.Register(static () =>
    {
        lastPlayedClipMusic = null;
        lastPlayedMusic = null;
    });

    /// <summary>Starts a music configuration as the managed track; false when it is the music already playing.</summary>
    public static bool AdvancedSoundManagement(ConfiguredAudioClipsAdvanced configuredAudio, AudioSource? managedSource, bool playTheSame)
    {
        if (configuredAudio == null || configuredAudio.clips.Count == 0) return false;
        if (!playTheSame)
        {
            if (configuredAudio == lastPlayedMusic)
            {
                Log.Info("Skip play music, play the same music again");
                return false;
            }
            if (lastPlayedClipMusic != null && configuredAudio.clips.Contains(lastPlayedClipMusic))
            {
                Log.Info("Advanced audio has same clip that we play before in array, cant play the same clips");
                return false;
            }
        }
        var manager = Get();
        if (manager._currentGlobalMusicRoutine != null)
        {
            manager.StopCoroutine(manager._currentGlobalMusicRoutine);
            manager._currentGlobalMusicRoutine = null;
            Log.Info("<color=red>[Restart playing music]</color>");
        }
        manager._currentGlobalMusicRoutine = manager.StartCoroutine(manager.MusicRoutine(configuredAudio, managedSource ?? manager.m_audioSource));
        return true;
    }

    // One routine plays the configuration's tracks one after another, so a track change mid-race makes no new
    // routine, handle or copy.
    private IEnumerator MusicRoutine(ConfiguredAudioClipsAdvanced configuredAudio, AudioSource? source)
    {
        var copy = configuredAudio.Copy();
        var index = Math.Clamp(configuredAudio.currentMusicClipIndex, 0, configuredAudio.clips.Count - 1);
        var clip = configuredAudio.clips[index];
        lastPlayedClipMusic = clip;
        lastPlayedMusic = configuredAudio;
        m_musicClip = copy;
        managedSource = source;
        if (copy.playRandom)
        {
            clip = copy.clips[RandomIndex(copy.clips.Count)];
            copy.playRandom = false;
        }
        while (true)
        {
            if (!source || clip == null || !clip)
            {
                _currentGlobalMusicRoutine = null;
                yield break;
            }
            // Without a sound device nobody hears it: do not spend a core on making it.
            var audible = AudioSystem.backend != NullAudioBackend.Instance;
            if (audible) clip.LoadAudioData();
            source!.clip = clip;
            source.pitch = 1f;
            source.loop = false;
            source.outputAudioMixerGroup = copy.m_audioMixerGroup ?? MusicConfigurations.m_musicConfigurations?.musicGroup ?? source.outputAudioMixerGroup;
            source.volume = copy.volume;
            source.Play();
            source.time = clip.length * Math.Clamp(copy.clipNormalizedStartPosition, 0f, 1f);

            // A fade of no length (or a negative one) is no fade: the track starts at its volume.
            if (copy.fadeInClip && copy.fadeSpeed > 0f)
            {
                source.volume = 0f;
                var timer = 0f;
                while (timer < copy.fadeSpeed && source.isPlaying)
                {
                    timer += Time.deltaTime;
                    source.volume = copy.volume * MathF.Min(1f, timer / copy.fadeSpeed);
                    yield return null;
                }
            }
            source.volume = copy.volume;

            // A source that stops early reads time 0: leave the wait instead of waiting for ever.
            while (source && source.isPlaying && source.time < FadeOutPoint * clip.length)
            {
                // The next track is made from half-way through this one, so it is ready when its turn comes.
                if (audible && source.time >= 0.5f * clip.length) copy.clips[(index + 1) % copy.clips.Count]?.LoadAudioData();
                yield return null;
            }

            if (copy.fadeOutClip && source && source.isPlaying)
            {
                // Fade over what is left of the clip, so the fade never runs past its end.
                var duration = MathF.Min(FadeOutSeconds, (clip.length - source.time) / MathF.Max(MathF.Abs(source.pitch), 0.01f));
                var timer = 0f;
                while (timer < duration && source.isPlaying)
                {
                    timer += Time.deltaTime;
                    source.volume = copy.volume * MathF.Max(0f, 1f - timer / duration);
                    yield return null;
                }
            }
            if (source) source.Stop();
            // The next track of the same configuration, as a start of the copy itself would play it.
            copy.IncrementMusicClipIndex();
            index = Math.Clamp(copy.currentMusicClipIndex, 0, copy.clips.Count - 1);
            clip = copy.clips[index];
            lastPlayedClipMusic = clip;
            lastPlayedMusic = copy;
        }
    }

    /// <summary>Plays the music of the current location, else of the active scene.</summary>
    public void PlayLevelMusic()
    {
        if (MusicConfigurations.m_musicConfigurations == null)
        {
            Log.Error("Music configuration empty");
            return;
        }
        var location = BalanceLevelGenerator.get?.currentLevelData?.locationType;
        var music = location is { } type ? LocationMusic(LevelMusicData.EMusicLocation.GameLevel, type.ToString()) : null;
        music ??= ConfiguredMusic.GetAudioClipsByPlayType(EMusicPhilter.All, SceneManager.GetActiveScene().name);
        music?.Play();
    }

    /// <summary>Plays the menu's music (the title screen before the first race).</summary>
    public void PlayMenuMusic()
    {
        if (MusicConfigurations.m_musicConfigurations == null)
        {
            Log.Error("Music configuration empty");
            return;
        }
        var music = LocationMusic(LevelMusicData.EMusicLocation.Menu, null) ?? ConfiguredMusic.GetAudioClipsByPlayType(EMusicPhilter.All, "Menu");
        music?.Play();
    }

    private static ConfiguredAudioClipsAdvanced? LocationMusic(LevelMusicData.EMusicLocation kind, string? locationName)
    {
        var data = AudioData.Get;
        if (!data) return null;
        foreach (var m in data!.levelMusicDatas)
        {
            if (m.musicLocation != kind || (locationName != null && m.locationName != locationName)) continue;
            foreach (var c in m.audioClips)
                if (c is ConfiguredAudioClipsAdvanced advanced && advanced.clips.Count > 0) return advanced;
        }
        return null;
    }

    /// <summary>Has the location's first track made while the start screen waits for the tap (the track builder runs first).</summary>
    private IEnumerator PrepareLevelMusic()
    {
        yield return null;
        if (AudioSystem.backend == NullAudioBackend.Instance) yield break;
        var location = BalanceLevelGenerator.get?.currentLevelData?.locationType;
        if (location is not { } type || LocationMusic(LevelMusicData.EMusicLocation.GameLevel, type.ToString()) is not { } music) yield break;
        music.clips[Math.Clamp(music.currentMusicClipIndex, 0, music.clips.Count - 1)]?.LoadAudioData();
    }

    /// <summary>Moves the music on to the next clip of the configuration playing.</summary>
    public static void PlayNextTrack() => Get().PlayNextTrackInst();

    public void PlayNextTrackInst()
    {
        if (m_musicClip == null) return;
        m_musicClip.IncrementMusicClipIndex();
        // The copy still lists the clip playing now: asking for the next track must not be refused as a repeat.
        AdvancedSoundManagement(m_musicClip, managedSource, true);
    }

    /// <summary>Forgets the last music, so the same music may start again.</summary>
    public static void ClearMusicData()
    {
        lastPlayedClipMusic = null;
        lastPlayedMusic = null;
    }

    private void SceneLoaded(Scene scene)
    {
        lastPlayedMusic = null;
        AttachListener();
        // The title screen before the first race has the menu's music; a race starts its location's at the tap.
        if (_currentGlobalMusicRoutine == null && MusicConfigurations.m_musicConfigurations != null) PlayMenuMusic();
        StartCoroutine(PrepareLevelMusic());
    }

    /// <summary>Puts the ears on the scene's main camera, so sound is heard from where the player looks.</summary>
    public static void AttachListener()
    {
        var cam = Engine.Rendering.Camera.main;
        if (cam && !cam!.GetComponent<AudioListener>()) cam.gameObject.AddComponent<AudioListener>();
    }
}
