using System.Globalization;
using System.Runtime.CompilerServices;

namespace SlideCrew.Engine;

/// <summary>
/// Lets <c>Log.Info($"...")</c> skip formatting (and allocating) entirely while logging is off.
/// Values are formatted with the invariant culture, so numbers read the same on every machine.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogInterpolatedStringHandler
{
    private DefaultInterpolatedStringHandler _inner;
    private readonly bool _enabled;
    private readonly bool _ownsScratch;

    // A line is formatted into this thread's own buffer, not one rented from the shared pool: the pool's first rent in
    // a process sets it up (some 96 KB), and it drops its buffers when it trims itself, so a rent could allocate in
    // whatever frame logs. A line logged while another is being formatted (a value whose text logs) rents.
    [ThreadStatic] private static char[]? s_scratch;
    [ThreadStatic] private static bool s_scratchInUse;

    // A line abandoned half formatted (a value's text threw) leaves the buffer marked; a new host frees it.
    static LogInterpolatedStringHandler() => StaticReset.Register(static () => s_scratchInUse = false);

    public LogInterpolatedStringHandler(int literalLength, int formattedCount, out bool shouldAppend)
    {
        _enabled = shouldAppend = Log.Enabled;
        _ownsScratch = false;
        if (!shouldAppend)
        {
            _inner = default;
            return;
        }
        if (s_scratchInUse)
        {
            _inner = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);
            return;
        }
        s_scratchInUse = _ownsScratch = true;
        _inner = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture,
            s_scratch ??= new char[512]);
    }

    public void AppendLiteral(string value) => _inner.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format)
    {
        // The runtime's handler boxes a number given a format ("f2"); the race's lines format floats this way.
        if (typeof(T) == typeof(float) && format != null)
        {
            Span<char> text = stackalloc char[64];
            if (Unsafe.As<T, float>(ref value).TryFormat(text, out var written, format, CultureInfo.InvariantCulture))
            {
                _inner.AppendFormatted((ReadOnlySpan<char>)text[..written]);
                return;
            }
        }
        _inner.AppendFormatted(value, format);
    }
    public void AppendFormatted<T>(T value, int alignment) => _inner.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => _inner.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => _inner.AppendFormatted(value);
    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);

    internal bool IsEnabled => _enabled;

    /// <summary>The line so far, without making a string of it.</summary>
    internal ReadOnlySpan<char> Text => _enabled ? _inner.Text : default;

    internal string? ToStringAndClear()
    {
        if (!_enabled) return null;
        var text = _inner.ToStringAndClear();
        ReleaseScratch();
        return text;
    }

    /// <summary>Gives the buffer back.</summary>
    internal void Clear()
    {
        if (!_enabled) return;
        _inner.Clear();
        ReleaseScratch();
    }

    private readonly void ReleaseScratch()
    {
        if (_ownsScratch) s_scratchInUse = false;
    }
}
