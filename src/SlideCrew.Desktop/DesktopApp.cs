using SlideCrew.Desktop.Autoplay;
using SlideCrew.Desktop.Bench;
using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Headless;
using SlideCrew.Desktop.Races;
using SlideCrew.Desktop.Rendering;
using SlideCrew.Desktop.Replay;
using SlideCrew.Desktop.Session;
using SlideCrew.Desktop.Window;
using SlideCrew.Engine;

namespace SlideCrew.Desktop;

/// <summary>
/// Picks the run mode from the options: headless frames, a measurement, or the window. Problems with what was asked
/// (options, paths) exit with <see cref="ExitCodes.BadUsage"/> before anything runs; problems while running with
/// <see cref="ExitCodes.Failure"/>. Either way the message goes to standard error.
/// </summary>
internal static class DesktopApp
{
    public static int Run(DesktopOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // The log file keeps every line; the console only what needs the player's attention.
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error.WriteLine($"--data-dir: cannot use the folder '{options.DataDir}': {e.Message}");
            return ExitCodes.BadUsage;
        }

        if (options.Screenshot != null && !Screenshot.CheckWritable(options.Screenshot, out var problem))
        {
            error.WriteLine(problem);
            return ExitCodes.BadUsage;
        }

        if (options.ExportIcon != null)
        {
            if (WindowIcon.Export(options.ExportIcon, 256, out var iconProblem)) return ExitCodes.Ok;
            error.WriteLine(iconProblem);
            return ExitCodes.Failure;
        }
        if (options.ExportAudio != null) return Audio.AudioExport.Run(options.ExportAudio, output, error);
        var header = RunHeader.Lines(args, options.DataDir);
        if (options.Replay != null)
            return Replay(options, header, output, error);
        if (options.Headless)
            return HeadlessRunner.Run(options, output, error, header: header);
        if (options.LevelMap is int levelMap)
            return Tools.LevelMapRenderer.Run(levelMap, options.Screenshot!, output, error);
        if (options.BenchDraw)
            return DesktopWindow.Run(options, g => new BenchDrawContent(options, g, output), output, error);
        if (options.TestScene)
            return DesktopWindow.Run(options, g => new EngineContent(new EngineSession(options, header, TestScene.Build), g, showFps: true), output, error);
        if (!EngineSession.TryStart(options, error, out var game, header))
            return ExitCodes.Failure;
        try
        {
            if (options.Bench)
            {
                RaceBenchContent? bench = null;
                var benchCode = DesktopWindow.Run(options, g => bench = new RaceBenchContent(game, g, options.Races, output), output, error, game.Save);
                bench?.Table.Print(output);
                return benchCode == ExitCodes.Ok ? RaceReport.ExitCode(bench?.Races, error) : benchCode;
            }
            var races = RaceReport.SeriesFor(options, output, game.Recorder);
            var code = DesktopWindow.Run(options, g => new EngineContent(game, g, showFps: options.Debug, options.Autoplay ? new RacePilot() : null, races), output, error, game.Save);
            return code == ExitCodes.Ok ? RaceReport.ExitCode(races, error) : code;
        }
        finally
        {
            game.Dispose();
        }
    }

    // A file that is not a playable replay is refused before anything runs, like any other unusable path.
    private static int Replay(DesktopOptions options, IReadOnlyList<string> header, TextWriter output, TextWriter error)
    {
        RaceRecording recording;
        try
        {
            recording = ReplayFile.Read(options.Replay!);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.BadUsage;
        }
        // Another build may have other content or rules: it is played all the same, and a mismatch then says why.
        if (recording.BuildVersion != AppVersion.Text)
            error.WriteLine($"replay: '{options.Replay}' was recorded by SlideCrew {recording.BuildVersion}; this is {AppVersion.Text}, which may play it differently.");
        if (options.Headless)
            return HeadlessRunner.Replay(options, recording, output, error, header);
        var playback = new ReplayPlayback(recording);
        if (!EngineSession.TryStart(options, error, out var game, header, playback: playback))
            return ExitCodes.Failure;
        try
        {
            // The window opens at the recorded size, so the picture is the one the race was played in.
            var first = recording.Frames.Count > 0 ? recording.Frames[0] : default;
            var sized = options.Window == null && first.Width >= WindowSize.MinSide && first.Height >= WindowSize.MinSide
                ? options with { Window = new WindowSize(first.Width, first.Height) }
                : options;
            var check = new ReplayCheck(playback, output);
            var code = DesktopWindow.Run(sized, g => new EngineContent(game, g, showFps: options.Debug, races: check.Series, playback: playback), output, error);
            return code == ExitCodes.Ok ? check.ExitCode(error) : code;
        }
        finally
        {
            game.Dispose();
        }
    }
}
