namespace SlideCrew.Engine;

/// <summary>
/// Collects every line logged while it is open (from <see cref="Log.Capture"/> until Dispose).
/// Several captures may be open at once; each sees every line. Read it on the thread that logs,
/// or after the work that logs has finished.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines = new();

    internal LogCapture() { }

    /// <summary>The captured lines in the order they were logged.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>True when a captured line's text contains the given text (ordinal).</summary>
    public bool Contains(string text)
    {
        lock (Log.Gate)
        {
            foreach (var line in _lines)
            {
                if (line.Text.Contains(text, StringComparison.Ordinal))
                    return true;
            }
        }
        return false;
    }

    /// <summary>True when a captured line of that level contains the given text (ordinal).</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (Log.Gate)
        {
            foreach (var line in _lines)
            {
                if (line.Level == level && line.Text.Contains(text, StringComparison.Ordinal))
                    return true;
            }
        }
        return false;
    }

    /// <summary>How many lines of the level were captured.</summary>
    public int Count(LogLevel level)
    {
        var n = 0;
        lock (Log.Gate)
        {
            foreach (var line in _lines)
            {
                if (line.Level == level)
                    n++;
            }
        }
        return n;
    }

    /// <summary>Forgets the lines captured so far; capturing goes on.</summary>
    public void Clear()
    {
        lock (Log.Gate)
            _lines.Clear();
    }

    /// <summary>Stops capturing; the lines stay readable.</summary>
    public void Dispose() => Log.Release(this);

    // Called under Log.Gate.
    internal void Add(LogLine line) => _lines.Add(line);
}
