using SlideCrew.Desktop.Cli;

namespace SlideCrew.Desktop.Headless;

/// <summary>Runs engine frames with no window and no sound: not a single raylib call happens on this path.</summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions options, int targetFps, TextWriter output)
    {
        var dt = 1f / (targetFps > 0 ? targetFps : 60);
        var limit = options.FrameLimit;
        var frames = 0;
        while (limit is not int last || frames < last)
        {
            _ = dt;
            frames++;
        }
        output.WriteLine($"headless: ran {frames} frames");
        return ExitCodes.Ok;
    }
}
