namespace SlideCrew.Engine;

/// <summary>Size of the drawing surface in pixels; the window (or a test) reports it.</summary>
public static class Screen
{
    /// <summary>Portrait 9:16 until the window says otherwise.</summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int width { get; private set; } = DefaultWidth;
    public static int height { get; private set; } = DefaultHeight;

    /// <summary>Dots per inch of the display; 96 when unknown.</summary>
    public static float dpi { get; set; } = 96f;

    /// <summary>Called by the window when its size changes; sizes below 1 pixel are raised to 1.</summary>
    public static void SetSize(int width, int height)
    {
        Screen.width = Math.Max(1, width);
        Screen.height = Math.Max(1, height);
    }

    internal static void ResetState()
    {
        width = DefaultWidth;
        height = DefaultHeight;
        dpi = 96f;
    }
}
