namespace SlideCrew.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>One line as it was logged, text exactly as given (rich-text tags included).</summary>
public readonly record struct LogLine(LogLevel Level, string Text);
