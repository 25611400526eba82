using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace SlideCrew.Engine.Storage;

/// <summary>
/// The SQLite file behind a store: one row per key, written through one prepared upsert.
/// Rows: (key TEXT PRIMARY KEY, kind INTEGER, int_value INTEGER, real_value REAL, text_value TEXT).
/// A float keeps its exact bits in int_value (SQLite turns -0.0 into 0 and NaN into NULL in a REAL
/// column); real_value holds the same number as a double for anyone reading the file by hand.
/// </summary>
internal sealed partial class SqlitePrefsFile : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly sqlite3_stmt _upsert;
    // Keys whose last write failed: written again with the next write that gets through.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PrefsValue> _values;
    private bool _disposed;

    private SqlitePrefsFile(string path, SqliteConnection connection, sqlite3_stmt upsert, Dictionary<string, PrefsValue> values)
    {
        _values = values;
        this.path = path;
        _connection = connection;
        _upsert = upsert;
    }

    public string path { get; }

    /// <summary>The open connection, for tests that need to provoke write failures.</summary>
    internal SqliteConnection Connection => _connection;

    /// <summary>True while some set could not be written; a repeated set of the same value is then not skipped.</summary>
    public bool hasUnsaved => _unsaved.Count > 0;

    /// <summary>Commits one key at once: a single upsert in autocommit mode is its own transaction. True once it is in the file.</summary>
    public bool Write(string key, in PrefsValue value)
    {
        if (!TryWrite(key, value, out var error))
        {
            if (_unsaved.Count == 0)
                Log.Warning($"Could not save \"{key}\" to {path}: {error}. The value is kept for this run and saved again with the next change.");
            _unsaved.Add(key);
            return false;
        }
        if (_unsaved.Count > 0)
            RetryUnsaved(key);
        return true;
    }

    private void RetryUnsaved(string justWritten)
    {
        _unsaved.Remove(justWritten);
        foreach (var key in _unsaved.ToArray())
        {
            if (!_values.TryGetValue(key, out var v) || TryWrite(key, v, out _))
                _unsaved.Remove(key);
        }
        if (_unsaved.Count == 0)
            Log.Info($"Saving to {path} works again; all values are saved.");
    }

    private bool TryWrite(string key, in PrefsValue value, out string error)
    {
        var stmt = _upsert;
        raw.sqlite3_bind_text16(stmt, 1, key.AsSpan());
        raw.sqlite3_bind_int(stmt, 2, (int)value.kind);
        switch (value.kind)
        {
            case PrefsKind.Int:
                raw.sqlite3_bind_int(stmt, 3, value.intValue);
                raw.sqlite3_bind_null(stmt, 4);
                raw.sqlite3_bind_null(stmt, 5);
                break;
            case PrefsKind.Float:
                raw.sqlite3_bind_int(stmt, 3, BitConverter.SingleToInt32Bits(value.floatValue));
                if (float.IsNaN(value.floatValue))
                    raw.sqlite3_bind_null(stmt, 4);
                else
                    raw.sqlite3_bind_double(stmt, 4, value.floatValue);
                raw.sqlite3_bind_null(stmt, 5);
                break;
            default:
                raw.sqlite3_bind_null(stmt, 3);
                raw.sqlite3_bind_null(stmt, 4);
                raw.sqlite3_bind_text16(stmt, 5, value.textValue.AsSpan());
                break;
        }
        var rc = raw.sqlite3_step(stmt);
        error = rc == raw.SQLITE_DONE ? "" : raw.sqlite3_errmsg(_connection.Handle).utf8_to_string();
        raw.sqlite3_reset(stmt);
        return rc == raw.SQLITE_DONE;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _upsert.Dispose();
        // The last connection to close checkpoints the log back into prefs.db.
        _connection.Dispose();
    }
}
