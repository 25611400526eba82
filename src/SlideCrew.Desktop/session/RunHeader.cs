using SlideCrew.Desktop.Cli;

namespace SlideCrew.Desktop.Session;

/// <summary>What opens each run's part of the log file: the version, the command line and the data folder (the log adds the time).</summary>
internal static class RunHeader
{
    public static IReadOnlyList<string> Lines(IReadOnlyList<string> args, string dataDir) =>
    [
        $"SlideCrew {AppVersion.Text} started",
        "command line: " + (args.Count == 0 ? "(none)" : string.Join(' ', args)),
        "data folder: " + Path.GetFullPath(dataDir),
    ];
}
