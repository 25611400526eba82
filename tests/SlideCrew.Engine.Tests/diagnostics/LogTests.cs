/*
 * Checks the static Log with its sinks: captures, the log file and the console. Most tests open a
 * capture or a file, log a few lines and compare the exact text. Others measure allocated bytes,
 * swap the console writers or log from several threads. Since Log and the clock are shared state,
 * the constructor sets a known start and Dispose puts the defaults back, so each test begins the
 * same way.
 */
using System.Globalization;
using System.Text;
using Xunit;

namespace SlideCrew.Engine.Tests;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Only a path, unique to each test instance. The folder comes into being when a test opens a
    /// file or makes it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidecrew-log-" + Guid.NewGuid().ToString("N"));

    public LogTests()
    {
        Log.Enabled = true;
        Log.ToConsole = false;
        Log.CloseFile();
    }

    public void Dispose()
    {
        // Closed before the folder is deleted, since an open file can block the deletion on some
        // systems.
        Log.CloseFile();
        Log.Enabled = true;
        Log.ToConsole = true;
        Log.ConsoleLevel = LogLevel.Info;
        WallClock.UseSystemClock();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Capture_keeps_exact_text_and_levels()
    {
        using var capture = Log.Capture();
        Log.Info("<color=orange>[PAUSE] game is paused:True</color>");
        Log.Warning("careful");
        Log.Error("broken");
        Log.Error("broken again");

        Assert.Equal(new LogLine(LogLevel.Info, "<color=orange>[PAUSE] game is paused:True</color>"), capture.Lines[0]);
        Assert.Equal(1, capture.Count(LogLevel.Info));
        Assert.Equal(1, capture.Count(LogLevel.Warning));
        Assert.Equal(2, capture.Count(LogLevel.Error));
        Assert.True(capture.Contains("[PAUSE]"));
        // Level and text must match on the same line: "care" occurs in the warning but not in the
        // info line.
        Assert.True(capture.Contains(LogLevel.Warning, "care"));
        Assert.False(capture.Contains(LogLevel.Info, "care"));
    }

    [Fact]
    public void Disabled_log_writes_nothing_and_does_not_format()
    {
        var file = Path.Combine(_folder, "game.log");
        Assert.True(Log.OpenFile(file));
        using var capture = Log.Capture();
        // Counts its own ToString calls, which shows whether a line was formatted even when
        // nothing was written.
        var probe = new FormatProbe();

        Log.Enabled = false;
        Log.Info($"value {probe}");
        Log.Error($"value {probe}");
        Log.InfoFormat("value {0}", probe);
        Log.Warning("plain");
        Log.Enabled = true;

        Assert.Empty(capture.Lines);
        Assert.Equal(0, probe.Formatted);
        Assert.Equal("", ReadShared(file));

        // The same line with the log on, to show that the probe does count.
        Log.Info($"value {probe}");
        Assert.Equal(1, probe.Formatted);
        Assert.Equal("value probe", capture.Lines[0].Text);
    }

    [Fact]
    public void Disabled_log_allocates_nothing()
    {
        Log.Enabled = false;
        var frame = 0;
        // One call ahead of the count, so that first-use work is not measured.
        Log.Info($"warm up {frame}");
        // Counts this thread only, so tests running beside it do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (frame = 0; frame < 100; frame++)
        {
            // A boxed number or a built string would show up as allocated bytes.
            Log.Info($"frame {frame} speed {frame * 0.5f:f2}");
            Log.Warning("plain text");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_formatted_line_only_the_file_hears_allocates_nothing_and_a_capture_still_gets_its_text()
    {
        var file = Path.Combine(_folder, "game.log");
        Assert.True(Log.OpenFile(file));
        Log.ToConsole = true;
        Log.ConsoleLevel = LogLevel.Warning; // what a headless run prints: the info lines go to the file alone
        var name = "Bot 3";
        var speed = 0.5f;
        // Warmed up with the measured loop itself, so the runtime's own one-off work (the file's buffers, code
        // compiled again after enough calls) is done before counting.
        for (var i = 0; i < 50; i++)
            Log.Info($"warm up {name}: {speed:f2}, sample: {speed * i}");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
            Log.Info($"Connect {name}: {speed:f2}, sample: {speed * i}");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Opened only after the measurement, because a capture needs each line as a string.
        using var capture = Log.Capture();
        Log.Info($"Connect {name}: {speed:f2}, sample: {speed * 3}");
        Assert.Equal("Connect Bot 3: 0.50, sample: 1.5", capture.Lines[0].Text);
        var lines = ReadShared(file).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // 50 warm-up lines, 50 measured ones and the captured one. Index 99 is the last measured
        // line with i = 49, so 0.5 * 49 = 24.5, and index 100 is the captured one with 0.5 * 3 =
        // 1.5.
        Assert.Equal(101, lines.Length);
        Assert.EndsWith("Z Connect Bot 3: 0.50, sample: 24.5", lines[99]);
        Assert.EndsWith("Z Connect Bot 3: 0.50, sample: 1.5", lines[100]);
    }

    // A value whose text logs a line of its own, while the outer line is still being formatted.
    private sealed class Chatty
    {
        public override string ToString()
        {
            Log.Info($"inner {7}");
            return "chatty";
        }
    }

    [Fact]
    public void A_line_logged_while_another_is_formatted_and_a_line_past_the_buffer_both_keep_their_text()
    {
        using var capture = Log.Capture();
        // The inner line is written after "outer " has been formatted, so a single shared buffer
        // would mix the two.
        Log.Info($"outer {new Chatty()} {3}");
        var longText = new string('x', 700);
        // The long text has pieces before and after it, both of which must survive, and the short
        // line that follows shows that normal use goes on.
        Log.Info($"long {longText} end {1}");
        Log.Info($"after {2}");
        // The inner line comes first because it is complete before the outer one is.
        Assert.Equal(["inner 7", "outer chatty 3", "long " + longText + " end 1", "after 2"], capture.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Formatting_ignores_the_machine_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        using var capture = Log.Capture();
        try
        {
            // German formatting would write 1.5 as "1,50", so a decimal point proves that the
            // culture is ignored.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var x = 1.5f;
            Log.Info($"time:{x:f2}");
            Log.InfoFormat("[DDA_{0}] score: {1} time:{2:f2}", "bot", 3, 2.25f);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
        Assert.Equal("time:1.50", capture.Lines[0].Text);
        Assert.Equal("[DDA_bot] score: 3 time:2.25", capture.Lines[1].Text);
    }

    [Fact]
    public void A_bad_format_string_is_logged_not_thrown()
    {
        using var capture = Log.Capture();
        // Two placeholders but one argument, which makes string.Format throw. The raw format must
        // still reach the log at its own level.
        Log.WarningFormat("Skip instantiate: {0}, close to: {1}", "Barrel");
        Assert.StartsWith("Skip instantiate: {0}, close to: {1}", capture.Lines[0].Text);
        Assert.Equal(LogLevel.Warning, capture.Lines[0].Level);
    }

    [Fact]
    public void Captures_nest_and_stop_on_dispose()
    {
        var outer = Log.Capture();
        Log.Info("one");
        using (var inner = Log.Capture())
        {
            // Both captures receive this line, as an inner one takes nothing away from the outer.
            Log.Info("two");
            Assert.Single(inner.Lines);
        }
        outer.Dispose();
        Log.Info("three");
        // The lines stay readable after Dispose, which only ends the recording.
        Assert.Equal(["one", "two"], outer.Lines.Select(l => l.Text));
        outer.Clear();
        Assert.Empty(outer.Lines);
    }

    [Fact]
    public void File_sink_appends_utf8_lines_flushed_at_once_each_behind_its_time_and_the_run_header()
    {
        var file = Path.Combine(_folder, "nested", "game.log");
        // Twelve bytes of earlier content, which opening the file must leave in place.
        File.WriteAllBytes(EnsureFolder(file), Encoding.UTF8.GetBytes("earlier run\n"));
        // A fixed clock makes the time in front of each line predictable.
        WallClock.Source = () => new DateTime(2030, 5, 1, 12, 0, 1, 250, DateTimeKind.Utc);

        Assert.True(Log.OpenFile(file, ["SlideCrew 1.2.3", "command line: --frames 3"]));
        Assert.Equal(Path.GetFullPath(file), Log.filePath);
        Log.Info("Café <color=green>TOTAL SPAWN REACH: Barrel</color>");
        Log.Warning("w");
        Log.Error("e");
        // Read while the file is still open: every line is already on disk.
        const string at = "2030-05-01 12:00:01.250Z ";
        Assert.Equal(
            "earlier run\n" + at + "==== SlideCrew 1.2.3\n" + at + "==== command line: --frames 3\n"
            + at + "Café <color=green>TOTAL SPAWN REACH: Barrel</color>\n" + at + "[Warning] w\n" + at + "[Error] e\n",
            ReadShared(file));
        // Looks at the bytes right behind the twelve earlier ones, where a byte order mark would
        // sit if opening the file wrote one.
        Assert.False(File.ReadAllBytes(file).AsSpan(12).StartsWith(Encoding.UTF8.Preamble));

        Log.CloseFile();
        Assert.Null(Log.filePath);
        Log.Info("after close");
        Assert.DoesNotContain("after close", ReadShared(file));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_a_warning_not_a_crash()
    {
        Directory.CreateDirectory(_folder);
        // A plain file used as a folder in the path below, so the log file cannot be created
        // there.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var stderr = new StringWriter();
        var previous = Console.Error;
        // The warning is expected on stderr even though the console sink is off in these tests.
        Console.SetError(stderr);
        try
        {
            Assert.False(Log.OpenFile(Path.Combine(blocker, "game.log")));
            Assert.False(Log.OpenFile(""));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Null(Log.filePath);
        Assert.Contains("cannot open the log file", stderr.ToString());
        using var capture = Log.Capture();
        // Failing to open a file must leave the other sinks working.
        Log.Info("still logging");
        Assert.Single(capture.Lines);
    }

    [Fact]
    public void A_file_that_fails_while_writing_is_dropped_with_a_warning()
    {
        if (!File.Exists("/dev/full"))
            return;    // the full device exists on Linux only
        var stderr = new StringWriter();
        var previous = Console.Error;
        Console.SetError(stderr);
        try
        {
            if (!Log.OpenFile("/dev/full"))
                return;
            // The device can be opened but refuses every write as if the disk were full. The
            // failure must not reach the caller, and the file is given up.
            Log.Info("lost line");
            Log.Info("next line");
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Null(Log.filePath);
        Assert.Contains("writing to the log file", stderr.ToString());
    }

    [Fact]
    public void Console_sink_puts_warnings_and_errors_on_stderr_and_obeys_its_switch_and_level()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var (previousOut, previousErr) = (Console.Out, Console.Error);
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            Log.ToConsole = true;
            Log.Info("info");
            Log.Warning("warning");
            Log.Error("error");
            Log.ConsoleLevel = LogLevel.Warning;
            Log.Info("hidden info");
            Log.Warning("shown warning");
            // The switch silences errors too, whatever the level says.
            Log.ToConsole = false;
            Log.Info("quiet");
            Log.Error("quiet");
        }
        finally
        {
            Console.SetOut(previousOut);
            Console.SetError(previousErr);
        }
        // The console writer uses the platform's line ending, so it is evened out before
        // comparing.
        Assert.Equal("info\n", stdout.ToString().ReplaceLineEndings("\n"));
        Assert.Equal("warning\nerror\nshown warning\n", stderr.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Lines_from_many_threads_are_all_kept()
    {
        var file = Path.Combine(_folder, "threads.log");
        Assert.True(Log.OpenFile(file));
        using var capture = Log.Capture();
        Parallel.For(0, 8, worker =>
        {
            for (var i = 0; i < 250; i++)
                Log.Info($"worker {worker} line {i}");
        });
        // Closed first, since ReadAllLines does not share the file with an open writer.
        Log.CloseFile();
        Assert.Equal(2000, capture.Count(LogLevel.Info));
        // 8 workers with 250 lines each make 2000 different lines. Torn or doubled lines would
        // lower the distinct count.
        Assert.Equal(2000, File.ReadAllLines(file).Distinct().Count());
    }

    /// <summary>
    /// Hands the path back so that the call can stand inside another expression.
    /// </summary>
    private static string EnsureFolder(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        return file;
    }

    /// <summary>
    /// Shares reading, writing and deleting, so it works while the log still holds the file open. A
    /// missing file reads as empty text, and the reader drops a byte order mark, which is why that
    /// check uses raw bytes.
    /// </summary>
    private static string ReadShared(string file)
    {
        if (!File.Exists(file))
            return "";
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private sealed class FormatProbe
    {
        public int Formatted;

        public override string ToString()
        {
            Formatted++;
            return "probe";
        }
    }
}
