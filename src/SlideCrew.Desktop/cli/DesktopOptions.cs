namespace SlideCrew.Desktop.Cli;

/// <summary>The parsed, validated command line of one run.</summary>
public sealed record DesktopOptions
{
    /// <summary>Folder for prefs and logs (created when missing).</summary>
    public required string DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written after <see cref="Frames"/> frames, then the run exits.</summary>
    public string? Screenshot { get; init; }

    public bool Debug { get; init; }
    public int? Seed { get; init; }
    public int? Level { get; init; }
    public int? Races { get; init; }
    public bool Autoplay { get; init; }
    public int? LevelMap { get; init; }
    public bool BenchDraw { get; init; }
    public bool Bench { get; init; }
    public string? ExportAudio { get; init; }

    /// <summary>PNG to write the game's icon to, then exit.</summary>
    public string? ExportIcon { get; init; }

    /// <summary>The window's size for this run; null opens it at the remembered (or default) size.</summary>
    public WindowSize? Window { get; init; }

    /// <summary>A recorded race to play back (in the window, or with --headless), checked against its recorded race line.</summary>
    public string? Replay { get; init; }

    /// <summary>Every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Draw the fixed test scene instead of the game (hidden; used by the window smoke test).</summary>
    public bool TestScene { get; init; }

    /// <summary>Frames a screenshot waits for when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 3;

    /// <summary>The frame after which the run stops, or null to run on.</summary>
    public int? FrameLimit => Frames ?? (Screenshot != null ? DefaultScreenshotFrames : null);
}
