using System.Globalization;
using System.Runtime.CompilerServices;
using System.Security;
using System.Text;

namespace SlideCrew.Engine;

/// <summary>
/// The game's log: info, warning and error lines with their exact text (rich-text colour tags are
/// part of it). Sinks: the console (warnings and errors to stderr, info to stdout; <see cref="ToConsole"/>,
/// <see cref="ConsoleLevel"/>), an optional log file (<see cref="OpenFile"/>; every line, behind its UTC time)
/// and open captures (<see cref="Capture"/>).
/// With <see cref="Enabled"/> off nothing is written or captured and nothing is allocated
/// (interpolated messages are not even formatted). Safe to call from worker threads.
/// Logging never throws: a failing file is dropped with a warning on stderr.
/// </summary>
public static class Log
{
    internal static readonly object Gate = new();

    private static volatile bool s_enabled = true;

    // A new host switches the log back on; captures and the file stay with whoever opened them.
    static Log() => StaticReset.Register(static () => s_enabled = true);
    private static volatile bool s_toConsole = true;
    private static volatile LogLevel s_consoleLevel = LogLevel.Info;
    private static readonly List<LogCapture> Captures = new();
    private static StreamWriter? s_file;
    private static string? s_filePath;

    /// <summary>Master switch: when false nothing is written or captured.</summary>
    public static bool Enabled
    {
        get => s_enabled;
        set => s_enabled = value;
    }

    /// <summary>Whether lines go to the console (captures and the file are not affected).</summary>
    public static bool ToConsole
    {
        get => s_toConsole;
        set => s_toConsole = value;
    }

    /// <summary>The least level the console shows (the file and captures keep every line).</summary>
    public static LogLevel ConsoleLevel
    {
        get => s_consoleLevel;
        set => s_consoleLevel = value;
    }

