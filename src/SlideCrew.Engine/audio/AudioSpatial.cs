/*
 * Turns a listener distance into a gain from 0 to 1, with one formula per roll-off mode and no
 * stored state.
 */
namespace SlideCrew.Engine.Audio;

/// <summary>Distance roll-off of 3D sound.</summary>
public static class AudioSpatial
{
    /// <summary>Gain 0..1 at <paramref name="distance"/> from the listener.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance, AnimationCurve? curve = null)
    {
        // Never below minDistance; otherwise 10 and 5 at distance 20 would give a logarithmic gain
        // of 10 / 5 = 2.
        var max = MathF.Max(maxDistance, minDistance);
        switch (mode)
        {
            case AudioRolloffMode.Logarithmic:
                if (distance <= minDistance)
                {
                    return 1f;
                }
                return minDistance / MathF.Min(distance, max);
            case AudioRolloffMode.Custom when curve != null && curve.length > 0:
                return Math.Clamp(curve.Evaluate(max > 0f ? Math.Clamp(distance / max, 0f, 1f) : 1f), 0f, 1f);
            // Custom without a curve, or with an empty one, also lands here and fades in a
            // straight line.
            default:
                if (distance <= minDistance)
                {
                    return 1f;
                }
                if (distance >= max)
                {
                    return 0f;
                }
                return 1f - (distance - minDistance) / (max - minDistance);
        }
    }
}
