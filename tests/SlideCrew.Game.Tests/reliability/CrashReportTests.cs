/*
 * Runs the built game as a child process, makes it crash after frame 5 and checks what it leaves
 * behind. Both tests pass their mode arguments to one shared routine. That routine seeds a save in
 * a fresh temporary folder, runs the game on it, checks the exit code, error output and crash
 * file, and finally reopens the save.
 */
using System.Diagnostics;
using SlideCrew.Desktop.Cli;
using SlideCrew.Engine.Storage;
using SlideCrew.Game.Tests.Desktop;
using Xunit;

namespace SlideCrew.Game.Tests.Reliability;

/// <summary>An unhandled exception in the real game: a crash file, a short message, a non-zero exit, the save untouched.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidecrew-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_headless_crash_leaves_a_report_and_the_save()
        => CrashAndCheck("--headless", "--frames", "200");

    [DisplayFact]
    public void A_window_crash_leaves_a_report_and_the_save()
        => CrashAndCheck("--frames", "200");

    private void CrashAndCheck(params string[] mode)
    {
        // The block closes the store before the game opens the same folder.
        using (var store = KeyValueStore.Open(_folder))
        {
            store.SetFloat("playerMoney", 1234.5f);
            store.SetString("ABGroup", "kept");
        }
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SlideCrew.Desktop.dll"));
        foreach (var a in mode)
            info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(_folder);
        // The crash at frame 5 comes long before the 200 frames asked for, so the run cannot end
        // normally first.
        info.Environment["SLIDECREW_CRASH_AFTER"] = "5";
        using var process = Process.Start(info)!;
        // Both pipes are drained while the game runs; a child that fills a redirected pipe nobody
        // reads would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the game did not stop");
        process.WaitForExit();

        Assert.Equal(ExitCodes.Failure, process.ExitCode);
        var reports = Directory.GetFiles(_folder, "crash-*.txt");
        // Neither a missing report nor a second one is accepted, and the message must give this
        // file's full path.
        var report = Assert.Single(reports);
        Assert.Contains("SlideCrew stopped: details in " + report, error.Result, StringComparison.Ordinal);
        var text = File.ReadAllText(report);
        Assert.StartsWith("SlideCrew " + AppVersion.Text, text, StringComparison.Ordinal);
        Assert.Contains("Time: ", text, StringComparison.Ordinal);
        // The mode arguments come first on the command line, so this matches its start and leaves
        // room for the data folder arguments after them.
        Assert.Contains("Command line: " + string.Join(' ', mode), text, StringComparison.Ordinal);
        Assert.Contains("DeliberateCrashException: deliberate crash after frame 5", text, StringComparison.Ordinal);
        Assert.Matches(@"\n\s+at SlideCrew\.Desktop\.", text);
        // The log's run header ("====" lines) is among the last lines, so the log part is really there.
        var logPart = text[text.IndexOf("log lines:", StringComparison.Ordinal)..];
        Assert.Contains("====", logPart, StringComparison.Ordinal);

        using var reopened = KeyValueStore.Open(_folder);
        Assert.Equal(1234.5f, reopened.GetFloat("playerMoney"));
        Assert.Equal("kept", reopened.GetString("ABGroup"));
        // Checked after reopening, so a save set aside by the crashed game or by this opening
        // would both show.
        Assert.Empty(Directory.GetFiles(_folder, "prefs.db.damaged-*"));
    }
}
