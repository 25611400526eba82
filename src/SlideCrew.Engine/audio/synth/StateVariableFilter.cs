namespace SlideCrew.Engine.Audio;

/// <summary>What a <see cref="StateVariableFilter"/> lets through.</summary>
public enum FilterMode
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// A resonant two-pole filter (the trapezoidal state-variable form): stable at any cutoff below half the
/// sample rate and at any resonance, so the cutoff may be swept every sample. Q of 0.707 is flat; higher
/// values ring at the cutoff. The band-pass has unity gain at its centre whatever the Q.
/// </summary>
public struct StateVariableFilter
{
    private float _ic1, _ic2;

    /// <summary>Filters one sample with the cutoff <paramref name="cutoff"/> Hz and resonance <paramref name="q"/>.</summary>
    public float Process(float x, FilterMode mode, float cutoff, float q, int sampleRate)
    {
        var fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        var k = 1f / MathF.Max(q, 0.05f);
        var a1 = 1f / (1f + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return mode switch
        {
            FilterMode.HighPass => x - k * v1 - v2,
            FilterMode.BandPass => k * v1,
            _ => v2,
        };
    }

    /// <summary>Filters a whole buffer in place at a fixed cutoff.</summary>
    public static void Apply(Span<float> data, FilterMode mode, float cutoff, float q, int sampleRate)
    {
        var f = default(StateVariableFilter);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = f.Process(data[i], mode, cutoff, q, sampleRate);
        }
    }
}
