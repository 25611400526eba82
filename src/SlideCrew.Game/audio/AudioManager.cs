using SlideCrew.Engine;
using SlideCrew.Engine.Audio;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Audio;

/// <summary>
/// Turns play calls of sound configurations into playing sources, keeps the one-shot sources and removes them
/// when they have finished, and plays music as one managed track on its own source. It survives scene loads
/// (the music plays across a reload and the memory of the last music lives exactly as long as it does).
/// </summary>
public sealed partial class AudioManager : Behaviour
{
    private static readonly SceneInstance<AudioManager> Instance = new();

    /// <summary>The manager's own source: the music plays on it.</summary>
    public AudioSource? m_audioSource;

    /// <summary>The one-shot sources still playing.</summary>
    public readonly List<AudioSource> currentClips = new(32);

    /// <summary>The sources removed by the last cleanup.</summary>
    public readonly List<AudioSource> sOldAudio = new(32);

    [NonSerialized] private bool _registered;

    // Sound variation has its own generator: a pitch or a random clip must never move the race's shared sequence.
    [NonSerialized] private uint _variation = 0x2545F491u;

    /// <summary>The live manager; made on a new "AudioManager" object when there is none.</summary>
    public static AudioManager Get()
    {
        if (Instance.TryGet(out var live)) return live;
        return new GameObject("AudioManager").AddComponent<AudioManager>();
    }

    /// <summary>The live manager or null, without making one.</summary>
    public static AudioManager? live => Instance.value;

    protected override void Awake()
    {
        if (Instance.TryGet(out var other) && other != this)
        {
            Log.Error("Удали инстанс AudioMaanger когда закончишь со сцены : " + SceneManager.firstLoadedSceneName);
            Destroy(this);
            return;
        }
        Instance.Claim(this);
        _registered = true;
        DontDestroyOnLoad(transform.root.gameObject);
        SceneManager.sceneLoaded += SceneLoaded;
        EventsController.OnTapToPlay += PlayLevelMusic;
        Engine.UI.Button.anyClick += ButtonClicked;
        if (!m_audioSource)
        {
            m_audioSource = gameObject.AddComponent<AudioSource>();
            m_audioSource.playOnAwake = false;
        }
    }

    protected override void OnDestroy()
    {
        if (!_registered) return;
        SceneManager.sceneLoaded -= SceneLoaded;
        EventsController.OnTapToPlay -= PlayLevelMusic;
        Engine.UI.Button.anyClick -= ButtonClicked;
        // The memory of the last music goes with the manager that played it.
        ClearMusicData();
        _currentGlobalMusicRoutine = null;
    }

    protected override void FixedUpdate() => Cleanup();

    protected override void Update()
    {
        // A paused game runs no physics steps: the sounds that play through a pause (the menus') are still collected.
        if (Time.timeScale == 0f) Cleanup();
        if (Time.frameCount % 30 == 0) GiveDesksRideSounds();
    }

    private static void ButtonClicked(Engine.UI.Button _) => AudioData.Get?.buttonClick?.Play();

    /// <summary>Each racing desk gets its water and wind loops (checked twice a second: desks spawn and respawn).</summary>
    private static void GiveDesksRideSounds()
    {
        var game = GameController.get;
        if (!game || !AudioData.Get) return;
        var desks = game!.allDesks;
        for (var i = 0; i < desks.Count; i++)
        {
            var d = desks[i];
            if (d && !d.GetComponent<DeskRideSound>()) d.gameObject.AddComponent<DeskRideSound>();
        }
    }

    /// <summary>Drops every tracked source that has stopped playing, and its object.</summary>
    public void Cleanup()
    {
        sOldAudio.Clear();
        for (var i = currentClips.Count - 1; i >= 0; i--)
        {
            var s = currentClips[i];
            if (!s)
            {
                currentClips.RemoveAt(i);
                continue;
            }
            if (s.isPlaying) continue;
            currentClips.RemoveAt(i);
            sOldAudio.Add(s);
            Destroy(s.gameObject);
        }
    }

