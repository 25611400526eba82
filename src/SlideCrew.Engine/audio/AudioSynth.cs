namespace SlideCrew.Engine.Audio;

/// <summary>
/// Makes mono clips in code (tones, sweeps, noise bursts, note sequences), so the game has its sounds
/// without shipping sound files. Noise uses its own seeded generator: building sounds never moves
/// the game's shared random sequence, and the same call always gives the same clip.
/// </summary>
public static class AudioSynth
{
    /// <summary>Sample rate of the clips made here unless a call says otherwise.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float frequency, float duration, Waveform wave = Waveform.Sine, float volume = 0.8f,
        AudioEnvelope? envelope = null, int sampleRate = DefaultSampleRate)
        => Chirp(name, frequency, frequency, duration, wave, volume, envelope, sampleRate);

    /// <summary>A tone sweeping (exponentially, as the ear hears pitch) from one frequency to another.</summary>
    public static AudioClip Chirp(string name, float startFrequency, float endFrequency, float duration, Waveform wave = Waveform.Sine,
        float volume = 0.8f, AudioEnvelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        CheckFrequency(name, startFrequency);
        CheckFrequency(name, endFrequency);
        var n = FrameCount(name, duration, sampleRate);
        var env = envelope ?? AudioEnvelope.Flat;
        var data = new float[n];
        double phase = 0;
        var ratio = endFrequency / (double)startFrequency;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var f = startFrequency * Math.Pow(ratio, t / duration);
            data[i] = Oscillator(wave, phase) * volume * env.Evaluate(t, duration);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
        }
        return AudioClip.Create(name, n, 1, sampleRate, data);
    }

    /// <summary>
    /// A burst of white noise; <paramref name="smoothing"/> in [0, 1) low-passes it (0 = bright hiss,
    /// 0.9 = dull thump).
    /// </summary>
    public static AudioClip Noise(string name, float duration, float volume = 0.6f, AudioEnvelope? envelope = null, float smoothing = 0f,
        uint seed = 1, int sampleRate = DefaultSampleRate)
    {
        var n = FrameCount(name, duration, sampleRate);
        var env = envelope ?? AudioEnvelope.Hit;
        var k = Math.Clamp(smoothing, 0f, 0.999f);
        var data = new float[n];
        var state = seed == 0 ? 0x9E3779B9u : seed;
        var lp = 0f;
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue) * 2f - 1f;
            lp = lp * k + white * (1f - k);
            var t = i / (float)sampleRate;
            data[i] = lp * volume * env.Evaluate(t, duration);
        }
        return AudioClip.Create(name, n, 1, sampleRate, data);
    }

    /// <summary>
    /// Notes one after the other, each <paramref name="noteDuration"/> seconds long with its own envelope;
    /// a frequency of 0 is a rest. Good for jingles and simple music loops.
    /// </summary>
    public static AudioClip Notes(string name, ReadOnlySpan<float> frequencies, float noteDuration, Waveform wave = Waveform.Triangle,
        float volume = 0.5f, AudioEnvelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        if (frequencies.Length == 0)
        {
            throw new ArgumentException($"Audio clip \"{name}\": no notes given.", nameof(frequencies));
        }
        var per = FrameCount(name, noteDuration, sampleRate);
        var env = envelope ?? AudioEnvelope.Pluck;
        var data = new float[per * frequencies.Length];
        for (var note = 0; note < frequencies.Length; note++)
        {
            var f = frequencies[note];
            if (f <= 0f)
            {
                continue;
            }
            double phase = 0;
            var offset = note * per;
            for (var i = 0; i < per; i++)
            {
                var t = i / (float)sampleRate;
                data[offset + i] = Oscillator(wave, phase) * volume * env.Evaluate(t, noteDuration);
                phase += f / (double)sampleRate;
                phase -= Math.Floor(phase);
            }
        }
        return AudioClip.Create(name, data.Length, 1, sampleRate, data);
    }

    /// <summary>Layers mono clips of one sample rate on top of each other (the result is as long as the longest), clipped to [-1, 1].</summary>
    public static AudioClip Mix(string name, params AudioClip[] layers)
    {
        var rate = CheckLayers(name, layers);
        var n = 0;
        foreach (var c in layers)
        {
            n = Math.Max(n, c.samples);
        }
        var data = new float[n];
        foreach (var c in layers)
        {
            var src = c.sampleData;
            for (var i = 0; i < src.Length; i++)
            {
                data[i] += src[i];
            }
        }
        for (var i = 0; i < n; i++)
        {
            data[i] = Math.Clamp(data[i], -1f, 1f);
        }
        return AudioClip.Create(name, n, 1, rate, data);
    }

    /// <summary>Mono clips of one sample rate played one after another.</summary>
    public static AudioClip Concat(string name, params AudioClip[] parts)
    {
        var rate = CheckLayers(name, parts);
        var n = 0;
        foreach (var c in parts)
        {
            n += c.samples;
        }
        var data = new float[n];
        var at = 0;
        foreach (var c in parts)
        {
            c.sampleData.CopyTo(data.AsSpan(at));
            at += c.samples;
        }
        return AudioClip.Create(name, n, 1, rate, data);
    }

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    private static float Oscillator(Waveform wave, double phase)
    {
        var p = (float)phase;
        return wave switch
        {
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
            Waveform.Sawtooth => 2f * p - 1f,
            _ => MathF.Sin(p * MathF.Tau),
        };
    }

    private static int FrameCount(string name, float duration, int sampleRate)
    {
        if (!(duration > 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"Audio clip \"{name}\": duration must be above 0 s.");
        }
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Audio clip \"{name}\": sample rate must be above 0 Hz.");
        }
        return Math.Max(1, (int)MathF.Round(duration * sampleRate));
    }

    private static void CheckFrequency(string name, float f)
    {
        if (!(f > 0f) || float.IsInfinity(f))
        {
            throw new ArgumentOutOfRangeException(nameof(f), f, $"Audio clip \"{name}\": frequency must be above 0 Hz.");
        }
    }

    private static int CheckLayers(string name, AudioClip[] clips)
    {
        if (clips == null || clips.Length == 0)
        {
            throw new ArgumentException($"Audio clip \"{name}\": no clips given.", nameof(clips));
        }
        var rate = clips[0].frequency;
        foreach (var c in clips)
        {
            if (c.channels != 1 || c.frequency != rate)
            {
                throw new ArgumentException($"Audio clip \"{name}\": \"{c.name}\" must be mono at {rate} Hz.", nameof(clips));
            }
        }
        return rate;
    }
}
