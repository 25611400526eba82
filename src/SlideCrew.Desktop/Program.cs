using SlideCrew.Desktop.Cli;

namespace SlideCrew.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = DesktopCommandLine.Parse(args, Console.Out, Console.Error);
        if (parsed.Options == null)
            return parsed.ExitCode;
        try
        {
            return DesktopApp.Run(parsed.Options, args, Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            // A fault of ours: one plain line for the player, the whole trace only when asked for.
            Console.Error.WriteLine($"SlideCrew stopped: {e.Message} ({e.GetType().Name})");
            if (parsed.Options.Verbose)
                Console.Error.WriteLine(e);
            else
                Console.Error.WriteLine("Run with --verbose to see where it happened.");
            return ExitCodes.Failure;
        }
    }
}
