using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>Measures a text in canvas units at a font size; the window installs one that knows its fonts.</summary>
public delegate Vector2 TextMeasure(string text, string? fontName, float fontSize, FontStyle style);

/// <summary>
/// Text measurement for layout and best fit. Headless, an estimate stands in: each character half
/// the font size wide, each line 1.15 font sizes tall.
/// </summary>
public static class TextMetrics
{
    private static TextMeasure? s_measure;

    /// <summary>The measuring function; null restores the estimate.</summary>
    public static TextMeasure? measure
    {
        get => s_measure;
        set => s_measure = value;
    }

    public static Vector2 Measure(string text, string? fontName, float fontSize, FontStyle style)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return Vector2.Zero;
        return s_measure != null ? s_measure(text, fontName, fontSize, style) : Estimate(text, fontSize);
    }

    /// <summary>The headless estimate.</summary>
    public static Vector2 Estimate(string text, float fontSize)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            if (++current > longest) longest = current;
        }
        return new Vector2(longest * fontSize * 0.5f, lines * fontSize * 1.15f);
    }
}
