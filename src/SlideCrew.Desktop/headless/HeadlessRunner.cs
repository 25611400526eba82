using System.Diagnostics;
using SlideCrew.Desktop.Autoplay;
using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Diagnostics;
using SlideCrew.Desktop.Input;
using SlideCrew.Desktop.Races;
using SlideCrew.Desktop.Replay;
using SlideCrew.Desktop.Session;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Desktop.Headless;

/// <summary>Runs engine frames with no window and no sound: not a single raylib call happens on this path.</summary>
internal static class HeadlessRunner
{
    /// <summary>
    /// Runs until the frame limit, the end of the races asked for, or until the game quits; each frame is
    /// 1/60 s of game time for the game (1 / target frame rate for other content), so a seeded run plays the same every time.
    /// </summary>
    /// <param name="content">Registers scenes and loads the first one; null for the game's own.</param>
    /// <param name="header">The lines that open this run's part of the log file.</param>
    public static int Run(DesktopOptions options, TextWriter output, TextWriter error, Action? content = null, IReadOnlyList<string>? header = null)
    {
        var trace = content == null && options.Autoplay && HiddenSwitches.SaveTrace;
        var crashAfter = HiddenSwitches.CrashAfter;
        if (!EngineSession.TryStart(options, error, out var session, header, content))
            return ExitCodes.Failure;
        using var _ = session;
        // After the start: starting the engine resets every static, the trace among them.
        if (trace)
            HiddenSwitches.TraceWrites(output);
        var pilot = options.Autoplay ? new RacePilot() : null;
        var table = options.Bench ? new RaceBenchTable() : null;
        var recorder = session.Recorder;
        var races = table == null
            ? RaceReport.SeriesFor(options, output, recorder)
            : new RaceSeries(options.Races, result =>
            {
                output.WriteLine(result.Line());
                recorder?.RaceFinished(result);
                table.Add(result, SessionCensus.Take());
            });
        var limit = options.FrameLimit;
        var frames = 0;
        while ((limit is not int last || frames < last) && !session.Finished && !races.Over)
        {
            // The game's frame rate is the player's display setting, which a run without a window ignores: its
            // races step at 1/60 s whatever the save says. Other content sets its own rate.
            var fps = content == null ? 60 : Application.targetFrameRate;
            var start = Stopwatch.GetTimestamp();
            var dt = 1f / (fps > 0 ? fps : 60);
            recorder?.BeginFrame(dt, Screen.width, Screen.height, Application.isFocused, Application.isPaused, [], []);
            if (pilot != null)
            {
                pilot.Plan();
                if (pilot.Events.Count > 0)
                {
                    PointerFeed.Send(pilot.Events, EventSystem.current);
                    recorder?.AddEvents(pilot.Events);
                }
            }
            session.Tick(dt);
            if (trace)
                HiddenSwitches.Churn(frames);
            races.FrameDone(Stopwatch.GetTimestamp() - start);
            frames++;
            if (frames == crashAfter)
                throw new HiddenSwitches.DeliberateCrashException(frames);
        }
        output.WriteLine($"headless: ran {frames} frames");
        table?.Print(output);
        return RaceReport.ExitCode(races, error);
    }

    /// <summary>Plays a recorded race back frame by frame with its own delta times; fails when it does not give the recorded race line.</summary>
    public static int Replay(DesktopOptions options, RaceRecording recording, TextWriter output, TextWriter error, IReadOnlyList<string>? header = null)
    {
        var playback = new ReplayPlayback(recording);
        if (!EngineSession.TryStart(options, error, out var session, header, playback: playback))
            return ExitCodes.Failure;
        using var _ = session;
        var check = new ReplayCheck(playback, output);
        var limit = options.FrameLimit;
        while (!playback.Done && (limit is not int last || playback.Frame < last) && !session.Finished)
        {
            var start = Stopwatch.GetTimestamp();
            session.Tick(playback.Feed(session.Host));
            check.Series.FrameDone(Stopwatch.GetTimestamp() - start);
        }
        output.WriteLine($"headless: replayed {playback.Frame} frames");
        return check.ExitCode(error);
    }
}
