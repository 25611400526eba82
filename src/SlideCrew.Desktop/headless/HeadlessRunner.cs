using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Session;
using SlideCrew.Engine;

namespace SlideCrew.Desktop.Headless;

/// <summary>Runs engine frames with no window and no sound: not a single raylib call happens on this path.</summary>
internal static class HeadlessRunner
{
    /// <summary>Runs until the frame limit, or until the game quits; each frame is 1 / target frame rate of game time.</summary>
    /// <param name="content">Registers scenes and loads the first one; null for the game's own.</param>
    /// <param name="header">The lines that open this run's part of the log file.</param>
    public static int Run(DesktopOptions options, TextWriter output, TextWriter error, Action? content = null, IReadOnlyList<string>? header = null)
    {
        EngineSession session;
        try
        {
            session = new EngineSession(options, header, content);
        }
        catch (Exception e) when (EngineSession.IsStartProblem(e))
        {
            error.WriteLine(e.Message);
            return ExitCodes.Failure;
        }
        using var _ = session;
        var limit = options.FrameLimit;
        var frames = 0;
        while ((limit is not int last || frames < last) && !session.Finished)
        {
            var fps = Application.targetFrameRate;
            session.Tick(1f / (fps > 0 ? fps : 60));
            frames++;
        }
        output.WriteLine($"headless: ran {frames} frames");
        return ExitCodes.Ok;
    }
}
