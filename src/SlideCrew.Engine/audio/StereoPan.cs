namespace SlideCrew.Engine.Audio;

/// <summary>
/// Equal-power panning of a mono signal: as loud anywhere between the speakers, the gain itself in both
/// channels in the middle and √2 times it in one channel alone at either end.
/// </summary>
public static class StereoPan
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    /// <summary>The left and right gains of <paramref name="gain"/> at <paramref name="pan"/> (-1 left .. 1 right, clamped).</summary>
    public static void EqualPower(float pan, float gain, out float left, out float right)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        left = MathF.Cos(angle) * gain * Sqrt2;
        right = MathF.Sin(angle) * gain * Sqrt2;
    }
}
