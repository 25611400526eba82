namespace SlideCrew.Engine;

/// <summary>An RGBA colour of bytes; converts to and from <see cref="Color"/> (clamped and rounded).</summary>
[Serializable]
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static implicit operator Color32(Color c)
        => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static implicit operator Color(Color32 c)
        => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>Blend from a to b with t clamped to [0, 1], each channel truncated to a byte.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color32(
            (byte)(a.r + (b.r - a.r) * t),
            (byte)(a.g + (b.g - a.g) * t),
            (byte)(a.b + (b.b - a.b) * t),
            (byte)(a.a + (b.a - a.a) * t));
    }

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    /// <summary>"RGBA(255, 128, 0, 255)".</summary>
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";

    // NaN reads as 0.
    private static byte ToByte(float f) => f >= 1f ? (byte)255 : f > 0f ? (byte)MathF.Round(f * 255f) : (byte)0;
}
