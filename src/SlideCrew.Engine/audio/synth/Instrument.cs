namespace SlideCrew.Engine.Audio;

/// <summary>
/// A synthesizer voice: one or more detuned band-limited oscillators, a resonant filter whose cutoff the
/// envelope sweeps, vibrato, and an attack / decay / sustain / release envelope in which the release
/// starts when the note is let go. Values are authored; the defaults make a plain soft tone.
/// </summary>
public sealed record Instrument
{
    public Waveform wave { get; init; } = Waveform.Sawtooth;

    /// <summary>Oscillators per note, spread over <see cref="detuneCents"/> (1 = no detune).</summary>
    public int unison { get; init; } = 1;

    public float detuneCents { get; init; }

    /// <summary>A second oscillator an octave below, at this level (0 = none).</summary>
    public float subLevel { get; init; }

    public float attack { get; init; } = 0.005f;
    public float decay { get; init; } = 0.1f;
    public float sustain { get; init; } = 0.7f;
    public float release { get; init; } = 0.08f;

    public FilterMode filterMode { get; init; } = FilterMode.LowPass;

    /// <summary>Filter cutoff at rest, Hz.</summary>
    public float cutoff { get; init; } = 4000f;

    /// <summary>Added to the cutoff at the envelope's peak, Hz.</summary>
    public float filterEnvAmount { get; init; }

    /// <summary>Decay time of the filter's own envelope, seconds.</summary>
    public float filterDecay { get; init; } = 0.2f;

    public float resonance { get; init; } = 0.707f;

    /// <summary>Cutoff follows pitch: 1 moves it an octave per octave played.</summary>
    public float keyTracking { get; init; }

    public float vibratoRate { get; init; } = 5.5f;
    public float vibratoCents { get; init; }

    /// <summary>Vibrato fades in over this long after the note starts.</summary>
    public float vibratoDelay { get; init; } = 0.15f;

    /// <summary>Pitch starts this many semitones off and glides to the note over <see cref="pitchGlide"/> seconds.</summary>
    public float pitchBend { get; init; }
    public float pitchGlide { get; init; } = 0.05f;

    public float gain { get; init; } = 0.3f;

    /// <summary>Soft saturation drive (0 = clean).</summary>
    public float drive { get; init; }

    /// <summary>Renders one note (held for <paramref name="length"/> seconds, then released) as mono samples.</summary>
    public float[] RenderNote(float frequency, double length, float velocity, int sampleRate, int seed = 1)
    {
        var held = Math.Max(length, 0.001);
        var rel = MathF.Max(release, 0.004f);
        var n = Math.Max(1, (int)((held + rel) * sampleRate));
        var output = new float[n];
        var voices = Math.Max(1, unison);
        var oscillators = new Oscillator[voices];
        var ratios = new float[voices];
        var rnd = (uint)(seed * 2654435761u) | 1u;
        for (var v = 0; v < voices; v++)
        {
            var spread = voices == 1 ? 0f : (v / (float)(voices - 1) - 0.5f) * 2f;
            ratios[v] = MathF.Pow(2f, spread * detuneCents / 1200f);
            rnd ^= rnd << 13;
            rnd ^= rnd >> 17;
            rnd ^= rnd << 5;
            oscillators[v] = new Oscillator(voices == 1 ? 0.0 : rnd / (double)uint.MaxValue);
        }
        var sub = default(Oscillator);
        var filter = default(StateVariableFilter);
        var att = MathF.Max(attack, 0.002f);
        var vel = Math.Clamp(velocity, 0f, 1f);
        var keyCut = MathF.Pow(frequency / 261.6f, keyTracking);
        var level = 0f;
        var releaseFrom = -1f;
        var norm = 1f / MathF.Sqrt(voices);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            float env;
            if (t < held)
            {
                env = t < att ? t / att : sustain + (1f - sustain) * MathF.Exp(-(t - att) / MathF.Max(decay, 0.001f));
                level = env;
            }
            else
            {
                if (releaseFrom < 0f)
                {
                    releaseFrom = level;
                }
                var r = (t - (float)held) / rel;
                env = releaseFrom * MathF.Max(0f, 1f - r) * (1f - r * 0.5f);
            }
            var bendNow = pitchBend == 0f ? 0f : pitchBend * MathF.Exp(-t / MathF.Max(pitchGlide, 0.001f));
            var vib = vibratoCents == 0f ? 0f : vibratoCents * MathF.Min(1f, t / MathF.Max(vibratoDelay, 0.001f)) * MathF.Sin(MathF.Tau * vibratoRate * t);
            var f = frequency * MathF.Pow(2f, (bendNow * 100f + vib) / 1200f);
            var s = 0f;
            for (var v = 0; v < voices; v++)
            {
                s += oscillators[v].Next(wave, f * ratios[v], sampleRate);
            }
            s *= norm;
            if (subLevel > 0f)
            {
                s += subLevel * sub.Next(Waveform.Sine, f * 0.5f, sampleRate);
            }
            var cut = (cutoff + filterEnvAmount * vel * MathF.Exp(-t / MathF.Max(filterDecay, 0.001f))) * keyCut;
            s = filter.Process(s, filterMode, cut, resonance, sampleRate);
            if (drive > 0f)
            {
                s = Dsp.Saturate(s, drive);
            }
            output[i] = s * env * gain * (0.35f + 0.65f * vel);
        }
        return output;
    }
}
