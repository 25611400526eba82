using System.Diagnostics;

namespace SlideCrew.Engine;

/// <summary>Opens web addresses in the system browser: only http and https, passed as one argument, never through a shell.</summary>
public static class Browser
{
    /// <summary>Replaced in tests so nothing is launched.</summary>
    public static Action<string> Launcher { get; set; } = LaunchSystemBrowser;

    /// <summary>True when the address was handed to the browser.</summary>
    public static bool Open(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Warning($"Refusing to open '{url}': only http and https addresses are opened");
            return false;
        }
        try
        {
            Launcher(uri!.AbsoluteUri);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open the browser for {uri!.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    private static void LaunchSystemBrowser(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        using var _ = Process.Start(psi);
    }
}
