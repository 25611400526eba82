using System.Globalization;
using SlideCrew.Engine;

namespace SlideCrew.Desktop.Replay;

/// <summary>
/// The replays in the data folder's "replays" folder: each finished race as "race-STAMP.replay", of which the newest
/// <see cref="KeptRaces"/> stay, and each level's best finish as "best-level-I.replay", kept until a better finish of
/// the level replaces it. A file that cannot be read is never a level's best.
/// </summary>
public sealed class ReplayFolder(string dataFolder)
{
    public const string FolderName = "replays";
    public const int KeptRaces = 20;
    private const string RacePrefix = "race-";

    public string Path { get; } = System.IO.Path.Combine(dataFolder, FolderName);

    public string BestOf(int level) => System.IO.Path.Combine(Path, string.Create(CultureInfo.InvariantCulture, $"best-level-{level}{ReplayFile.Extension}"));

    /// <summary>
    /// Keeps a finished race and drops the oldest beyond <see cref="KeptRaces"/>; when it set the level's record and beats
    /// the best kept so far (or none is kept), it becomes the level's best too. Returns the race's file.
    /// </summary>
    public string Keep(RaceRecording recording, bool setRecord)
    {
        Directory.CreateDirectory(Path);
        var file = NewRaceFile();
        ReplayFile.Write(file, recording);
        if (setRecord && recording.Outcome.Won)
        {
            var best = BestOf(recording.Outcome.Level);
            // The save may hold records the kept best does not (the pilot races on a fresh save): keep the better run.
            if (TryOutcome(best) is not RecordedOutcome kept || !kept.Beats(recording.Outcome))
                ReplayFile.Write(best, recording);
        }
        Prune();
        return file;
    }

    /// <summary>The race files, oldest first (their names sort by the time they were written).</summary>
    public string[] Races()
    {
        if (!Directory.Exists(Path)) return [];
        var files = Directory.GetFiles(Path, RacePrefix + "*" + ReplayFile.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>The best finish kept for <paramref name="level"/>, or null when there is none or it cannot be read.</summary>
    public RaceRecording? Best(int level)
    {
        var file = BestOf(level);
        if (!File.Exists(file)) return null;
        try
        {
            return ReplayFile.Read(file);
        }
        catch (ReplayFileException e)
        {
            Log.Warning($"{e.Message} No ghost for level {level}.");
            return null;
        }
    }

    private static RecordedOutcome? TryOutcome(string file)
    {
        if (!File.Exists(file)) return null;
        try
        {
            return ReplayFile.Read(file).Outcome;
        }
        catch (ReplayFileException)
        {
            return null;
        }
    }

    private string NewRaceFile()
    {
        var stamp = WallClock.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        // A counter of fixed width, so two races in one millisecond still sort in the order they were kept.
        for (var n = 0; ; n++)
        {
            var file = System.IO.Path.Combine(Path, string.Create(CultureInfo.InvariantCulture, $"{RacePrefix}{stamp}-{n:000}{ReplayFile.Extension}"));
            if (!File.Exists(file)) return file;
        }
    }

    private void Prune()
    {
        var races = Races();
        for (var i = 0; i < races.Length - KeptRaces; i++)
            TryDelete(races[i]);
        // Temporary files left by a run that stopped mid-write.
        foreach (var temp in Directory.GetFiles(Path, ".*.tmp"))
            TryDelete(temp);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replays: could not remove '{file}': {e.Message}");
        }
    }
}
