namespace SlideCrew.Engine.Audio;

/// <summary>
/// Attack / decay / sustain / release shape of a synthesized sound, in seconds (sustain is a level 0..1).
/// The release ends exactly at the sound's end; phases shrink in proportion when the sound is shorter.
/// </summary>
public readonly record struct AudioEnvelope(float attack, float decay, float sustain, float release)
{
    /// <summary>Short fade in and out, full level in between.</summary>
    public static AudioEnvelope Flat => new(0.005f, 0f, 1f, 0.01f);

    /// <summary>Struck or plucked: instant start, fading to silence.</summary>
    public static AudioEnvelope Pluck => new(0.002f, 0.15f, 0.2f, 0.1f);

    /// <summary>Sharp hit that dies away quickly (impacts, taps).</summary>
    public static AudioEnvelope Hit => new(0.001f, 0.05f, 0.25f, 0.08f);

    /// <summary>Level at <paramref name="t"/> seconds into a sound of <paramref name="duration"/> seconds.</summary>
    public float Evaluate(float t, float duration)
    {
        if (t < 0f || t > duration || duration <= 0f)
        {
            return 0f;
        }
        float a = MathF.Max(attack, 0f), d = MathF.Max(decay, 0f), r = MathF.Max(release, 0f);
        var s = Math.Clamp(sustain, 0f, 1f);
        var sum = a + d + r;
        if (sum > duration)
        {
            var k = duration / sum;
            a *= k;
            d *= k;
            r *= k;
        }
        float level;
        if (t < a)
        {
            level = t / a;
        }
        else if (t < a + d)
        {
            level = 1f + (s - 1f) * ((t - a) / d);
        }
        else
        {
            level = s;
        }
        var releaseStart = duration - r;
        if (t > releaseStart && r > 0f)
        {
            level *= (duration - t) / r;
        }
        return level;
    }
}
