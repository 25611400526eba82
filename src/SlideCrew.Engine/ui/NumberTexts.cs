using System.Globalization;

namespace SlideCrew.Engine.UI;

/// <summary>
/// Decimal texts of whole numbers, each made once and then reused: a counter on screen changes many times a
/// race and must not make a new string for every change. Numbers from 0 to <see cref="CachedBelow"/> are kept.
/// </summary>
public static class NumberTexts
{
    /// <summary>Numbers from here on are formatted afresh each time (they are rare on screen).</summary>
    public const int CachedBelow = 1 << 20;

    private static string?[] s_plain = new string?[1024];
    private static string?[] s_plus = new string?[256];

    static NumberTexts() => StaticReset.Register(Reset);

    /// <summary>Forgets the texts (a fresh engine starts with the small caches).</summary>
    public static void Reset()
    {
        s_plain = new string?[1024];
        s_plus = new string?[256];
    }

    /// <summary>
    /// Makes the texts of 0 to <paramref name="plainBelow"/> - 1 and of +0 to +<paramref name="plusBelow"/> - 1 now
    /// (while a race loads), so a counter passing through them mid-race formats nothing.
    /// </summary>
    public static void Prepare(int plainBelow, int plusBelow)
    {
        Fill(ref s_plain, plainBelow, false);
        Fill(ref s_plus, plusBelow, true);
    }

    private static void Fill(ref string?[] cache, int below, bool plus)
    {
        below = Math.Min(below, CachedBelow);
        if (below > cache.Length) Array.Resize(ref cache, below);
        for (var i = 0; i < below; i++) cache[i] ??= Format(i, plus);
    }

    /// <summary>The number in invariant digits ("1234", "-5").</summary>
    public static string Of(int value) => Cached(ref s_plain, value, false);

    /// <summary>The number behind a plus sign ("+25"), as the praise shows the coins it earned.</summary>
    public static string WithPlus(int value) => Cached(ref s_plus, value, true);

    private static string Cached(ref string?[] cache, int value, bool plus)
    {
        if ((uint)value >= CachedBelow) return Format(value, plus);
        if (value >= cache.Length) Array.Resize(ref cache, Math.Min(CachedBelow, Math.Max(cache.Length * 2, value + 1)));
        return cache[value] ??= Format(value, plus);
    }

    private static string Format(int value, bool plus)
    {
        var digits = value.ToString(CultureInfo.InvariantCulture);
        return plus ? "+" + digits : digits;
    }
}