    /// <summary>The full path of the open log file, or null.</summary>
    public static string? filePath
    {
        get
        {
            lock (Gate)
                return s_filePath;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Info([InterpolatedStringHandlerArgument] ref LogInterpolatedStringHandler message)
        => WriteHandler(LogLevel.Info, ref message);

    public static void Warning([InterpolatedStringHandlerArgument] ref LogInterpolatedStringHandler message)
        => WriteHandler(LogLevel.Warning, ref message);

    public static void Error([InterpolatedStringHandlerArgument] ref LogInterpolatedStringHandler message)
        => WriteHandler(LogLevel.Error, ref message);

    /// <summary>An info line from a composite format ("{0}"), invariant culture.</summary>
    public static void InfoFormat(string format, params object?[] args) => WriteFormat(LogLevel.Info, format, args);

    /// <summary>A warning line from a composite format, invariant culture.</summary>
    public static void WarningFormat(string format, params object?[] args) => WriteFormat(LogLevel.Warning, format, args);

    /// <summary>An error line from a composite format, invariant culture.</summary>
    public static void ErrorFormat(string format, params object?[] args) => WriteFormat(LogLevel.Error, format, args);

    /// <summary>An error line with the exception's full text (type, message, stack).</summary>
    public static void Exception(Exception exception)
    {
        if (s_enabled)
            Write(LogLevel.Error, exception.ToString());
    }

    /// <summary>
    /// Starts appending lines to a UTF-8 file (created with its folder if missing), flushed after
    /// each line; replaces any file already open. Each line starts with its UTC time from the
    /// <see cref="WallClock"/> ("2030-05-01 12:00:00.000Z "); info text follows as it is, warnings
    /// and errors behind "[Warning] " and "[Error] ". The <paramref name="header"/> lines (what this
    /// run is) open the run's part of the file, behind a "==== " mark. On failure a warning goes to
    /// stderr, no file is used, and false is returned.
    /// </summary>
    public static bool OpenFile(string path, IReadOnlyList<string>? header = null)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                if (string.IsNullOrWhiteSpace(path))
                    throw new ArgumentException("the path is empty");
                var full = Path.GetFullPath(path);
                var folder = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(folder))
                    Directory.CreateDirectory(folder);
                var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                s_file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
                s_filePath = full;
                if (header != null)
                {
                    for (var i = 0; i < header.Count && s_file != null; i++)
                        WriteFile(LogLevel.Info, "==== " + header[i]);
                }
                return s_file != null;
            }
            catch (System.Exception e) when (IsFileFailure(e))
            {
                WarnOnStderr($"Log: cannot open the log file \"{path}\": {e.Message} Lines will not be written to a file.");
                return false;
            }
        }
    }

    /// <summary>Closes the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate)
            CloseFileLocked();
    }

    /// <summary>Starts capturing every line until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate)
            Captures.Add(capture);
        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        lock (Gate)
            Captures.Remove(capture);
    }

    private static void WriteHandler(LogLevel level, ref LogInterpolatedStringHandler message)
    {
        if (!message.IsEnabled)
            return;
        // A line only the file hears goes there from the handler's buffer: a logged event costs no garbage.
        lock (Gate)
        {
            if (s_enabled && Captures.Count == 0 && !(s_toConsole && level >= s_consoleLevel))
            {
                if (s_file is not null)
                    WriteFile(level, message.Text);
                message.Clear();
                return;
            }
        }
        var text = message.ToStringAndClear();
        if (text is not null)
            Write(level, text);
    }

    private static void WriteFormat(LogLevel level, string format, object?[] args)
    {
        if (!s_enabled)
            return;
        string text;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException e)
        {
            // A bad format string in a rarely taken path must not take the game down.
            text = $"{format} (bad log format: {e.Message})";
        }
        Write(level, text);
    }

    private static void Write(LogLevel level, string? text)
    {
        if (!s_enabled)
            return;
        text ??= "";
        lock (Gate)
        {
            for (var i = 0; i < Captures.Count; i++)
                Captures[i].Add(new LogLine(level, text));
            if (s_toConsole && level >= s_consoleLevel)
                WriteConsole(level, text);
            if (s_file is not null)
                WriteFile(level, text);
        }
    }

    private static void WriteConsole(LogLevel level, string text)
    {
        try
        {
            (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(text);
        }
        catch (IOException)
        {
            // A closed console (a broken pipe) is no reason to stop the game.
        }
    }

    private static void WriteFile(LogLevel level, ReadOnlySpan<char> text)
    {
        try
        {
            var file = s_file!;
            // Formatted into the stack: a line costs no garbage beyond its text.
            Span<char> stamp = stackalloc char[32];
            if (WallClock.UtcNow.TryFormat(stamp, out var written, "yyyy-MM-dd HH:mm:ss.fff'Z '", CultureInfo.InvariantCulture))
                file.Write(stamp[..written]);
            if (level == LogLevel.Warning)
                file.Write("[Warning] ");
            else if (level == LogLevel.Error)
                file.Write("[Error] ");
            file.Write(text);
            file.Write('\n');
            file.Flush();
        }
        catch (System.Exception e) when (IsFileFailure(e))
        {
            var path = s_filePath;
            CloseFileLocked();
            WarnOnStderr($"Log: writing to the log file \"{path}\" failed: {e.Message} Lines will not be written to a file any more.");
        }
    }

    private static void CloseFileLocked()
    {
        var file = s_file;
        s_file = null;
        s_filePath = null;
        if (file is null)
            return;
        try
        {
            file.Dispose();
        }
        catch (System.Exception e) when (IsFileFailure(e))
        {
            // Whatever was not flushed is lost either way; the file is closed.
        }
    }

    private static bool IsFileFailure(System.Exception e)
        => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException or ObjectDisposedException;

    private static void WarnOnStderr(string text)
    {
        try
        {
            Console.Error.WriteLine(text);
        }
        catch (IOException)
        {
        }
    }
}
