using System.Runtime.InteropServices;

namespace SlideCrew.Engine.Storage;

/// <summary>
/// The persistent key-value store: ints, floats and strings under case-sensitive keys. Reads are
/// served from memory (every row is loaded at open); every set that changes a value is committed to
/// "prefs.db" at once, so nothing needs saving later and a kill loses nothing already set.
/// Reading a key that holds another kind of value gives the default, never a converted value.
/// Main thread only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>The save file's name inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private readonly Dictionary<string, PrefsValue> _values;
    private readonly SqlitePrefsFile? _file;
    private readonly StoreLock? _lock;
    private bool _disposed;

    // Room for keys a run adds (a level's first records at its finish): adding one then grows no table.
    private const int SpareKeys = 64;

    private KeyValueStore(Dictionary<string, PrefsValue> values, SqlitePrefsFile? file, StoreLock? storeLock, string? dataFolder)
    {
        values.EnsureCapacity(values.Count + SpareKeys);
        _values = values;
        _file = file;
        _lock = storeLock;
        this.dataFolder = dataFolder;
    }

    /// <summary>The full path of the data folder, or null for an in-memory store.</summary>
    public string? dataFolder { get; }

    /// <summary>The full path of "prefs.db", or null for an in-memory store.</summary>
    public string? path => _file?.path;

    internal SqlitePrefsFile? File => _file;

    /// <summary>True for a store that keeps nothing beyond its own lifetime.</summary>
    public bool isInMemory => _file is null;

    /// <summary>
    /// Opens the store in <paramref name="dataFolder"/> (created if missing) and holds the folder's lock
    /// until disposed. Throws <see cref="StoreLockedException"/> when the folder is already in use.
    /// </summary>
    public static KeyValueStore Open(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var folder = Path.GetFullPath(dataFolder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"Cannot create the data folder {folder}: {e.Message}", e);
        }
        StoreLock storeLock;
        try
        {
            storeLock = StoreLock.Acquire(folder);
        }
        catch (IOException e) when (e is not StoreLockedException)
        {
            return Unsaved(folder, e.Message);
        }
        try
        {
            var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
            var file = SqlitePrefsFile.Open(Path.Combine(folder, FileName), values);
            return new KeyValueStore(values, file, storeLock, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            storeLock.Dispose();
            return Unsaved(folder, e.Message);
        }
        catch
        {
            storeLock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A folder that cannot be written (read-only, full, no permission): the run plays on with what the save holds,
    /// in memory, and the file is left exactly as it is.
    /// </summary>
    private static KeyValueStore Unsaved(string folder, string reason)
    {
        var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        var path = Path.Combine(folder, FileName);
        var loaded = SqlitePrefsFile.TryReadOnly(path, values);
        Log.Warning($"Cannot save to the data folder {folder}: {reason}. The game plays on " +
            (loaded ? "with the progress saved so far" : "from a fresh start") + ", but nothing that changes in this run is kept.");
        return new KeyValueStore(values, null, null, folder) { saveProblem = reason };
    }

    /// <summary>Why this store cannot save to its data folder, or null when it saves (or lives in memory by design).</summary>
    public string? saveProblem { get; private init; }

    /// <summary>A store kept only in memory (tests, headless runs without a data folder).</summary>
    public static KeyValueStore InMemory() => new(new Dictionary<string, PrefsValue>(StringComparer.Ordinal), null, null, null);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.kind == PrefsKind.Int ? v.intValue : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.kind == PrefsKind.Float ? v.floatValue : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.kind == PrefsKind.String ? v.textValue! : defaultValue;
    }

    /// <summary>Every entry as (key, int, float or string value), in ordinal key order: enough to start another store exactly as this one stands.</summary>
    public List<(string Key, object Value)> Entries()
    {
        var entries = new List<(string Key, object Value)>(_values.Count);
        foreach (var (key, v) in _values)
            entries.Add((key, v.kind switch { PrefsKind.Int => v.intValue, PrefsKind.Float => v.floatValue, _ => (object)v.textValue! }));
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    public void SetInt(string key, int value) => Set(key, PrefsValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PrefsValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefsValue.FromString(value));
    }

    private void Set(string key, in PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        // Storing the same value again writes nothing, unless an earlier write failed and is pending.
        if (existed && slot.SameAs(value) && (_file is null || !_file.hasUnsaved))
            return;
        slot = value;
        if (_file is null)
            return;
        var trace = commitTrace;
        trace?.Invoke(false, key, value.Describe());
        if (_file.Write(key, value))
            trace?.Invoke(true, key, value.Describe());
    }

    /// <summary>
    /// Diagnostics only: told (false, key, value) before a write to the file and (true, key, value) once it is
    /// committed, so a test that kills the process knows which values must have survived. Values read as
    /// "i5", "f" + the float's bits, or "s" + the text.
    /// </summary>
    public static Action<bool, string, string>? commitTrace { get; set; }

    static KeyValueStore() => StaticReset.Register(() => commitTrace = null);

    /// <summary>Closes the file and releases the data folder's lock. Reads keep working from memory.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _file?.Dispose();
        _lock?.Dispose();
    }
}
