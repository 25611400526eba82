namespace SlideCrew.Engine.Audio;

/// <summary>
/// A tree of <see cref="AudioMixerGroup"/>s under a master group, with named exposed parameters that
/// stand for group volumes in decibels. <see cref="SetFloat"/> overrides the group's volume until
/// <see cref="ClearFloat"/>.
/// </summary>
public sealed class AudioMixer : Object
{
    /// <summary>At or below this level a group is silent (gain exactly 0).</summary>
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private readonly List<AudioMixerSnapshot> _snapshots = [];

    public AudioMixer(string name = "AudioMixer")
    {
        this.name = name;
        masterGroup = new AudioMixerGroup(this, "Master", null);
        _groups.Add(masterGroup);
    }

    public AudioMixerGroup masterGroup { get; }

    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>Adds a group feeding into <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        if (parent is not null && !ReferenceEquals(parent.audioMixer, this))
        {
            throw new ArgumentException($"Mixer \"{name}\": group \"{parent.name}\" belongs to another mixer.", nameof(parent));
        }
        var g = new AudioMixerGroup(this, groupName, parent ?? masterGroup);
        _groups.Add(g);
        return g;
    }

    /// <summary>Groups whose path ("Master/Music") contains <paramref name="subPath"/>; all groups for an empty string.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        foreach (var g in _groups)
        {
            if (string.IsNullOrEmpty(subPath) || PathOf(g).Contains(subPath, StringComparison.OrdinalIgnoreCase))
            {
                found.Add(g);
            }
        }
        return [.. found];
    }

    /// <summary>Makes the volume of <paramref name="group"/> settable under <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        if (!ReferenceEquals(group.audioMixer, this))
        {
            throw new ArgumentException($"Mixer \"{name}\": group \"{group.name}\" belongs to another mixer.", nameof(group));
        }
        _exposed[parameter] = group;
    }

    /// <summary>Sets an exposed volume in dB; false (and nothing changes) for a name that is not exposed.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (parameter == null || !_exposed.TryGetValue(parameter, out var g) || float.IsNaN(value))
        {
            return false;
        }
        g.SetOverride(ClampDecibels(value));
        return true;
    }

    /// <summary>The current value of an exposed volume in dB; false for a name that is not exposed.</summary>
    public bool GetFloat(string parameter, out float value)
    {
        if (parameter != null && _exposed.TryGetValue(parameter, out var g))
        {
            value = g.currentVolume;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Drops the value set with <see cref="SetFloat"/>: the group's authored volume applies again.</summary>
    public bool ClearFloat(string parameter)
    {
        if (parameter == null || !_exposed.TryGetValue(parameter, out var g))
        {
            return false;
        }
        g.SetOverride(null);
        return true;
    }

    /// <summary>A named set of group volumes; <see cref="AudioMixerSnapshot.TransitionTo"/> applies it.</summary>
    public AudioMixerSnapshot AddSnapshot(string snapshotName)
    {
        var s = new AudioMixerSnapshot(this, snapshotName);
        _snapshots.Add(s);
        return s;
    }

    public AudioMixerSnapshot? FindSnapshot(string snapshotName)
    {
        foreach (var s in _snapshots)
        {
            if (s.name == snapshotName)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>dB to linear gain: 0 dB = 1, -6 dB ≈ 0.5, at or below -80 dB exactly 0.</summary>
    public static float DecibelsToLinear(float db) => db <= MinDecibels ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Linear gain to dB, -80 for silence.</summary>
    public static float LinearToDecibels(float gain) => gain <= 0.0001f ? MinDecibels : MathF.Max(MinDecibels, 20f * MathF.Log10(gain));

    internal static float ClampDecibels(float db) => float.IsNaN(db) ? MinDecibels : Math.Clamp(db, MinDecibels, MaxDecibels);

    private static string PathOf(AudioMixerGroup g) => g.parent is null ? g.name : PathOf(g.parent) + "/" + g.name;
}
