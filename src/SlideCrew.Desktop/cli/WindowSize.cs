using System.Globalization;

namespace SlideCrew.Desktop.Cli;

/// <summary>A window size in pixels, as <c>--window WxH</c> gives it.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Smallest side the game's layout stays usable at.</summary>
    public const int MinSide = 200;

    /// <summary>Largest side accepted (well above any display; it keeps the product in range).</summary>
    public const int MaxSide = 16384;

    /// <summary>Reads "WxH" (x or X); the problem names the option and the text.</summary>
    public static bool TryParse(string text, out WindowSize size, out string? problem)
    {
        size = default;
        problem = null;
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == text.Length - 1
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            problem = $"--window: '{text}' is not a size like 540x960.";
            return false;
        }
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
        {
            problem = $"--window: {w}x{h} is out of range (each side {MinSide} to {MaxSide}).";
            return false;
        }
        size = new WindowSize(w, h);
        return true;
    }
}
