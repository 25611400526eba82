namespace SlideCrew.Engine.Rendering;

/// <summary>Display quality switches the window applies.</summary>
public static class QualitySettings
{
    /// <summary>0 = no vertical sync (the target frame rate applies), 1 = every vertical blank.</summary>
    public static int vSyncCount { get; set; } = 1;

    /// <summary>Multisample count (0, 2, 4, 8).</summary>
    public static int antiAliasing { get; set; }

    /// <summary>Distance up to which shadows are drawn (metres).</summary>
    public static float shadowDistance { get; set; } = 50f;

    static QualitySettings() => StaticReset.Register(ResetState);

    internal static void ResetState()
    {
        vSyncCount = 1;
        antiAliasing = 0;
        shadowDistance = 50f;
    }
}
