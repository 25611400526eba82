using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Diagnostics;

namespace SlideCrew.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = DesktopCommandLine.Parse(args, Console.Out, Console.Error);
        if (parsed.Options == null)
            return parsed.ExitCode;
        CrashReport.Begin(parsed.Options.DataDir, args);
        // A fault on another thread ends the process whatever we do; it still leaves its report.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception fault)
                Console.Error.WriteLine(CrashReport.Message(CrashReport.Write(fault)));
        };
        try
        {
            return DesktopApp.Run(parsed.Options, args, Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            // A fault of ours: one plain line for the player, the whole story in the crash file. The save needs
            // nothing here: every value was committed when it was set, and the session closed it on the way out.
            Console.Error.WriteLine(CrashReport.Message(CrashReport.Write(e)));
            Console.Error.WriteLine($"({e.GetType().Name}: {e.Message})");
            if (parsed.Options.Verbose)
                Console.Error.WriteLine(e);
            return ExitCodes.Failure;
        }
    }
}
