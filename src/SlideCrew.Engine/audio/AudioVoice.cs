namespace SlideCrew.Engine.Audio;

/// <summary>
/// One sound that is playing (or paused) this frame, as the sound device should render it. The model
/// owns the playback clock; a device follows <see cref="position"/> and may resync when it drifts.
/// </summary>
public readonly struct AudioVoice
{
    internal AudioVoice(int id, AudioSource source, AudioClip clip, double position, float volume, float pan, float pitch,
        bool loop, bool paused, bool oneShot, int priority, bool positionChanged)
    {
        this.id = id;
        this.source = source;
        this.clip = clip;
        this.position = position;
        this.volume = volume;
        this.pan = pan;
        this.pitch = pitch;
        this.loop = loop;
        this.paused = paused;
        this.oneShot = oneShot;
        this.priority = priority;
        this.positionChanged = positionChanged;
    }

    /// <summary>Unique in the process; a new id for every start of a sound.</summary>
    public int id { get; }

    public AudioSource source { get; }

    public AudioClip clip { get; }

    /// <summary>Playback position in sample frames of the clip (fractional: pitch moves it by non-whole steps).</summary>
    public double position { get; }

    /// <summary>Whole sample frame of <see cref="position"/>.</summary>
    public int positionSamples => (int)position;

    /// <summary>Linear gain: source volume × mixer group gain × listener volume × distance attenuation; 0 when muted.</summary>
    public float volume { get; }

    /// <summary>-1 full left, 0 centre, +1 full right, from the listener's right vector.</summary>
    public float pan { get; }

    /// <summary>Playback speed (1 = normal; negative plays backwards).</summary>
    public float pitch { get; }

    public bool loop { get; }

    /// <summary>Frozen by the source's Pause or the listener's pause: keep the voice, render silence.</summary>
    public bool paused { get; }

    /// <summary>Started by PlayOneShot (not the source's own clip).</summary>
    public bool oneShot { get; }

    /// <summary>0 = most important, 256 = least; a device short of voices drops the highest numbers first.</summary>
    public int priority { get; }

    /// <summary>The game moved the playback position since the last frame (seek to <see cref="position"/>).</summary>
    public bool positionChanged { get; }
}
