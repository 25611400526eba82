using System.Reflection;

namespace SlideCrew.Desktop.Cli;

/// <summary>The version this build calls itself, for --version and the log's run header.</summary>
public static class AppVersion
{
    /// <summary>The informational version, its source-commit part cut to 7 characters ("1.0.0+8ce3874").</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var info = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info))
            return typeof(AppVersion).Assembly.GetName().Version?.ToString(3) ?? "unknown";
        var plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 && info.Length > plus + 8 ? info[..(plus + 8)] : info;
    }
}
