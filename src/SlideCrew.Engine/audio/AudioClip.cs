namespace SlideCrew.Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved float PCM in [-1, 1]. Clips are made in code
/// (<see cref="Create(string, int, int, int, float[])"/>, <see cref="AudioSynth"/>), never streamed.
/// </summary>
public sealed class AudioClip : Object
{
    private volatile float[] _data;
    private Func<float[]>? _render;
    private int _loadState; // 0 loaded, 1 waiting for a load, 2 loading

    private AudioClip(string name, int lengthSamples, int channels, int frequency, float[] data)
    {
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = data;
    }

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>False for a clip whose samples are made on first use (<see cref="CreateDeferred"/>).</summary>
    public bool preloadAudioData { get; private set; } = true;

    /// <summary>Whether the samples are there; a deferred clip plays silence until they are.</summary>
    public bool isLoaded => Volatile.Read(ref _loadState) == 0;

    /// <summary>
    /// A clip of known length whose samples <paramref name="render"/> makes (interleaved, exactly
    /// <paramref name="lengthSamples"/> × <paramref name="channels"/> values) on a worker thread when
    /// <see cref="LoadAudioData"/> is first called: minutes of synthesized music cost nothing at start.
    /// </summary>
    public static AudioClip CreateDeferred(string name, int lengthSamples, int channels, int frequency, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        var clip = Create(name, lengthSamples, channels, frequency, (float[]?)null);
        clip._render = render;
        clip._loadState = 1;
        clip.preloadAudioData = false;
        return clip;
    }

    /// <summary>Starts making a deferred clip's samples (once; later calls do nothing). <paramref name="wait"/> makes them here and now.</summary>
    public void LoadAudioData(bool wait = false)
    {
        if (Interlocked.CompareExchange(ref _loadState, 2, 1) != 1)
        {
            return;
        }
        if (wait)
        {
            Fill();
        }
        else
        {
            ThreadPool.UnsafeQueueUserWorkItem(static c => c.Fill(), this, preferLocal: false);
        }
    }

    /// <summary>Why a deferred clip stayed silent; null when its samples were made.</summary>
    public string? loadError { get; private set; }

    private void Fill()
    {
        float[] data;
        try
        {
            data = _render!();
            if (data.Length != _data.Length)
            {
                throw new InvalidOperationException($"{data.Length} samples made for {_data.Length}");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // On a worker thread nobody could catch it: the clip stays silent and says why.
            loadError = $"Audio clip \"{name}\" could not be made: {e.Message}";
            _render = null;
            Volatile.Write(ref _loadState, 0);
            return;
        }
        _data = data;
        _render = null;
        version++;
        Volatile.Write(ref _loadState, 0);
    }

    /// <summary>Bumped by every <see cref="SetData"/>, so a sound device knows to upload the clip again.</summary>
    public int version { get; private set; }

    /// <summary>The interleaved samples, read-only (for the sound device).</summary>
    public ReadOnlySpan<float> sampleData => _data;

    /// <summary>A silent clip of the given size; <paramref name="stream"/> is accepted and ignored (everything is in memory).</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream)
    {
        _ = stream;
        return Create(name, lengthSamples, channels, frequency, (float[]?)null);
    }

    /// <summary>
    /// A clip of <paramref name="lengthSamples"/> frames; <paramref name="data"/> (interleaved, copied)
    /// may be shorter than the clip (the rest is silence) or null.
    /// </summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, float[]? data)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (lengthSamples <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, $"Audio clip \"{name}\": length in samples must be above 0.");
        }
        if (channels < 1 || channels > 8)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip \"{name}\": channels must be 1 to 8.");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Audio clip \"{name}\": frequency must be above 0 Hz.");
        }
        var total = (long)lengthSamples * channels;
        if (total > int.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, $"Audio clip \"{name}\" is too long.");
        }
        var buffer = new float[total];
        if (data != null)
        {
            if (data.Length > buffer.Length)
            {
                throw new ArgumentException($"Audio clip \"{name}\": {data.Length} samples given for {buffer.Length}.", nameof(data));
            }
            Array.Copy(data, buffer, data.Length);
        }
        return new AudioClip(name, lengthSamples, channels, frequency, buffer);
    }

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into <paramref name="data"/> (interleaved), wrapping at the end.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples >= samples)
        {
            return false;
        }
        var start = offsetSamples * channels;
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = _data[(start + i) % _data.Length];
        }
        return true;
    }

    /// <summary>Writes interleaved samples from frame <paramref name="offsetSamples"/>, wrapping at the end.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples >= samples || data.Length > _data.Length)
        {
            return false;
        }
        var start = offsetSamples * channels;
        for (var i = 0; i < data.Length; i++)
        {
            _data[(start + i) % _data.Length] = data[i];
        }
        version++;
        return true;
    }
}
