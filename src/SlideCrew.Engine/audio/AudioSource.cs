namespace SlideCrew.Engine.Audio;

/// <summary>
/// Plays clips at its object's position. Playback runs on real (unscaled) time × pitch whether or not a
/// sound device exists, so a non-looping source stops playing at the clip's end headless exactly as in
/// the window; slow motion does not stretch sounds. Playback freezes while the source is paused or the
/// listener is paused (<see cref="AudioListener.pause"/>); the source then still counts as playing
/// for a listener pause, but not for its own <see cref="Pause"/>. Disabling the source stops it.
/// </summary>
public sealed partial class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _panStereo;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private int _priority = 128;
    private float _reverbZoneMix = 1f;
    private float _dopplerLevel = 1f;
    private float _spread;

    /// <summary>The clip <see cref="Play"/> starts. Changing it stops the clip that is playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            _clip = value;
            StopMain();
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Clamp(value, 0f, 1f, _volume);
    }

    /// <summary>Playback speed, -3..3 (1 = normal, negative plays backwards from the end).</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = Clamp(value, -3f, 3f, _pitch);
    }

    public bool loop { get; set; }

    /// <summary>Keeps playing, silently.</summary>
    public bool mute { get; set; }

    /// <summary>Start the clip when the source is enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Keep playing while the listener is paused (menu sounds).</summary>
    public bool ignoreListenerPause { get; set; }

    /// <summary>Not scaled by the listener's master volume.</summary>
    public bool ignoreListenerVolume { get; set; }

    /// <summary>0 = plain stereo (2D), 1 = fully positional (3D).</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Clamp(value, 0f, 1f, _spatialBlend);
    }

    /// <summary>Stereo position of the 2D part, -1 left .. 1 right.</summary>
    public float panStereo
    {
        get => _panStereo;
        set => _panStereo = Clamp(value, -1f, 1f, _panStereo);
    }

    /// <summary>Within this distance a 3D source plays at full volume.</summary>
    public float minDistance
    {
        get => _minDistance;
        set => _minDistance = Clamp(value, 0f, float.MaxValue, _minDistance);
    }

    /// <summary>Where the roll-off ends: silent for linear, held at minDistance / maxDistance for logarithmic.</summary>
    public float maxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Clamp(value, 0f, float.MaxValue, _maxDistance);
    }

    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Volume over distance / maxDistance (0..1) for <see cref="AudioRolloffMode.Custom"/>.</summary>
    public AnimationCurve? customRolloffCurve { get; set; }

    /// <summary>0 = most important .. 256 = least, for a device that must drop voices.</summary>
    public int priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>The mixer group the source plays through; none = straight to the listener.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>Share sent to reverb zones, 0..1.1. Kept for content; there are no reverb zones.</summary>
    public float reverbZoneMix
    {
        get => _reverbZoneMix;
        set => _reverbZoneMix = Clamp(value, 0f, 1.1f, _reverbZoneMix);
    }

    /// <summary>Kept for content; the model applies no Doppler shift.</summary>
    public float dopplerLevel
    {
        get => _dopplerLevel;
        set => _dopplerLevel = Clamp(value, 0f, 5f, _dopplerLevel);
    }

    /// <summary>Spread angle in degrees, kept for content; not applied.</summary>
    public float spread
    {
        get => _spread;
        set => _spread = Clamp(value, 0f, 360f, _spread);
    }

    private static float Clamp(float value, float min, float max, float keep) => float.IsNaN(value) ? keep : Math.Clamp(value, min, max);
}
