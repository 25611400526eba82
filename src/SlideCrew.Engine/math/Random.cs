using System.Numerics;

namespace SlideCrew.Engine;

/// <summary>
/// The game's one shared random generator (xorshift128). Deterministic: every process starts from
/// <see cref="DefaultSeed"/>, never from the clock, so the host seeds it with <see cref="InitState"/>
/// (for instance from a --seed option) when it wants a different run. Code that must not disturb
/// the rest of the game's randomness saves <see cref="state"/>, seeds, draws, and restores it.
/// Main thread only: it holds no lock.
/// </summary>
public static class Random
{
    /// <summary>The seed the generator starts from in every process.</summary>
    public const int DefaultSeed = 0x5EED;

    private static uint s_s0, s_s1, s_s2, s_s3;

    static Random() => InitState(DefaultSeed);

    /// <summary>The generator's whole state: save it and set it back to repeat the same draws.</summary>
    [Serializable]
    public readonly struct State : IEquatable<State>
    {
        public readonly uint s0, s1, s2, s3;

        public State(uint s0, uint s1, uint s2, uint s3)
        {
            this.s0 = s0;
            this.s1 = s1;
            this.s2 = s2;
            this.s3 = s3;
        }

        public bool Equals(State other) => s0 == other.s0 && s1 == other.s1 && s2 == other.s2 && s3 == other.s3;
        public override bool Equals(object? obj) => obj is State other && Equals(other);
        public override int GetHashCode() => HashCode.Combine(s0, s1, s2, s3);
        public static bool operator ==(State a, State b) => a.Equals(b);
        public static bool operator !=(State a, State b) => !a.Equals(b);
        public override string ToString() => $"Random.State({s0:X8}, {s1:X8}, {s2:X8}, {s3:X8})";
    }

    /// <summary>
    /// The current state. Setting the all-zero state (which would make xorshift return 0 forever,
    /// e.g. a default value never filled in) seeds with <see cref="DefaultSeed"/> instead.
    /// </summary>
    public static State state
    {
        get => new(s_s0, s_s1, s_s2, s_s3);
        set
        {
            if ((value.s0 | value.s1 | value.s2 | value.s3) == 0)
            {
                InitState(DefaultSeed);
                return;
            }
            (s_s0, s_s1, s_s2, s_s3) = (value.s0, value.s1, value.s2, value.s3);
        }
    }

    /// <summary>Seeds the generator: the same seed always gives the same sequence.</summary>
    public static void InitState(int seed)
    {
        unchecked
        {
            s_s0 = (uint)seed;
            s_s1 = s_s0 * 1812433253u + 1u;
            s_s2 = s_s1 * 1812433253u + 1u;
            s_s3 = s_s2 * 1812433253u + 1u;
        }
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>A float between min and max, both included; min &gt; max works the same way round.</summary>
    public static float Range(float min, float max)
    {
        var r = min + (max - min) * value;
        // Rounding may step an ulp outside; both ends are promised.
        return min <= max ? Mathf.Clamp(r, min, max) : Mathf.Clamp(r, max, min);
    }

    /// <summary>
    /// An int in [min, maxExclusive), so max itself never comes out; min when they are equal. With
    /// min &gt; max the result lies in (max, min].
    /// </summary>
    public static int Range(int min, int maxExclusive)
    {
        unchecked
        {
            if (min < maxExclusive)
                return (int)((uint)min + NextUInt() % (uint)(maxExclusive - min));
            if (min > maxExclusive)
                return (int)((uint)min - NextUInt() % (uint)(min - maxExclusive));
            return min;
        }
    }

    /// <summary>An int from min to max with both ends included (either order).</summary>
    public static int RangeInclusive(int min, int max)
    {
        if (min > max)
            (min, max) = (max, min);
        var span = (ulong)((long)max - min) + 1ul;
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A uniform point inside (or on) the unit ball.</summary>
    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    /// <summary>A uniform point on the unit sphere.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var angle = value * 2f * MathF.PI;
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    /// <summary>A uniform point inside (or on) the unit circle.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            var angle = value * 2f * MathF.PI;
            var r = MathF.Sqrt(value);
            return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        }
    }

    /// <summary>A uniformly distributed rotation.</summary>
    public static Quaternion rotation
    {
        get
        {
            // Shoemake's method: three uniform draws give a uniform unit quaternion.
            var u1 = value;
            var u2 = value * 2f * MathF.PI;
            var u3 = value * 2f * MathF.PI;
            var a = MathF.Sqrt(1f - u1);
            var b = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
        }
    }

    /// <summary>An opaque colour of any hue, saturation and value.</summary>
    public static Color ColorHSV() => ColorHSV(0f, 1f, 0f, 1f, 0f, 1f, 1f, 1f);

    /// <summary>A colour with hue, saturation, value and alpha each drawn from its range (all in [0, 1]).</summary>
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin = 0f, float saturationMax = 1f,
        float valueMin = 0f, float valueMax = 1f, float alphaMin = 1f, float alphaMax = 1f)
    {
        var h = Mathf.Lerp(hueMin, hueMax, value);
        var s = Mathf.Lerp(saturationMin, saturationMax, value);
        var v = Mathf.Lerp(valueMin, valueMax, value);
        var color = Color.HSVToRGB(h, s, v, true);
        color.a = Mathf.Lerp(alphaMin, alphaMax, value);
        return color;
    }

    private static uint NextUInt()
    {
        var t = s_s0 ^ (s_s0 << 11);
        s_s0 = s_s1;
        s_s1 = s_s2;
        s_s2 = s_s3;
        s_s3 = s_s3 ^ (s_s3 >> 19) ^ t ^ (t >> 8);
        return s_s3;
    }
}
