using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using SlideCrew.Engine.Storage;
using Xunit;
using Xunit.Abstractions;

namespace SlideCrew.Game.Tests.Reliability;

/// <summary>
/// Kills the real game with SIGKILL while it writes its save, again and again on the same data folders, and checks
/// after each kill that the save is sound and holds every value whose write had returned.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Folders = 5;
    private const int KillsPerFolder = 10;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "slidecrew-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public async Task A_save_killed_mid_write_opens_sound_with_every_committed_value()
    {
        var runs = new Task<List<string>>[Folders];
        for (var f = 0; f < Folders; f++)
        {
            var folder = Path.Combine(_root, "data" + f.ToString(CultureInfo.InvariantCulture));
            var seed = 1000 + f;
            runs[f] = Task.Run(() => KillSeries(folder, seed));
        }
        var faults = new List<string>();
        foreach (var run in await Task.WhenAll(runs))
            faults.AddRange(run);
        output.WriteLine($"{Folders * KillsPerFolder} kills, {faults.Count} faults");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Kills one game after another on <paramref name="folder"/>; returns what went wrong.</summary>
    private static List<string> KillSeries(string folder, int seed)
    {
        var random = new System.Random(seed);
        // What the file must hold: the last committed value of each key, over every run so far.
        var committed = new Dictionary<string, string>(StringComparer.Ordinal);
        var faults = new List<string>();
        for (var kill = 0; kill < KillsPerFolder; kill++)
        {
            var inFlight = RunAndKill(folder, seed + kill, random.Next(0, 400), committed, out var problem);
            if (problem != null)
            {
                faults.Add($"{folder} kill {kill}: {problem}");
                break;
            }
            var check = Check(folder, committed, inFlight);
            if (check != null)
            {
                faults.Add($"{folder} kill {kill}: {check}");
                break;
            }
        }
        if (faults.Count == 0 && (!committed.ContainsKey("playerMoney") || !committed.ContainsKey("Vibration") || !committed.ContainsKey("LevelIndex")))
            faults.Add($"{folder}: the runs never committed coins, a setting and a level index");
        return faults;
    }

    /// <summary>
    /// Starts the game, kills it <paramref name="delayMs"/> after its first committed write and records every
    /// committed value. Returns the writes begun but not reported done (they may or may not be in the file).
    /// </summary>
    private static Dictionary<string, string> RunAndKill(string folder, int seed, int delayMs, Dictionary<string, string> committed, out string? problem)
    {
        problem = null;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SlideCrew.Desktop.dll"), "--headless", "--autoplay", "--races", "3", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder })
            info.ArgumentList.Add(a);
        info.Environment["SLIDECREW_SAVE_TRACE"] = "1";
        var inFlight = new Dictionary<string, string>(StringComparer.Ordinal);
        var firstSave = new ManualResetEventSlim();
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                // A line cut short by the kill lacks its closing " ;" and says nothing.
                if (!line.EndsWith(" ;", StringComparison.Ordinal))
                    continue;
                var parts = line[..^2].Split(' ', 3);
                if (parts.Length != 3)
                    continue;
                if (parts[0] == "saving")
                {
                    inFlight[parts[1]] = parts[2];
                }
                else if (parts[0] == "saved")
                {
                    committed[parts[1]] = parts[2];
                    inFlight.Remove(parts[1]);
                    firstSave.Set();
                }
            }
        });
        if (!firstSave.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            process.WaitForExit();
            problem = "the game never saved: " + error.Result;
            return inFlight;
        }
        Thread.Sleep(delayMs);
        process.Kill();
        process.WaitForExit();
        reader.Wait();
        return inFlight;
    }

    /// <summary>Null when the save passes SQLite's integrity check and holds each committed value (or the one being written).</summary>
    private static string? Check(string folder, Dictionary<string, string> committed, Dictionary<string, string> inFlight)
    {
        var path = Path.Combine(folder, KeyValueStore.FileName);
        // Read-write, as the game opens it: the log left by the kill is folded in first.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            var cmd = connection.CreateCommand();
            cmd.CommandText = "PRAGMA integrity_check";
            var result = cmd.ExecuteScalar() as string;
            if (result != "ok")
                return "integrity check: " + result;
        }
        if (Directory.GetFiles(folder, KeyValueStore.FileName + ".damaged-*").Length > 0)
            return "the save was set aside as damaged";
        using var store = KeyValueStore.Open(folder);
        foreach (var (key, value) in committed)
        {
            var found = Read(store, key, value[0]);
            if (found == value)
                continue;
            // The write under way at the kill may have reached the file: then it is the value to expect from now on.
            if (inFlight.TryGetValue(key, out var pending) && found == pending)
            {
                committed[key] = pending;
                continue;
            }
            return $"\"{key}\" holds {found ?? "nothing"}, committed {value}";
        }
        return null;
    }

    private static string? Read(KeyValueStore store, string key, char kind)
    {
        if (!store.HasKey(key))
            return null;
        return kind switch
        {
            'i' => "i" + store.GetInt(key, int.MinValue).ToString(CultureInfo.InvariantCulture),
            'f' => "f" + BitConverter.SingleToInt32Bits(store.GetFloat(key, float.NaN)).ToString(CultureInfo.InvariantCulture),
            _ => "s" + store.GetString(key, "\0"),
        };
    }
}
