namespace SlideCrew.Engine.Audio;

/// <summary>
/// Band-limited oscillators: square and saw get a polynomial correction at each jump (PolyBLEP), so their
/// harmonics above the sample rate's half do not fold back as inharmonic whistles; the triangle is the
/// leaky integral of the corrected square. Phases are in cycles, [0, 1).
/// </summary>
public struct Oscillator
{
    private double _phase;
    private float _integrator;

    public Oscillator(double phase) : this() => _phase = phase - Math.Floor(phase);

    /// <summary>The next sample at <paramref name="frequency"/> Hz for a sample rate of <paramref name="sampleRate"/>.</summary>
    public float Next(Waveform wave, float frequency, int sampleRate)
    {
        var dt = Math.Clamp(frequency / (double)sampleRate, 0.0, 0.5);
        var p = _phase;
        float value;
        switch (wave)
        {
            case Waveform.Sawtooth:
                value = (float)(2.0 * p - 1.0 - PolyBlep(p, dt));
                break;
            case Waveform.Square:
                value = Square(p, dt);
                break;
            case Waveform.Triangle:
                // Integrating a ±1 square with gain 4·dt gives a ±1 triangle; the leak keeps it centred.
                _integrator = (float)(dt * 4.0 * Square(p, dt) + (1.0 - 0.0005) * _integrator);
                value = _integrator;
                break;
            default:
                value = MathF.Sin((float)(p * Math.Tau));
                break;
        }
        _phase = p + dt;
        if (_phase >= 1.0)
        {
            _phase -= 1.0;
        }
        return value;
    }

    private static float Square(double p, double dt)
    {
        var v = p < 0.5 ? 1.0 : -1.0;
        v += PolyBlep(p, dt);
        var q = p + 0.5;
        if (q >= 1.0)
        {
            q -= 1.0;
        }
        v -= PolyBlep(q, dt);
        return (float)v;
    }

    /// <summary>The correction for a unit step at phase 0, spread over one sample each side.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }
}
