using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Audio;

namespace SlideCrew.Game.Audio;

/// <summary>An authored sound configuration: clips with volume, pitch, delay, placement and mixer group, played with one call.</summary>
public class ConfiguredAudioClips
{
    /// <summary>Name; also names the created source object ("audio_" + this).</summary>
    public string clipDescription = "Custom";
    public List<AudioClip?> clips = new();
    public float volume = 1f;
    public float pitchVariance;
    public float pitch;

    /// <summary>Above 0: each clip starts after a random delay in [0, this) seconds of game time.</summary>
    public float delayVariations;
    public bool playRandom;
    public EAudioPlayType worldPlayType = EAudioPlayType.Play3D;
    public AudioMixerGroup? m_audioMixerGroup;

    /// <summary>Authored; playback does not apply it.</summary>
    public int spread = 180;
    public int minDistance = 1;
    public int maxDistance = 10;
    public AudioRolloffMode volumeRollof = AudioRolloffMode.Linear;
    public Vector3 clipWorldPosition;
    public bool loop;

    /// <summary>Keeps playing while the listener is paused: the menus' sounds.</summary>
    public bool ignoreListenerPause;

    public void Play() => Play(Vector3.Zero, null);

    public void Play(Vector3 position, Transform? parent = null)
    {
        if (clips.Count == 0) return;
        clipWorldPosition = position;
        var manager = AudioManager.Get();
        if (this is ConfiguredAudioClipsAdvanced music)
        {
            // Music is one managed track that picks its own clip: one hand-over, not one per clip (a second
            // call would only be refused after resetting the playing track's volume).
            AudioManager.PlayWorldSound(this, Math.Clamp(music.currentMusicClipIndex, 0, clips.Count - 1), false);
            return;
        }
        if (delayVariations > 0f)
        {
            if (playRandom)
            {
                manager.PlayDelayedSound(this, manager.RandomIndex(clips.Count), manager.RandomUnit() * delayVariations);
            }
            else
            {
                for (var i = 0; i < clips.Count; i++)
                    manager.PlayDelayedSound(this, i, manager.RandomUnit() * delayVariations);
            }
            return;
        }
        if (playRandom)
        {
            Attach(AudioManager.PlayWorldSound(this, manager.RandomIndex(clips.Count), false), parent);
            return;
        }
        for (var i = 0; i < clips.Count; i++)
            Attach(AudioManager.PlayWorldSound(this, i, false), parent);
    }

    private static void Attach(AudioSource? source, Transform? parent)
    {
        if (source && parent) source!.transform.SetParent(parent, true);
    }

    /// <summary>A field-by-field copy (the music routine keeps its own index and flags).</summary>
    public virtual ConfiguredAudioClips Copy()
    {
        var c = (ConfiguredAudioClips)MemberwiseClone();
        c.clips = new List<AudioClip?>(clips);
        return c;
    }
}
