/*
 * Runs the whole desktop application in-process against a temporary folder and checks its exit
 * code, its output and what it leaves on disk. Run captures both streams, and Options points the
 * data folder below the test's own folder. One test meets a screenshot path that cannot be
 * written, one probes paths that can, and one starts with a folder in the place of the save file.
 */
using SlideCrew.Desktop;
using SlideCrew.Desktop.Cli;
using SlideCrew.Engine;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>What a run refuses before it starts, and how it meets a data folder in a bad state.</summary>
public sealed class DesktopAppTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps runs side by side from sharing saves or logs.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidecrew-app-" + Guid.NewGuid().ToString("N"));

    public DesktopAppTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The log level and the log file are static state that a run may have changed. The file lies
    /// inside the folder, so it is closed before the delete, which an open file would block on
    /// Windows. A delete that still fails with an IOException leaves the folder behind without
    /// failing the test.
    /// </summary>
    public void Dispose()
    {
        Log.ConsoleLevel = LogLevel.Info;
        Log.CloseFile();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private (int Code, string Output, string Error) Run(DesktopOptions options)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = DesktopApp.Run(options, [], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Only names the data folder and does not create it, so whatever is found below it was made by
    /// the run or by the test.
    /// </summary>
    private DesktopOptions Options => new() { DataDir = Path.Combine(_folder, "data") };

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_refused_before_any_frame()
    {
        // A file where the picture's folder should be: no user, not even root, can write below it.
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "x");
        var shot = Path.Combine(blocker, "shot.png");

        var (code, output, error) = Run(Options with { Screenshot = shot, Frames = 5 });

        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.StartsWith($"--screenshot: cannot write '{shot}'", error, StringComparison.Ordinal);
        Assert.Equal("", output);
        // No log folder shows that the refusal came before the run had begun to set up its data
        // folder.
        Assert.False(Directory.Exists(Path.Combine(_folder, "data", "logs")));
    }

    [Fact]
    public void A_writable_screenshot_path_is_left_as_it_was()
    {
        var shot = Path.Combine(_folder, "shots", "kept.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        // CheckWritable has to answer without harming a picture already there, so the same three
        // bytes must still be in the file afterwards.
        File.WriteAllBytes(shot, [1, 2, 3]);
        Assert.True(SlideCrew.Desktop.Window.Screenshot.CheckWritable(shot, out _));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(shot));

        // Neither the file nor its folder exists yet. The path still counts as writable, and the
        // check must leave no empty file behind.
        var fresh = Path.Combine(_folder, "shots", "new", "fresh.png");
        Assert.True(SlideCrew.Desktop.Window.Screenshot.CheckWritable(fresh, out _));
        Assert.False(File.Exists(fresh));
    }

    [Fact]
    public void A_save_that_is_a_folder_is_set_aside_and_the_run_goes_on()
    {
        var data = Path.Combine(_folder, "data");
        // A folder with the save's own name stops the save from being opened as a file. The run is
        // expected to rename it to prefs.db.damaged-1, start a new prefs.db and note the reason in
        // the log.
        Directory.CreateDirectory(Path.Combine(data, "prefs.db"));

        var (code, output, _) = Run(Options with { Headless = true, Frames = 2 });

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("ran 2 frames", output, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(data, "prefs.db.damaged-1")));
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        var log = File.ReadAllText(Path.Combine(data, "logs", "slidecrew.log"));
        Assert.Contains("==== SlideCrew " + AppVersion.Text, log, StringComparison.Ordinal);
        Assert.Contains("==== data folder: " + data, log, StringComparison.Ordinal);
        Assert.Contains("it is a folder, not a file", log, StringComparison.Ordinal);
    }
}
