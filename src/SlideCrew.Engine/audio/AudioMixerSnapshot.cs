namespace SlideCrew.Engine.Audio;

/// <summary>Authored volumes for some groups of a mixer, applied together.</summary>
public sealed class AudioMixerSnapshot : Object
{
    private readonly List<(AudioMixerGroup group, float db)> _volumes = [];

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        audioMixer = mixer;
        this.name = name;
    }

    public AudioMixer audioMixer { get; }

    /// <summary>Records the volume (dB) this snapshot gives a group.</summary>
    public void SetVolume(AudioMixerGroup group, float db)
    {
        for (var i = 0; i < _volumes.Count; i++)
        {
            if (ReferenceEquals(_volumes[i].group, group))
            {
                _volumes[i] = (group, db);
                return;
            }
        }
        _volumes.Add((group, db));
    }

    /// <summary>Sets the authored volumes of the snapshot's groups. The change is immediate: there is no ramp.</summary>
    public void TransitionTo(float timeToReach)
    {
        _ = timeToReach;
        foreach (var (group, db) in _volumes)
        {
            group.volume = db;
        }
    }
}
