using SlideCrew.Desktop.Cli;

namespace SlideCrew.Desktop.Races;

/// <summary>How a run reports its races: the race lines on standard output, a stuck race on standard error.</summary>
internal static class RaceReport
{
    /// <summary>The series a run watches: with --races or the pilot; null when nothing races.</summary>
    public static RaceSeries? SeriesFor(DesktopOptions options, TextWriter output) =>
        options.Races != null || options.Autoplay
            ? new RaceSeries(options.Races, result => output.WriteLine(result.Line()))
            : null;

    /// <summary>Failure when a race had no result in time (said on <paramref name="error"/>), else success.</summary>
    public static int ExitCode(RaceSeries? races, TextWriter error)
    {
        if (races is not { TimedOut: true })
            return ExitCodes.Ok;
        error.WriteLine($"race level={races.Level}: no result within {RaceSeries.MaxFramesPerRace} frames; stopping after {races.Finished} of {races.Limit} races.");
        return ExitCodes.Failure;
    }
}