    /// <summary>Plays clip <paramref name="clipIndex"/> of a configuration and returns its source, or null. <paramref name="pitchByDistance"/> has no effect.</summary>
    public static AudioSource? PlayWorldSound(ConfiguredAudioClips? configuredAudio, int clipIndex, bool pitchByDistance)
    {
        _ = pitchByDistance;
        if (configuredAudio == null)
        {
            Log.Error("[Audio] no configured audio to play");
            return null;
        }
        if (clipIndex < 0 || clipIndex >= configuredAudio.clips.Count || configuredAudio.clips[clipIndex] is not { } clip || !clip)
        {
            Log.Error("Cant find clip at index: " + clipIndex);
            return null;
        }
        var manager = Get();
        var source = manager.GetSourceByAudioType(configuredAudio);
        if (!source)
        {
            Log.Error("Source is null");
            return null;
        }
        var music = configuredAudio is ConfiguredAudioClipsAdvanced;
        if (!music) source!.clip = clip;
        source!.pitch = 1f + configuredAudio.pitch + configuredAudio.pitchVariance * (2f * manager.RandomUnit() - 1f);
        if (source.outputAudioMixerGroup == null)
        {
            if (configuredAudio.m_audioMixerGroup != null) source.outputAudioMixerGroup = configuredAudio.m_audioMixerGroup;
            else if (MusicConfigurations.m_musicConfigurations is { } asset) source.outputAudioMixerGroup = asset.sfxGroup;
        }
        source.loop = configuredAudio.loop;
        source.volume = configuredAudio.volume;
        source.ignoreListenerPause = configuredAudio.ignoreListenerPause;
        if (configuredAudio.worldPlayType == EAudioPlayType.Play3D)
        {
            source.spatialBlend = 1f;
            source.minDistance = configuredAudio.minDistance;
            source.maxDistance = configuredAudio.maxDistance;
            source.priority = manager.currentClips.Count + 1;
            source.rolloffMode = configuredAudio.volumeRollof;
        }
        else
        {
            source.spatialBlend = 0f;
            source.priority = 0;
        }
        source.reverbZoneMix = 0f;
        if (music)
        {
            Log.Info($"play advanced clips: {configuredAudio.clipDescription}");
            AdvancedSoundManagement((ConfiguredAudioClipsAdvanced)configuredAudio, source, false);
        }
        else
        {
            source.Play();
            manager.currentClips.Add(source);
        }
        return source;
    }

    /// <summary>Plays a clip of a configuration after <paramref name="delay"/> seconds of game time.</summary>
    public void PlayDelayedSound(ConfiguredAudioClips clip, int index, float delay) => StartCoroutineWithoutHandle(Delayed(clip, index, delay));

    private static System.Collections.IEnumerator Delayed(ConfiguredAudioClips clip, int index, float delay)
    {
        yield return new WaitForSeconds(delay);
        PlayWorldSound(clip, index, true);
    }

    /// <summary>The source a configuration plays on: the manager's own for music, else a new one at the configuration's position.</summary>
    public AudioSource? GetSourceByAudioType(ConfiguredAudioClips clips)
    {
        if (clips is ConfiguredAudioClipsAdvanced) return m_audioSource;
        var template = MusicConfigurations.m_musicConfigurations?.audioSource;
        if (!template)
        {
            var go = new GameObject("audio_" + clips.clipDescription);
            go.transform.position = clips.clipWorldPosition;
            var s = go.AddComponent<AudioSource>();
            s.playOnAwake = false;
            return s;
        }
        var copy = Instantiate(template!, clips.clipWorldPosition, System.Numerics.Quaternion.Identity);
        copy.name = "audio_" + clips.clipDescription;
        return copy.GetComponent<AudioSource>();
    }

    /// <summary>Stops the first tracked source playing one of <paramref name="clip"/>'s clips.</summary>
    public bool StopClip(ConfiguredAudioClips clip)
    {
        for (var i = 0; i < currentClips.Count; i++)
        {
            var s = currentClips[i];
            if (!s || s.clip == null || !clip.clips.Contains(s.clip)) continue;
            Log.Info($"Stop play source: {s.gameObject.name}");
            Destroy(s.gameObject);
            currentClips.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>A uniform index in [0, count).</summary>
    internal int RandomIndex(int count) => count <= 1 ? 0 : (int)(NextVariation() % (uint)count);

    /// <summary>A uniform value in [0, 1).</summary>
    internal float RandomUnit() => (NextVariation() >> 8) / 16777216f;

    private uint NextVariation()
    {
        _variation ^= _variation << 13;
        _variation ^= _variation >> 17;
        _variation ^= _variation << 5;
        return _variation;
    }
}
