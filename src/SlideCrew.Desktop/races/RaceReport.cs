using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Replay;

namespace SlideCrew.Desktop.Races;

/// <summary>How a run reports its races: the race lines on standard output, a stuck race on standard error.</summary>
internal static class RaceReport
{
    /// <summary>The series a run watches: every finished race prints its line, whoever plays it, and is kept as a replay; --races sets the end.</summary>
    public static RaceSeries SeriesFor(DesktopOptions options, TextWriter output, ReplayRecorder? recorder) =>
        new(options.Races, result =>
        {
            output.WriteLine(result.Line());
            recorder?.RaceFinished(result);
        });

    /// <summary>Failure when a race had no result in time (said on <paramref name="error"/>), else success.</summary>
    public static int ExitCode(RaceSeries? races, TextWriter error)
    {
        if (races is not { TimedOut: true })
            return ExitCodes.Ok;
        if (races.Limit is int n && races.Finished >= n)
            error.WriteLine($"race level={races.Level}: its end-of-race panel was not pressed within {RaceSeries.MaxFramesPerRace} frames; its coins are not banked.");
        else
            error.WriteLine($"race level={races.Level}: no result within {RaceSeries.MaxFramesPerRace} frames; stopping after {races.Finished} of {races.Limit} races.");
        return ExitCodes.Failure;
    }
}
