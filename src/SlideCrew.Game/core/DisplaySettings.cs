using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Core;

/// <summary>
/// The player's display settings, kept in the save and handed to the engine at once: full screen, vertical sync, the
/// frame-rate cap and the UI scale. The window follows the engine's values; a run without a window stores them and
/// draws nothing, so they change nothing there. A stored value out of range (a damaged or hand-edited save) reads as
/// the nearest allowed one, or as the default when it is not a number of the right kind.
/// </summary>
public static class DisplaySettings
{
    public const string FullScreenKey = "display.fullScreen";
    public const string VSyncKey = "display.vSync";
    public const string FrameCapKey = "display.frameCap";
    public const string UIScaleKey = "display.uiScale";

    /// <summary>The caps offered, in frames a second; 0 is none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    public const int DefaultFrameCap = 60;
    public const int MinUIScale = 75;
    public const int MaxUIScale = 150;
    public const int UIScaleStep = 25;
    public const int DefaultUIScale = 100;

    public static bool fullScreen
    {
        get => PlayerData.GetFlag(FullScreenKey, false);
        set
        {
            PlayerData.SetFlag(FullScreenKey, value);
            Screen.fullScreen = value;
        }
    }

    public static bool vSync
    {
        get => PlayerData.GetFlag(VSyncKey, true);
        set
        {
            PlayerData.SetFlag(VSyncKey, value);
            QualitySettings.vSyncCount = value ? 1 : 0;
        }
    }

    /// <summary>Frames a second the window aims for, one of <see cref="FrameCaps"/>; 0 for no cap.</summary>
    public static int frameCap
    {
        get
        {
            var stored = PlayerPrefs.GetInt(FrameCapKey, DefaultFrameCap);
            return Array.IndexOf(FrameCaps, stored) >= 0 ? stored : DefaultFrameCap;
        }
        set
        {
            var cap = Array.IndexOf(FrameCaps, value) >= 0 ? value : DefaultFrameCap;
            PlayerPrefs.SetInt(FrameCapKey, cap);
            Application.targetFrameRate = cap;
        }
    }

    /// <summary>UI size in percent of the layout's own, <see cref="MinUIScale"/> to <see cref="MaxUIScale"/>.</summary>
    public static int uiScale
    {
        get => ClampScale(PlayerPrefs.GetInt(UIScaleKey, DefaultUIScale));
        set => PlayerPrefs.SetInt(UIScaleKey, ClampScale(value));
    }

    /// <summary>The next frame cap after the current one, wrapping (30, 60, 120, none, 30...).</summary>
    public static int NextFrameCap(int cap, int direction)
    {
        var i = Array.IndexOf(FrameCaps, cap);
        if (i < 0) i = Array.IndexOf(FrameCaps, DefaultFrameCap);
        var n = FrameCaps.Length;
        return FrameCaps[((i + Math.Sign(direction)) % n + n) % n];
    }

    /// <summary>A cap as the panel shows it.</summary>
    public static string FrameCapName(int cap) => cap > 0 ? cap.ToString(System.Globalization.CultureInfo.InvariantCulture) : "NO CAP";

    /// <summary>Hands every stored display setting to the engine (at start, once the save is open).</summary>
    public static void Apply()
    {
        Screen.fullScreen = fullScreen;
        QualitySettings.vSyncCount = vSync ? 1 : 0;
        Application.targetFrameRate = frameCap;
    }

    /// <summary>Full screen on or off (F11 or Alt+Enter), stored like the panel's switch.</summary>
    public static void ToggleFullScreen() => fullScreen = !fullScreen;

    private static int ClampScale(int percent) => Math.Clamp(percent, MinUIScale, MaxUIScale);
}
