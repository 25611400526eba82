namespace SlideCrew.Game.Audio;

/// <summary>A music configuration: its clips play one after another as the manager's managed track.</summary>
public class ConfiguredAudioClipsAdvanced : ConfiguredAudioClips
{
    public EMusicPhilter musicPhilter = EMusicPhilter.All;

    /// <summary>Where in a clip playback starts, 0..1.</summary>
    public float clipNormalizedStartPosition;
    public bool fadeInClip = true;
    public bool fadeOutClip = true;

    /// <summary>The fade-in's duration in seconds.</summary>
    public float fadeSpeed = 6f;

    /// <summary>The clip to play next.</summary>
    public int currentMusicClipIndex;

    public ConfiguredAudioClipsAdvanced()
    {
        worldPlayType = EAudioPlayType.Play2D;
    }

    public void IncrementMusicClipIndex()
    {
        currentMusicClipIndex++;
        if (currentMusicClipIndex >= clips.Count) currentMusicClipIndex = 0;
    }

    public new ConfiguredAudioClipsAdvanced Copy() => (ConfiguredAudioClipsAdvanced)base.Copy();
}
