namespace SlideCrew.Engine.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: sources routed to it are scaled by its volume (in decibels)
/// and by the volumes of every group above it.
/// </summary>
public sealed class AudioMixerGroup : Object
{
    private float _volume;
    private float? _override;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public AudioMixer audioMixer { get; }

    /// <summary>The group this one feeds into; null for the master group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>Authored volume in dB (-80 = silent, 0 = unchanged, up to +20).</summary>
    public float volume
    {
        get => _volume;
        set => _volume = AudioMixer.ClampDecibels(value);
    }

    /// <summary>The volume in effect: the value set through an exposed parameter, else the authored one.</summary>
    public float currentVolume => _override ?? _volume;

    /// <summary>Linear gain of this group alone.</summary>
    public float gain => AudioMixer.DecibelsToLinear(currentVolume);

    /// <summary>Linear gain through this group and all groups above it.</summary>
    public float effectiveGain
    {
        get
        {
            var g = 1f;
            for (var grp = this; grp is not null; grp = grp.parent)
            {
                g *= grp.gain;
            }
            return g;
        }
    }

    internal void SetOverride(float? db) => _override = db;
}
