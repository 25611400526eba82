namespace SlideCrew.Engine;

/// <summary>The running application: its data folder, focus, pause and quitting.</summary>
public static class Application
{
    /// <summary>The folder for saves and logs (set by the host from --data-dir or the default).</summary>
    public static string persistentDataPath { get; set; } = "";

    public static string dataPath => persistentDataPath;

    public static bool isPlaying { get; internal set; }

    public static bool isFocused { get; internal set; } = true;

    public static bool isPaused { get; internal set; }

    /// <summary>The frame rate the window aims for; -1 means the platform's default, 0 no cap at all.</summary>
    public static int targetFrameRate { get; set; } = 60;

    public static string platform { get; set; } = "Desktop";

    public static string version { get; set; } = "1.0";

    /// <summary>
    /// True when no picture is made (a headless run): work whose only use is the picture may wait until something
    /// else asks for its result. Set from <see cref="EngineOptions.DrawsNothing"/>.
    /// </summary>
    public static bool drawsNothing { get; internal set; }

    /// <summary>True once something asked the application to end.</summary>
    public static bool quitRequested { get; private set; }

    public static event Action<bool>? focusChanged;

    public static event Action? quitting;

    public static void Quit() => quitRequested = true;

    public static void OpenURL(string url) => Browser.Open(url);

    internal static void RaiseFocus(bool focused)
    {
        isFocused = focused;
        focusChanged?.Invoke(focused);
    }

    internal static void RaiseQuitting() => quitting?.Invoke();

    static Application() => StaticReset.Register(Reset);

    internal static void Reset()
    {
        isPlaying = true;
        isFocused = true;
        isPaused = false;
        quitRequested = false;
        drawsNothing = false;
        targetFrameRate = 60;
        focusChanged = null;
        quitting = null;
    }
}
