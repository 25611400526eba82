using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>
/// A text over its rect, in one font, size and colour. With best fit, the drawn size is the
/// largest between the minimum and maximum sizes that fits the rect.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private string _text = "";

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public int fontSize = 14;

    /// <summary>The font's name as the window knows it; null is the default font.</summary>
    public string? fontName;

    public FontStyle fontStyle = FontStyle.Normal;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public float lineSpacing = 1f;

    /// <summary>Shrinks or grows the drawn size to fit the rect.</summary>
    public bool resizeTextForBestFit;

    public int resizeTextMinSize = 10;

    public int resizeTextMaxSize = 40;

    // Best fit is remembered for the last text, size and limits, so a still label costs nothing per frame.
    [NonSerialized] private string? _fitText;
    [NonSerialized] private Vector2 _fitRect;
    [NonSerialized] private int _fitMin, _fitMax;
    [NonSerialized] private string? _fitFont;
    [NonSerialized] private int _fitSize;

    private Vector2 Measured => TextMetrics.Measure(_text, fontName, fontSize, fontStyle);

    public float minWidth => 0f;
    public float preferredWidth => Measured.X;
    public float flexibleWidth => -1f;
    public float minHeight => 0f;
    public float preferredHeight => Measured.Y;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    /// <summary>The size the text is drawn at, in canvas units, for a rect of <paramref name="rectSize"/>.</summary>
    public int ResolveFontSize(Vector2 rectSize)
    {
        if (!resizeTextForBestFit) return fontSize;
        var min = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize));
        var max = Math.Max(min, resizeTextMaxSize);
        if (ReferenceEquals(_fitText, _text) && _fitRect == rectSize && _fitMin == min && _fitMax == max && _fitFont == fontName)
            return _fitSize;

        // Largest size that fits: measurements grow with the size, so halve the range.
        int lo = min, hi = max;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            var m = TextMetrics.Measure(_text, fontName, mid, fontStyle);
            if (m.X <= rectSize.X && m.Y <= rectSize.Y) lo = mid;
            else hi = mid - 1;
        }
        _fitText = _text;
        _fitRect = rectSize;
        _fitMin = min;
        _fitMax = max;
        _fitFont = fontName;
        _fitSize = lo;
        return lo;
    }
}
