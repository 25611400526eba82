using SlideCrew.Engine;
using SlideCrew.Engine.Audio;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Audio;

/// <summary>
/// The game's sound settings and effect library: the stored music and sound switches applied to the mixer,
/// the vibration switch that gates haptics, and the effect configurations gameplay plays.
/// </summary>
public sealed class AudioData : Behaviour
{
    public const string MusicKey = "Music";
    public const string SfxKey = "SFX";
    public const string MusicVolumeKey = "sound.musicVolume";
    public const string EffectsVolumeKey = "sound.effectsVolume";
    public const string MusicParameter = "Music";
    public const string SfxParameter = "SFX";
    public const float OnDecibels = 0f;
    public const float OffDecibels = -80f;

    private static readonly SceneInstance<AudioData> Instance = new();

    public static AudioData? Get => Instance.value;

    public ConfiguredAudioClips? winEffect;
    public ConfiguredAudioClips? loseEffect;
    public ConfiguredAudioClips? confetti;
    public ConfiguredAudioClips? decorationHit;
    public ConfiguredAudioClips? deskJump;
    public ConfiguredAudioClips? deskLand;
    public ConfiguredAudioClips? stickmanShout;
    public ConfiguredAudioClips? pickupCoin;
    public ConfiguredAudioClips? hitImpact;

    /// <summary>The menus' sounds: they play through a pause.</summary>
    public ConfiguredAudioClips? buttonClick;
    public ConfiguredAudioClips? coinCountUp;
    public ConfiguredAudioClips? rouletteTick;

    /// <summary>The loops a desk rides with: water on the tube, wind in the air.</summary>
    public AudioClip? waterLoop;
    public AudioClip? windLoop;

    public List<LevelMusicData> levelMusicDatas = new();
    public AudioMixer? audioMixer;
    public AudioMixerGroup? musicMixerGroup;
    public AudioMixerGroup? soundMixerGroup;

    /// <summary>The music settings asset this library brings; made current when the settings are created.</summary>
    public MusicConfigurations? musicConfigurations;
    public int soundIndex;

    public static event Action? OnMusicChange;
    public static event Action? OnSFXChange;

    static AudioData() => StaticReset.Register(static () =>
    {
        OnMusicChange = null;
        OnSFXChange = null;
    });

    public bool music
    {
        get => PlayerPrefs.GetInt(MusicKey, 1) > 0;
        set
        {
            PlayerPrefs.SetInt(MusicKey, value ? 1 : 0);
            SetMusicMixerGroup();
            OnMusicChange?.Invoke();
        }
    }

    public bool sound
    {
        get => PlayerPrefs.GetInt(SfxKey, 1) > 0;
        set
        {
            PlayerPrefs.SetInt(SfxKey, value ? 1 : 0);
            SetSFXMixerGroup();
            OnSFXChange?.Invoke();
        }
    }

    /// <summary>Music loudness while the music is on, 0..1 (1 is the mix as made).</summary>
    public static float musicVolume
    {
        get => ReadVolume(MusicVolumeKey);
        set
        {
            PlayerPrefs.SetFloat(MusicVolumeKey, ClampVolume(value));
            if (Get) Get!.SetMusicMixerGroup();
        }
    }

    /// <summary>Effects loudness while the effects are on, 0..1.</summary>
    public static float effectsVolume
    {
        get => ReadVolume(EffectsVolumeKey);
        set
        {
            PlayerPrefs.SetFloat(EffectsVolumeKey, ClampVolume(value));
            if (Get) Get!.SetSFXMixerGroup();
        }
    }

    protected override void Awake()
    {
        Instance.Claim(this);
        // The stored switches reach the mixer at start, so "music off" survives a restart; the listener
        // stays at full volume: music off must leave the effects audible.
        AudioListener.volume = 1f;
        SetMusicMixerGroup();
        SetSFXMixerGroup();
        Haptics.gate = static () => PlayerData.vibration;
        musicConfigurations?.Init();
        // The manager comes with the settings, so it hears the first scene load and starts the music.
        AudioManager.Get();
    }

    public void SetMusicMixerGroup()
    {
        if (audioMixer) audioMixer!.SetFloat(MusicParameter, music ? VolumeDecibels(musicVolume) : OffDecibels);
    }

    public void SetSFXMixerGroup()
    {
        if (audioMixer) audioMixer!.SetFloat(SfxParameter, sound ? VolumeDecibels(effectsVolume) : OffDecibels);
    }

    /// <summary>A volume slider's value as a mixer level: full volume is <see cref="OnDecibels"/>, 0 is silence.</summary>
    public static float VolumeDecibels(float volume) => volume >= 1f ? OnDecibels : AudioMixer.LinearToDecibels(volume);

    private static float ClampVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    // A damaged value (not a number, or not a float) is heard as full volume rather than as silence or a crash.
    private static float ReadVolume(string key) => ClampVolume(PlayerPrefs.GetFloat(key, 1f));

    public void DisableSFXOnMenu()
    {
        if (audioMixer) audioMixer!.SetFloat(SfxParameter, OffDecibels);
    }

    /// <summary>Flips both switches. The music switch acts on the music group only; the listener's volume is left alone.</summary>
    public void SoundEnableDisable()
    {
        Log.Info("Call sound sett - " + (music ? "True" : "False") + "-" + (sound ? "True" : "False"));
        music = !music;
        sound = !sound;
    }

    public void VibrationEnableDisable() => PlayerData.vibration = !PlayerData.vibration;
}
