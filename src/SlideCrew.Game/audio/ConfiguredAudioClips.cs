using SlideCrew.Engine;

namespace SlideCrew.Game.Audio;

/// <summary>An authored sound configuration: clips with volume, pitch, delay, placement and mixer group.</summary>
public class ConfiguredAudioClips
{
    public string name = "";

    /// <summary>How many times it was asked to play (sounds fail soft without a device).</summary>
    public int playCount { get; private set; }

    public virtual void Play() => playCount++;

    public virtual void Play(System.Numerics.Vector3 position, Transform? parent = null) => playCount++;
}
