using System.Numerics;

namespace SlideCrew.Engine.Tweening;

/// <summary>
/// The tweening library's own random source for shakes. It is deliberately not the engine's shared
/// <see cref="Random"/>: a shake must never shift the seeded sequence the track builder replays.
/// Reseeded to a fixed value whenever the tweens are cleared, so a run is repeatable.
/// </summary>
internal static class ShakeRandom
{
    private const uint Seed = 0x9E3779B9u;
    private static uint s_state = Seed;

    static ShakeRandom() => StaticReset.Register(Reset);

    public static void Reset() => s_state = Seed;

    /// <summary>A value in [0, 1).</summary>
    public static float Value()
    {
        // xorshift32
        var x = s_state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        s_state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public static float Range(float min, float max) => min + (max - min) * Value();

    public static Vector3 OnUnitSphere()
    {
        var z = Range(-1f, 1f);
        var a = Range(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
