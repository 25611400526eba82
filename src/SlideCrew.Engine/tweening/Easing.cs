/*
 * Maps progress to eased progress with closed-form formulas and keeps no state, so calls are
 * independent of each other. Evaluate picks the curve: simple ones are computed in place, while
 * Bounce and Elastic go through private helpers shared by their In, Out and InOut forms. Lerp
 * scales the result of Evaluate to a range. Progress is not clamped in general, so callers must
 * keep t in [0, 1].
 */
namespace SlideCrew.Engine.Tweening;

/// <summary>
/// The standard easing equations on normalised progress: every ease maps 0 to 0 and 1 to 1;
/// Back and Elastic overshoot in between.
/// </summary>
public static class Easing
{
    /// <summary>The usual Back overshoot, about 10 % past the end.</summary>
    public const float BackOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI * 0.5f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Eased progress at <paramref name="t"/> in [0, 1]. <paramref name="overshootOrAmplitude"/> is the
    /// Back overshoot (1.70158 by default) or the Elastic amplitude; <paramref name="period"/> is the
    /// Elastic period (0 picks the usual 0.3).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = BackOvershoot, float period = 0f)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            // An Unset that reaches this switch eases as OutQuad; Lerp swaps it for
            // Tweens.DefaultEase beforehand, so the two entry points can differ.
            case Ease.Unset:
            case Ease.OutQuad: return -t * (t - 2f);
            // Doubling t gives each half its own unit range: 0.75 becomes 1.5, then 0.5, and
            // yields 0.875.
            case Ease.InOutQuad:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t;
                t -= 1f;
                return -0.5f * (t * (t - 2f) - 1f);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: t -= 1f; return t * t * t + 1f;
            case Ease.InOutCubic:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t;
                // Subtracting 2 puts the second half in [-1, 0], where the cube climbs to 0: t =
                // 0.75 gives -0.125 and then 0.9375.
                t -= 2f;
                return 0.5f * (t * t * t + 2f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: t -= 1f; return -(t * t * t * t - 1f);
            case Ease.InOutQuart:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t;
                t -= 2f;
                // An even power is positive on [-1, 0], so the sign is flipped here, unlike in the
                // cubic and quintic forms.
                return -0.5f * (t * t * t * t - 2f);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: t -= 1f; return t * t * t * t * t + 1f;
            case Ease.InOutQuint:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t * t * t + 2f);
            // The power is still 2^-10, about 0.001, at t = 0, so the exact 0 has to be returned
            // separately.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                t *= 2f;
                if (t < 1f) return 0.5f * MathF.Pow(2f, 10f * (t - 1f));
                return 0.5f * (2f - MathF.Pow(2f, -10f * (t - 1f)));
            // Max keeps a t slightly past 1 from making the root NaN.
            case Ease.InCirc: return -(MathF.Sqrt(MathF.Max(0f, 1f - t * t)) - 1f);
            case Ease.OutCirc: t -= 1f; return MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.InOutCirc:
                t *= 2f;
                if (t < 1f) return -0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - t * t)) - 1f);
                t -= 2f;
                return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - t * t)) + 1f);
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, period);
            case Ease.OutElastic: return OutElastic(t, overshootOrAmplitude, period);
            case Ease.InOutElastic:
                // Must be set before the helpers run, because ElasticShape would turn 0 into 0.3
                // instead of 0.45.
                if (period == 0f) period = 0.3f * 1.5f;
                return t < 0.5f
                    ? 0.5f * InElastic(t * 2f, overshootOrAmplitude, period)
                    : 0.5f * OutElastic(t * 2f - 1f, overshootOrAmplitude, period) + 0.5f;
            case Ease.InBack: return t * t * ((overshootOrAmplitude + 1f) * t - overshootOrAmplitude);
            case Ease.OutBack:
                t -= 1f;
                return t * t * ((overshootOrAmplitude + 1f) * t + overshootOrAmplitude) + 1f;
            case Ease.InOutBack:
                {
                    // Each half is drawn at half height, so the larger s (about 2.59 by default)
                    // dips about 0.2, which halves back to the usual 0.1.
                    var s = overshootOrAmplitude * 1.525f;
                    t *= 2f;
                    if (t < 1f) return 0.5f * (t * t * ((s + 1f) * t - s));
                    t -= 2f;
                    return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - t * 2f)) : 0.5f * OutBounce(t * 2f - 1f) + 0.5f;
            default: return t;
        }
    }

    /// <summary>The eased value at <paramref name="t"/> in [0, 1] between two numbers, no tween made; <see cref="Ease.Unset"/> takes <see cref="Tweens.DefaultEase"/>.</summary>
    public static float Lerp(float from, float to, float t, Ease ease)
        => from + (to - from) * Evaluate(ease == Ease.Unset ? Tweens.DefaultEase : ease, t);

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own centre and raised so that
    /// neighbours meet at 1. At t = 1/2.75 the first gives 1 and the second 0.25 + 0.75 = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Chooses the phase shift s so that a * sin(s * TwoPi / period) is 1, which makes the curve
    /// meet its end value. The period is passed by ref because callers divide by it afterwards and
    /// need the default filled in.
    /// </summary>
    private static void ElasticShape(float amplitude, ref float period, out float a, out float s)
    {
        if (period == 0f) period = 0.3f;
        if (amplitude < 1f)
        {
            // Asin(1 / a) is undefined below 1, so the amplitude is raised to 1, whose shift is a
            // quarter period.
            a = 1f;
            s = period / 4f;
        }
        else
        {
            a = amplitude;
            // For a = 2 and period 0.3, Asin(0.5) is a twelfth of a turn, so s = 0.025.
            s = period / TwoPi * MathF.Asin(1f / a);
        }
    }

    private static float InElastic(float t, float amplitude, float period)
    {
        // The decay factor never reaches 0, so both ends are pinned to exact values.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        ElasticShape(amplitude, ref period, out var a, out var s);
        t -= 1f;
        return -(a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / period));
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        ElasticShape(amplitude, ref period, out var a, out var s);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / period) + 1f;
    }
}
