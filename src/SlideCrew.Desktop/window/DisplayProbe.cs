using System.Runtime.InteropServices;

namespace SlideCrew.Desktop.Window;

/// <summary>Checks for a display before raylib is asked to open a window: raylib takes the whole process down when there is none.</summary>
public static class DisplayProbe
{
    public const string NoDisplayMessage = "No display found: run with --headless, or under xvfb-run.";

    /// <summary>True when a window can be opened; otherwise <paramref name="problem"/> says why.</summary>
    public static bool TryFind(out string problem)
    {
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
        {
            problem = NoDisplayMessage;
            return false;
        }
        // A stale $DISPLAY (a server that is gone) crashes raylib the same way, so try to connect.
        if (string.IsNullOrEmpty(wayland) && OperatingSystem.IsLinux() && !X11Answers())
        {
            problem = $"No display found: the X server at DISPLAY={x11} does not answer. Run with --headless, or under xvfb-run.";
            return false;
        }
        problem = "";
        return true;
    }

    private static bool X11Answers()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return true; // cannot probe; let raylib try
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return true;
            unsafe
            {
                var openFn = (delegate* unmanaged<IntPtr, IntPtr>)open;
                var closeFn = (delegate* unmanaged<IntPtr, int>)close;
                var display = openFn(IntPtr.Zero);
                if (display == IntPtr.Zero)
                    return false;
                closeFn(display);
                return true;
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
