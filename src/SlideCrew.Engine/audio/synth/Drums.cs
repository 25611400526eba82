/*
 * Renders each drum hit sample by sample into a new mono array, shaping an oscillator, noise or
 * both with exponential decays. Phase, noise and filter state carry over from one sample to the
 * next, so the loops must run in order and make one step per sample. Each hit is finally
 * multiplied by the shared Attack and Tail ramps, which bring both ends to zero.
 */
namespace SlideCrew.Engine.Audio;

/// <summary>Drum hits made from sweeps and filtered noise, each ending in silence.</summary>
public static class Drums
{
    /// <summary>A round kick: a sine swept down from about 150 Hz with a short click on top.</summary>
    public static float[] Kick(int sampleRate, float length = 0.38f, float startHz = 150f, float endHz = 45f)
    {
        var n = (int)(length * sampleRate);
        var d = new float[n];
        double phase = 0;
        var noise = new NoiseSource(7);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            // Falls from startHz towards endHz with a 35 ms time constant: by default 150 Hz at
            // the start and about 84 Hz after 35 ms. Adding up phase keeps the wave continuous
            // while the pitch moves.
            var f = endHz + (startHz - endHz) * MathF.Exp(-t / 0.035f);
            phase += f / sampleRate;
            var env = MathF.Exp(-t / (length * 0.32f)) * Tail(i, n);
            var click = t < 0.004f ? noise.Next() * (1f - t / 0.004f) * 0.3f : 0f;
            d[i] = (Dsp.Saturate(MathF.Sin((float)(phase * Math.Tau)) * 1.3f, 1.5f) + click) * env * Attack(i, sampleRate);
        }
        return d;
    }

    /// <summary>A snare: a band of noise over a short tone at about 190 Hz.</summary>
    public static float[] Snare(int sampleRate, float length = 0.22f, float tone = 190f)
    {
        var n = (int)(length * sampleRate);
        var d = new float[n];
        var noise = new NoiseSource(11);
        // Two filters, because each carries its own state between samples and they run in series.
        var bp = default(StateVariableFilter);
        var hp = default(StateVariableFilter);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            // The pitch starts at 1.5 times tone (285 Hz for 190) and settles within a few 10 ms
            // time constants.
            phase += (tone * (1f + 0.5f * MathF.Exp(-t / 0.01f))) / sampleRate;
            var body = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t / 0.04f) * 0.6f;
            var hiss = bp.Process(noise.Next(), FilterMode.BandPass, 3500f, 0.8f, sampleRate);
            hiss = hp.Process(hiss, FilterMode.HighPass, 900f, 0.7f, sampleRate) * MathF.Exp(-t / 0.07f) * 1.6f;
            d[i] = (body + hiss) * Tail(i, n) * Attack(i, sampleRate);
        }
        return d;
    }

    /// <summary>A hi-hat: high-passed noise; <paramref name="open"/> rings longer.</summary>
    public static float[] HiHat(int sampleRate, bool open = false)
    {
        var length = open ? 0.3f : 0.06f;
        var n = (int)(length * sampleRate);
        var d = new float[n];
        var noise = new NoiseSource(open ? 13u : 17u);
        var hp = default(StateVariableFilter);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var s = hp.Process(noise.Next(), FilterMode.HighPass, 7000f, 0.9f, sampleRate);
            // The decay follows the length: a time constant of 90 ms open, 18 ms closed.
            d[i] = s * MathF.Exp(-t / (length * 0.3f)) * Tail(i, n) * Attack(i, sampleRate);
        }
        return d;
    }

    /// <summary>A clap: three quick noise bursts and a tail, band-passed.</summary>
    public static float[] Clap(int sampleRate)
    {
        var n = (int)(0.25f * sampleRate);
        var d = new float[n];
        var noise = new NoiseSource(19);
        var bp = default(StateVariableFilter);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var env = 0f;
            for (var k = 0; k < 3; k++)
            {
                var tk = t - k * 0.011f;
                if (tk >= 0f)
                {
                    // Bursts start at 0, 11 and 22 ms, and the last decays slower to form the
                    // tail. Taking the maximum instead of the sum keeps the envelope at 1 or
                    // below: at 11 ms the first burst is down to about 0.25 and the second lifts
                    // it back to 1.
                    env = MathF.Max(env, MathF.Exp(-tk / (k == 2 ? 0.06f : 0.008f)));
                }
            }
            d[i] = bp.Process(noise.Next(), FilterMode.BandPass, 1500f, 1.2f, sampleRate) * env * 1.8f * Tail(i, n) * Attack(i, sampleRate);
        }
        return d;
    }

    /// <summary>Last 5 % fades to zero, so no hit ends on a step.</summary>
    private static float Tail(int i, int n)
    {
        // At least 1, so a hit under 20 samples does not divide by zero; its last sample is still
        // silenced.
        var f = Math.Max(1, n / 20);
        return i >= n - f ? (n - 1 - i) / (float)f : 1f;
    }

    /// <summary>
    /// Rises from zero over the first 0.5 ms, so no hit starts on a step: at 44100 Hz that is 22
    /// samples, and sample 11 gets 0.5.
    /// </summary>
    private static float Attack(int i, int sampleRate)
    {
        var a = Math.Max(1, sampleRate / 2000);
        return i < a ? i / (float)a : 1f;
    }
}
