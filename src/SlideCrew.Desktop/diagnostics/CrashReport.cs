using System.Globalization;
using System.Text;
using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Session;

namespace SlideCrew.Desktop.Diagnostics;

/// <summary>
/// The file an unhandled exception leaves in the data folder ("crash-YYYYMMDD-HHMMSS.txt"): the version, the time,
/// the command line, the exception with its stack and the last lines of the log, so a player can send one file.
/// </summary>
internal static class CrashReport
{
    public const int LogLines = 200;

    private static string? s_dataDir;
    private static IReadOnlyList<string> s_args = [];
    private static string? s_written;

    /// <summary>Remembers where this run keeps its data and how it was started, for a report written later.</summary>
    public static void Begin(string dataDir, IReadOnlyList<string> args)
    {
        s_dataDir = dataDir;
        s_args = args;
        s_written = null;
    }

    /// <summary>The line shown to the player.</summary>
    public static string Message(string? path)
        => path != null ? $"SlideCrew stopped: details in {path}" : "SlideCrew stopped, and the crash report could not be written.";

    /// <summary>
    /// Writes the report once per run (an exception seen by the window and again by Main is one crash) and
    /// returns its path, or null when the folder cannot take it. Never throws: it runs when things are already wrong.
    /// </summary>
    public static string? Write(Exception e)
    {
        if (s_written != null || s_dataDir == null)
            return s_written;
        try
        {
            var now = DateTime.UtcNow;
            var path = Path.Combine(s_dataDir, "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt");
            for (var n = 2; File.Exists(path); n++)
                path = Path.Combine(s_dataDir, "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt");
            var text = new StringBuilder()
                .Append("SlideCrew ").AppendLine(AppVersion.Text)
                .Append("Time: ").AppendLine(now.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture))
                .Append("Command line: ").AppendLine(string.Join(' ', s_args))
                .AppendLine()
                .AppendLine(e.ToString())
                .AppendLine()
                .Append("Last ").Append(LogLines).AppendLine(" log lines:");
            foreach (var line in LastLogLines(Path.Combine(s_dataDir, EngineSession.LogFile)))
                text.AppendLine(line);
            Directory.CreateDirectory(s_dataDir);
            // A new file only: a report never replaces anything.
            using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
                writer.Write(text.ToString());
            s_written = path;
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    private static List<string> LastLogLines(string logPath)
    {
        var last = new Queue<string>(LogLines);
        if (!File.Exists(logPath))
            return [];
        using var stream = new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            if (last.Count == LogLines)
                last.Dequeue();
            last.Enqueue(line);
        }
        return [.. last];
    }
}
