using System.Numerics;

namespace SlideCrew.Engine.Tweening;

/// <summary>
/// The offsets a shake or punch passes through, equally spaced in time. The last offset is
/// always zero, so the value is back at its start when the tween ends.
/// </summary>
internal static class VibrationPath
{
    private static int Steps(float duration, int vibrato) => Math.Max(2, (int)(vibrato * duration));

    // The array to write a path of n offsets into: the one given when it has that length (every element is written).
    private static Vector3[] Buffer(int n, Vector3[]? reuse) => reuse != null && reuse.Length == n ? reuse : new Vector3[n];

    /// <summary>
    /// Random offsets within <paramref name="strength"/> (per axis). Each one turns back from the last
    /// and then off by up to <paramref name="randomness"/> degrees (0: a straight back-and-forth);
    /// with <paramref name="fadeOut"/> the size shrinks linearly to 0.
    /// </summary>
    public static Vector3[] Shake(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut,
        Vector3[]? reuse = null)
    {
        var n = Steps(duration, vibrato);
        var path = Buffer(n, reuse);
        randomness = Math.Clamp(randomness, 0f, 180f);
        var dir = ShakeRandom.OnUnitSphere();
        for (var i = 0; i < n - 1; i++)
        {
            if (i > 0)
            {
                dir = -dir;
                var turn = ShakeRandom.Range(-randomness, randomness);
                if (turn != 0f)
                {
                    var axis = Vector3.Cross(dir, ShakeRandom.OnUnitSphere());
                    if (axis.LengthSquared() > 1e-8f)
                        dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), turn * Mathf.Deg2Rad));
                }
            }
            var size = fadeOut ? (n - 1f - i) / (n - 1f) : 1f;
            path[i] = dir * strength * size;
        }
        path[n - 1] = Vector3.Zero;
        return path;
    }

    /// <summary>
    /// Out to <paramref name="direction"/>, then back past the start by <paramref name="elasticity"/>
    /// of the size, alternating, shrinking linearly.
    /// </summary>
    public static Vector3[] Punch(float duration, Vector3 direction, int vibrato, float elasticity, Vector3[]? reuse = null)
    {
        var n = Steps(duration, vibrato);
        var path = Buffer(n, reuse);
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        for (var i = 0; i < n - 1; i++)
        {
            var size = (n - 1f - i) / (n - 1f);
            path[i] = (i & 1) == 0 ? direction * size : -direction * size * elasticity;
        }
        path[n - 1] = Vector3.Zero;
        return path;
    }
}
