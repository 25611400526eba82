namespace SlideCrew.Desktop.Cli;

/// <summary>Process exit codes of the desktop executable.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>A run-time failure: no display, the window or a mode could not start.</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong.</summary>
    public const int BadUsage = 2;
}
