using SlideCrew.Desktop.Bench;
using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Headless;
using SlideCrew.Desktop.Rendering;
using SlideCrew.Desktop.Session;
using SlideCrew.Desktop.Window;

namespace SlideCrew.Desktop;

/// <summary>Picks the run mode from the options: headless frames, a measurement, or the window.</summary>
internal static class DesktopApp
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error.WriteLine($"--data-dir: cannot use the folder '{options.DataDir}': {e.Message}");
            return ExitCodes.BadUsage;
        }

        if (!ReportUnavailable(options, error))
            return ExitCodes.Failure;

        if (options.Headless)
            return HeadlessRunner.Run(options, output);
        if (options.LevelMap is int levelMap)
            return Tools.LevelMapRenderer.Run(levelMap, options.Screenshot!, output, error);
        if (options.BenchDraw)
            return DesktopWindow.Run(options, g => new BenchDrawContent(options, g, output), output, error);
        if (options.TestScene)
            return DesktopWindow.Run(options, g => new EngineContent(new EngineSession(options, TestScene.Build), g, showFps: true), output, error);
        EngineSession game;
        try
        {
            game = new EngineSession(options);
        }
        catch (Exception e) when (EngineSession.IsStartProblem(e))
        {
            error.WriteLine(e.Message);
            return ExitCodes.Failure;
        }
        try
        {
            return DesktopWindow.Run(options, g => new EngineContent(game, g, showFps: options.Debug), output, error);
        }
        finally
        {
            game.Dispose();
        }
    }

    // Options whose feature is not built yet are accepted and said so; a mode that cannot run at all fails.
    private static bool ReportUnavailable(DesktopOptions o, TextWriter error)
    {
        void Note(string option) => error.WriteLine($"{option}: not available yet (ignored).");
        if (o.Autoplay)
            Note("--autoplay");
        if (o.Races != null)
            Note("--races");
        if (o.Bench)
        {
            error.WriteLine("--bench: not available yet.");
            return false;
        }
        if (o.LevelMap != null && o.Screenshot == null)
        {
            error.WriteLine("--level-map: give the picture's file with --screenshot FILE.");
            return false;
        }
        return true;
    }
}
