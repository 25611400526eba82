using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Races;

namespace SlideCrew.Desktop.Replay;

/// <summary>
/// Watches a replay's race and holds it to the recording: the race line is printed as the original race printed it,
/// and a race that comes out differently (or not at all) is a mismatch, said plainly, and a failed run.
/// </summary>
internal sealed class ReplayCheck
{
    private readonly ReplayPlayback _playback;

    public ReplayCheck(ReplayPlayback playback, TextWriter output)
    {
        _playback = playback;
        Series = new RaceSeries(null, result =>
        {
            Result ??= result;
            output.WriteLine(result.Line());
        });
    }

    public RaceSeries Series { get; }

    /// <summary>The replayed race's result, once its end took effect.</summary>
    public RaceResult? Result { get; private set; }

    /// <summary>Success when the replayed race gave the recorded race line; a replay stopped early (window closed, --frames) compares nothing.</summary>
    public int ExitCode(TextWriter error)
    {
        var recorded = _playback.Recording.Outcome.Line();
        if (Result is RaceResult result)
        {
            if (result.Outcome() == recorded) return ExitCodes.Ok;
            error.WriteLine($"replay mismatch: recorded \"{recorded}\" but the replay gave \"{result.Outcome()}\"");
            return ExitCodes.Failure;
        }
        if (!_playback.Done)
        {
            error.WriteLine($"replay stopped at frame {_playback.Frame} of {_playback.Recording.Frames.Count}, before the race's end: nothing compared.");
            return ExitCodes.Ok;
        }
        error.WriteLine($"replay mismatch: recorded \"{recorded}\" but the replayed race had no result after all {_playback.Recording.Frames.Count} frames");
        return ExitCodes.Failure;
    }
}
