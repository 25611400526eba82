namespace SlideCrew.Engine;

/// <summary>
/// Size of the drawing surface in pixels, reported by the window (or a test). Pixel coordinates
/// on it have their origin at the bottom-left corner, y upwards. Width and height are never 0:
/// a minimised window (reporting 0) keeps the last real size, so code may divide by them.
/// </summary>
public static class Screen
{
    /// <summary>Portrait 9:16 until the window says otherwise.</summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    /// <summary>Dots per inch of the display; 96 when unknown.</summary>
    public static float dpi { get; set; } = 96f;

    /// <summary>Whether the window covers its monitor; the window follows it (a run without one ignores it).</summary>
    public static bool fullScreen { get; set; }

    /// <summary>
    /// Called by the window when its size changes. A size of 0 or less on either side (minimised)
    /// is ignored and the last real size stays.
    /// </summary>
    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Screen.width = width;
        Screen.height = height;
    }

    static Screen() => StaticReset.Register(ResetState);

    internal static void ResetState()
    {
        width = DefaultWidth;
        height = DefaultHeight;
        dpi = 96f;
        fullScreen = false;
    }
}
