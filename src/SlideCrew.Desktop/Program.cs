using SlideCrew.Desktop.Cli;

namespace SlideCrew.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = DesktopCommandLine.Parse(args, Console.Out, Console.Error);
        return parsed.Options == null ? parsed.ExitCode : DesktopApp.Run(parsed.Options, Console.Out, Console.Error);
    }
}
