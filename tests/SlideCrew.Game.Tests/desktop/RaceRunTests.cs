using System.Text.RegularExpressions;
using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Headless;
using SlideCrew.Desktop.Races;
using SlideCrew.Engine;
using SlideCrew.Engine.Storage;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>Headless races played by the pilot: one line per race, the same for the same seed, and never a run without end.</summary>
public sealed partial class RaceRunTests() : HeadlessGameFolder("races")
{
    [GeneratedRegex(@"^race level=\d+ result=(win|lose) place=\d+ frames=\d+ coins=-?\d+ sim_ms_per_frame=\d+\.\d+ alloc_bytes_per_frame=\d+$")]
    private static partial Regex RaceLine();

    private (int Code, string[] Races, string Error) Play(int seed, int level, int races)
    {
        Directory.CreateDirectory(Folder);
        var output = new StringWriter();
        var error = new StringWriter();
        var options = new DesktopOptions { DataDir = Folder, Headless = true, Autoplay = true, Races = races, Seed = seed, Level = level };
        var code = HeadlessRunner.Run(options, output, error);
        var lines = output.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return (code, Array.FindAll(lines, l => l.StartsWith("race ", StringComparison.Ordinal)), error.ToString());
    }

    // "... coins=C sim_ms_per_frame=X alloc_bytes_per_frame=Y" without the two timing fields.
    private static string Outcome(string line) => line[..line.IndexOf(" sim_ms_per_frame=", StringComparison.Ordinal)];

    // What the panel's press banks for a race line: its coins on a win (collect), nothing on a loss (restart).
    internal static int BankedBy(string line) => line.Contains(" result=win ", StringComparison.Ordinal)
        ? int.Parse(Regex.Match(line, @" coins=(-?\d+) ").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)
        : 0;

    [Fact]
    public void Two_headless_races_with_one_seed_give_the_same_result_line()
    {
        // A level with bots: their jumps, rams and respawns draw on the shared generator too.
        var first = Play(seed: 11, level: 2, races: 1);
        var second = Play(seed: 11, level: 2, races: 1);

        Assert.Equal(ExitCodes.Ok, first.Code);
        Assert.Equal(ExitCodes.Ok, second.Code);
        var line = Assert.Single(first.Races);
        Assert.Matches(RaceLine(), line);
        Assert.StartsWith("race level=2 ", line, StringComparison.Ordinal);
        Assert.Equal(Outcome(line), Outcome(Assert.Single(second.Races)));
        // The second run went over the first one's data folder: the coins banked in it did not change the race,
        // and each run's are there.
        using var save = KeyValueStore.Open(Folder);
        Assert.Equal(2 * BankedBy(line), save.GetFloat("playerMoney"));
    }

    [Fact]
    public void A_win_goes_on_to_the_next_level_and_each_race_prints_one_line()
    {
        var (code, races, _) = Play(seed: 3, level: 0, races: 2);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(2, races.Length);
        Assert.All(races, l => Assert.Matches(RaceLine(), l));
        // The first level has no bots and a clear track: the pilot wins it, so the second race is the next level.
        Assert.StartsWith("race level=0 result=win place=1 ", races[0], StringComparison.Ordinal);
        Assert.StartsWith("race level=1 ", races[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_bench_prints_a_table_of_per_race_figures_after_the_races()
    {
        Directory.CreateDirectory(Folder);
        var output = new StringWriter();
        var options = new DesktopOptions { DataDir = Folder, Headless = true, Autoplay = true, Bench = true, Races = 2, Seed = 3, Level = 0 };
        Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(options, output, new StringWriter()));
        var lines = output.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var header = Array.FindIndex(lines, l => l.StartsWith("race  level  result  frames  sim_ms_median  sim_ms_worst", StringComparison.Ordinal));
        Assert.True(header > 0, output.ToString());
        // One row per race: number, level, result, frames, median and worst ms, bytes a frame, peak heap, heap after, objects, routines,
        // tweens, frames that spawned nothing, how many of those allocated, and their bytes.
        Assert.Matches(@"^\s+1\s+0\s+win\s+\d+\s+\d+\.\d{3}\s+\d+\.\d{3}\s+\d+\s+\d+\.\d\s+\d+\.\d\s+\d+\s+\d+\s+\d+\s+\d+\s+\d+\s+\d+$", lines[header + 1]);
        Assert.Matches(@"^\s+2\s+1\s+", lines[header + 2]);
        // Then, for a race whose spawnless frames allocated, the frame steps that did, and the growth line last.
        var growth = header + 3;
        while (growth < lines.Length && !lines[growth].StartsWith("growth", StringComparison.Ordinal))
        {
            Assert.Matches(@"^race [12] allocating in spawnless frames: (\S+=\d+ ?)+$", lines[growth]);
            growth++;
        }
        Assert.StartsWith("growth from race 1 to race 2: heap ", lines[growth], StringComparison.Ordinal);
    }

    [Fact]
    public void A_race_without_a_result_stops_the_series_with_a_message()
    {
        EngineHost.Create();
        var results = new List<RaceResult>();
        var series = new RaceSeries(1, results.Add);

        // Nothing races (no race scene at all): every frame waits.
        for (var i = 0; i < RaceSeries.MaxFramesPerRace && !series.Over; i++) series.FrameDone(0);
        Assert.False(series.Over);
        series.FrameDone(0);

        Assert.True(series.Over && series.TimedOut);
        Assert.Empty(results);
        var error = new StringWriter();
        Assert.Equal(ExitCodes.Failure, RaceReport.ExitCode(series, error));
        Assert.Contains($"no result within {RaceSeries.MaxFramesPerRace} frames; stopping after 0 of 1 races", error.ToString(), StringComparison.Ordinal);
    }
}
