using SlideCrew.Engine;
using SlideCrew.Engine.Audio;

namespace SlideCrew.Game.Audio;

/// <summary>The music settings asset: the music sets per scene, the mixer groups, and the template source for effects.</summary>
public sealed class MusicConfigurations
{
    /// <summary>The asset in use; none until an asset's <see cref="Init"/>.</summary>
    public static MusicConfigurations? m_musicConfigurations { get; private set; }

    public string m_pathToFile = "";
    public ConfiguredMusic? DefaultMusic;
    public List<ConfiguredMusic> musicByScene = new();
    public AudioMixerGroup? masterGroup;
    public AudioMixerGroup? musicGroup;
    public AudioMixerGroup? sfxGroup;
    public AudioMixerGroup? voicesGroup;
    public AudioMixerSnapshot? snapsShot;

    /// <summary>A template object carrying an audio source; effects play on copies of it.</summary>
    public GameObject? audioSource;

    static MusicConfigurations() => StaticReset.Register(static () => m_musicConfigurations = null);

    public void Init() => m_musicConfigurations = this;
}
