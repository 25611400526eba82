using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Headless;
using SlideCrew.Desktop.Rendering;
using SlideCrew.Desktop.Window;

namespace SlideCrew.Desktop;

/// <summary>Picks the run mode from the options: headless frames, a measurement, or the window.</summary>
internal static class DesktopApp
{
    public const int DefaultTargetFps = 60;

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
            return HeadlessRunner.Run(options, DefaultTargetFps, output);
        return DesktopWindow.Run(options, () => new TestScene(), DefaultTargetFps, output, error);
    }

    // Options whose feature is not built yet are accepted and said so; a mode that cannot run at all fails.
    private static bool ReportUnavailable(DesktopOptions o, TextWriter error)
    {
        void Note(string option) => error.WriteLine($"{option}: not available yet (ignored).");
        if (o.Autoplay)
            Note("--autoplay");
        if (o.Races != null)
            Note("--races");
        if (o.Level != null)
            Note("--level");
        if (o.Seed != null)
            Note("--seed");
        if (o.Debug)
            error.WriteLine("--debug: the debug keys are not available yet; raylib logs in full.");
        if (o.Bench)
        {
            error.WriteLine("--bench: not available yet.");
            return false;
        }
        if (o.LevelMap != null)
        {
            error.WriteLine("--level-map: not available yet.");
            return false;
        }
        if (o.BenchDraw)
        {
            error.WriteLine("--bench-draw: not available yet.");
            return false;
        }
        return true;
    }
}
