using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Session;
using SlideCrew.Engine;

namespace SlideCrew.Desktop.Headless;

/// <summary>Runs engine frames with no window and no sound: not a single raylib call happens on this path.</summary>
internal static class HeadlessRunner
{
    /// <summary>Runs until the frame limit, or until the game quits; each frame is 1 / target frame rate of game time.</summary>
    public static int Run(DesktopOptions options, TextWriter output, Action? content = null)
    {
        EngineSession session;
        try
        {
            session = new EngineSession(options, content);
        }
        catch (Exception e) when (EngineSession.IsStartProblem(e))
        {
            Console.Error.WriteLine(e.Message);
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
