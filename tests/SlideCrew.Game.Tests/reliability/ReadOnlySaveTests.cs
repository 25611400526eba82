/*
 * Plays the real game on a data folder it cannot write and checks that it reports this, keeps the
 * saved progress and leaves the files as they were. The test seeds a save, runs the game once
 * while the folder is writable, and records a hash of each file. It then wraps the folder as
 * read-only and uses it twice, through the store directly and through a second game process. The
 * hashes are taken again after the wrapper is gone.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using SlideCrew.Desktop.Cli;
using SlideCrew.Engine.Storage;
using Xunit;

namespace SlideCrew.Game.Tests.Reliability;

/// <summary>A data folder the game cannot write: it says so, plays on with the saved progress, and changes no byte.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ReadOnlySaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidecrew-ro-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The wrapper inside the test is disposed even when an assertion fails, so the folder is
        // writable again by now.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [ReadOnlyFolderFact]
    public void A_read_only_data_folder_is_played_from_and_never_written()
    {
        using (var store = KeyValueStore.Open(_folder))
        {
            store.SetInt("LevelIndex", 1);
            store.SetFloat("playerMoney", 77f);
        }
        // A first run leaves the log folder and everything else a run makes.
        Assert.Equal(0, RunGame(_folder, out _));
        // Taken after the writable run, because that run adds files of its own that would
        // otherwise count as changes.
        var before = Snapshot(_folder);

        using (var readOnly = new ReadOnlyFolder(_folder))
        {
            // For root this path differs from the folder, which itself stays writable.
            using (var store = KeyValueStore.Open(readOnly.path))
            {
                Assert.NotNull(store.saveProblem);
                Assert.Equal(1, store.GetInt("LevelIndex"));
                Assert.Equal(77f, store.GetFloat("playerMoney"));
                // The change is accepted in memory and reads back as 80, while the hashes at the
                // end show that the file did not take it.
                store.SetFloat("playerMoney", 80f);
                Assert.Equal(80f, store.GetFloat("playerMoney"));
            }
            var code = RunGame(readOnly.path, out var error);
            Assert.True(code == ExitCodes.Ok, error);
            Assert.Contains("Cannot save to the data folder", error, StringComparison.Ordinal);
            Assert.Contains("with the progress saved so far", error, StringComparison.Ordinal);
        }
        // A new, missing or changed file fails here; an added empty directory would not show.
        Assert.Equal(before, Snapshot(_folder));
    }

    private static int RunGame(string folder, out string error)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SlideCrew.Desktop.dll"), "--headless", "--frames", "120", "--data-dir", folder })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Reading both pipes during the run keeps the game from blocking on a full one.
        var output = process.StandardOutput.ReadToEndAsync();
        var errorText = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            Assert.Fail("the game did not finish");
        }
        process.WaitForExit();
        // Both streams are joined, so a caller finds a message whichever one the game wrote it to.
        error = errorText.Result + output.Result;
        return process.ExitCode;
    }

    private static SortedDictionary<string, string> Snapshot(string folder)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            files[Path.GetRelativePath(folder, file)] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));
        return files;
    }
}
