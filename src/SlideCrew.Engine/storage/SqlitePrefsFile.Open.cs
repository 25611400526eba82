using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace SlideCrew.Engine.Storage;

internal sealed partial class SqlitePrefsFile
{
    /// <summary>Marks the file as ours in the SQLite header ("SlCr").</summary>
    internal const int ApplicationId = 0x536C4372;
    internal const int SchemaVersion = 1;
    internal const string TableName = "prefs";

    private static readonly string[] Columns = ["key", "kind", "int_value", "real_value", "text_value"];

    private const string CreateTable =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, " +
        "int_value INTEGER, real_value REAL, text_value TEXT)";

    private const string Upsert =
        "INSERT INTO prefs (key, kind, int_value, real_value, text_value) VALUES (?1, ?2, ?3, ?4, ?5) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, " +
        "real_value = excluded.real_value, text_value = excluded.text_value";

    /// <summary>
    /// Opens (or creates) the file and loads every row into <paramref name="values"/>. A file that is
    /// not ours or not readable is moved aside with a warning and a fresh one is started; it is never
    /// overwritten or deleted. A file from a newer build stays where it is, for that build, and this
    /// build keeps its own save beside it ("prefs.v1.db").
    /// </summary>
    public static SqlitePrefsFile Open(string path, Dictionary<string, PrefsValue> values)
    {
        try
        {
            return OpenOrSetAside(path, values);
        }
        catch (NewerSaveFormatException e)
        {
            values.Clear();
            var beside = BesidePath(path);
            Log.Warning($"The save file {path} was written by a newer SlideCrew ({e.Message}); it is left as it is, and this run saves to {beside}.");
            return OpenOrSetAside(beside, values);
        }
    }

    /// <summary>Where this build saves when the usual file belongs to a newer one.</summary>
    internal static string BesidePath(string path)
        => Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".v" + SchemaVersion + Path.GetExtension(path));

    private static SqlitePrefsFile OpenOrSetAside(string path, Dictionary<string, PrefsValue> values)
    {
        try
        {
            return OpenOnce(path, values);
        }
        catch (PrefsFileDamagedException e)
        {
            values.Clear();
            string moved;
            try
            {
                moved = DamagedFile.MoveAside(path);
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"The save file {path} cannot be read ({e.Message}) and cannot be moved aside: {io.Message}", io);
            }
            Log.Warning($"The save file {path} cannot be read ({e.Message}); it was moved to {moved} and a fresh save file was started.");
            return OpenOnce(path, values);
        }
    }

    private static SqlitePrefsFile OpenOnce(string path, Dictionary<string, PrefsValue> values)
    {
        var state = LooksLikeSqlite(path) ? Validate(path, values, SqliteOpenMode.ReadOnly) : FileState.Fresh;
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        sqlite3_stmt? upsert = null;
        try
        {
            connection.Open();
            ConfigureJournal(connection);
            if (state == FileState.Fresh)
                CreateSchema(connection);
            else if (state == FileState.Older)
                Upgrade(connection);
            var rc = raw.sqlite3_prepare_v2(connection.Handle, Upsert, out upsert);
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
            return new SqlitePrefsFile(path, connection, upsert, values);
        }
        catch (SqliteException e) when (IsDamage(e.SqliteErrorCode))
        {
            upsert?.Dispose();
            connection.Dispose();
            throw new PrefsFileDamagedException(e.Message, e);
        }
        catch (SqliteException e)
        {
            upsert?.Dispose();
            connection.Dispose();
            throw new IOException($"Cannot open the save file {path}: {e.Message}", e);
        }
        catch
        {
            upsert?.Dispose();
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Loads the rows of a file that cannot be opened for writing, touching nothing: first as a normal reader, then
    /// as an unchanging file (a folder that cannot hold SQLite's shared-memory file); false leaves the values empty.
    /// </summary>
    public static bool TryReadOnly(string path, Dictionary<string, PrefsValue> values)
    {
        foreach (var source in new[] { path, new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" })
        {
            values.Clear();
            try
            {
                if (!File.Exists(path) || !LooksLikeSqlite(path))
                    return false;
                using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
                connection.Open();
                if (Scalar(connection, "PRAGMA application_id") != ApplicationId || Scalar(connection, "PRAGMA user_version") > SchemaVersion)
                    return false;
                CheckColumns(connection);
                Load(connection, path, values);
                return true;
            }
            catch (Exception e) when (e is SqliteException or PrefsFileDamagedException or IOException or UnauthorizedAccessException)
            {
                // Try the next way in; with none left the run starts from nothing.
            }
        }
        values.Clear();
        return false;
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // A pooled connection would keep the file open after Dispose and block moving it aside.
        Pooling = false,
    }.ToString();

    /// <summary>
    /// Looks at the file before SQLite does: SQLite deletes a log file that sits beside an empty
    /// database, and that log may be all that is left of the player's data.
    /// </summary>
    private static bool LooksLikeSqlite(string path)
    {
        if (Directory.Exists(path))
            throw new PrefsFileDamagedException("it is a folder, not a file");
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0)
        {
            if (NonEmpty(path + "-wal") || NonEmpty(path + "-journal"))
                throw new PrefsFileDamagedException(info.Exists ? "an empty save file beside a journal file" : "a journal file without its save file");
            return false;
        }
        Span<byte> header = stackalloc byte[16];
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (info.Length < 100 || stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
                throw new PrefsFileDamagedException("not an SQLite database: too short");
        }
        if (!header.SequenceEqual("SQLite format 3\0"u8))
            throw new PrefsFileDamagedException("not an SQLite database");
        return true;
    }

    private static bool NonEmpty(string path) => File.Exists(path) && new FileInfo(path).Length > 0;

    /// <summary>
    /// Checks that an existing file is ours and sound, and loads its rows. Read-only, so SQLite leaves a
    /// foreign or broken file and its log exactly as they are. True when the file holds no schema at all
    /// (a first start killed before its schema was committed), which is then created. Throws
    /// <see cref="NewerSaveFormatException"/> for a sound file of a newer format.
    /// </summary>
    private static FileState Validate(string path, Dictionary<string, PrefsValue> values, SqliteOpenMode mode)
    {
        using var connection = new SqliteConnection(ConnectionString(path, mode));
        try
        {
            connection.Open();
            var appId = Scalar(connection, "PRAGMA application_id");
            var version = Scalar(connection, "PRAGMA user_version");
            var objects = Scalar(connection, "SELECT count(*) FROM sqlite_schema");
            if (appId == 0 && version == 0 && objects == 0)
                return FileState.Fresh;
            if (appId != ApplicationId)
                throw new PrefsFileDamagedException($"not a SlideCrew save file: application id {appId}");
            if (version < 0)
                throw new PrefsFileDamagedException($"unknown save format version {version}");
            if (version > SchemaVersion)
            {
                // Only a file that is sound is kept for its newer build; a broken one is set aside as usual.
                QuickCheck(connection);
                throw new NewerSaveFormatException(version);
            }
            CheckColumns(connection);
            QuickCheck(connection);
            Load(connection, path, values);
            return version < SchemaVersion ? FileState.Older : FileState.Current;
        }
        catch (SqliteException e) when (IsDamage(e.SqliteErrorCode))
        {
            throw new PrefsFileDamagedException(e.Message, e);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == raw.SQLITE_READONLY && mode == SqliteOpenMode.ReadOnly)
        {
            // A hot rollback journal or a log needing recovery: only a writer may repair those.
            values.Clear();
            connection.Dispose();
            return Validate(path, values, SqliteOpenMode.ReadWrite);
        }
        catch (SqliteException e)
        {
            throw new IOException($"Cannot read the save file {path}: {e.Message}", e);
        }
    }

    private enum FileState
    {
        /// <summary>No file, or one with no schema yet: the schema is created.</summary>
        Fresh,
        Current,
        /// <summary>Ours, of an older format (a file without a version counts as the first): upgraded in place.</summary>
        Older,
    }

    private static void QuickCheck(SqliteConnection connection)
    {
        var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        var result = check.ExecuteScalar() as string;
        if (!string.Equals(result, "ok", StringComparison.Ordinal))
            throw new PrefsFileDamagedException("integrity check failed: " + result);
    }

    /// <summary>
    /// Brings an older file to this format. The table has not changed since the first format, so this only
    /// stamps the version; later formats add their steps here, each in the same transaction.
    /// </summary>
    private static void Upgrade(SqliteConnection connection)
    {
        using var tx = connection.BeginTransaction();
        var cmd = connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "PRAGMA user_version = " + SchemaVersion;
        cmd.ExecuteNonQuery();
        tx.Commit();
    }

    // Content faults only: a full disk or a permission problem is reported, not treated as damage.
    private static bool IsDamage(int code) => code is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT or raw.SQLITE_FORMAT;

    private static void CreateSchema(SqliteConnection connection)
    {
        // WAL is already on (it cannot be switched inside a transaction). A kill before this commit
        // leaves a file with no schema, which the next open treats as fresh again.
        using var tx = connection.BeginTransaction();
        var cmd = connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = CreateTable + "; PRAGMA application_id = " + ApplicationId + "; PRAGMA user_version = " + SchemaVersion + ";";
        cmd.ExecuteNonQuery();
        tx.Commit();
    }

    private static void CheckColumns(SqliteConnection connection)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid";
        cmd.Parameters.AddWithValue("$table", TableName);
        var i = 0;
        using (var reader = cmd.ExecuteReader())
        {
            while (reader.Read())
            {
                if (i >= Columns.Length || !string.Equals(reader.GetString(0), Columns[i], StringComparison.Ordinal))
                    throw new PrefsFileDamagedException("the prefs table has unexpected columns");
                i++;
            }
        }
        if (i != Columns.Length)
            throw new PrefsFileDamagedException(i == 0 ? "the prefs table is missing" : "the prefs table has unexpected columns");
    }

    /// <summary>
    /// WAL with synchronous=NORMAL: a commit is complete once its frames are written to the log, so
    /// killing the process at any moment loses nothing already set (the OS keeps the written pages)
    /// and the file is never left half-written. Only a power cut or OS crash can drop the last few
    /// commits, still without corruption. FULL would add an fsync to every set, far too slow for
    /// values set every frame. Where WAL is unavailable (it needs shared memory, e.g. on some network
    /// file systems) the rollback journal with FULL keeps the same promise.
    /// </summary>
    private static void ConfigureJournal(SqliteConnection connection)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode = WAL";
        var mode = cmd.ExecuteScalar() as string;
        cmd.CommandText = string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase)
            ? "PRAGMA synchronous = NORMAL"
            : "PRAGMA synchronous = FULL";
        cmd.ExecuteNonQuery();
    }

    private static void Load(SqliteConnection connection, string path, Dictionary<string, PrefsValue> values)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM prefs";
        var skipped = 0;
        using (var reader = cmd.ExecuteReader())
        {
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || !TryReadRow(reader, out var value))
                {
                    skipped++;
                    continue;
                }
                values[reader.GetString(0)] = value;
            }
        }
        // Such rows stay in the file untouched; they only read as missing.
        if (skipped > 0)
            Log.Warning($"The save file {path} has {skipped} unreadable entries; they read as missing.");
    }

    private static bool TryReadRow(SqliteDataReader reader, out PrefsValue value)
    {
        value = default;
        if (reader.IsDBNull(1))
            return false;
        switch (reader.GetInt64(1))
        {
            case (long)PrefsKind.Int:
                if (reader.IsDBNull(2))
                    return false;
                var n = reader.GetInt64(2);
                if (n is < int.MinValue or > int.MaxValue)
                    return false;
                value = PrefsValue.FromInt((int)n);
                return true;
            case (long)PrefsKind.Float:
                if (!reader.IsDBNull(2))
                {
                    var bits = reader.GetInt64(2);
                    if (bits is < int.MinValue or > int.MaxValue)
                        return false;
                    value = PrefsValue.FromFloat(BitConverter.Int32BitsToSingle((int)bits));
                    return true;
                }
                if (reader.IsDBNull(3))
                    return false;
                value = PrefsValue.FromFloat((float)reader.GetDouble(3));
                return true;
            case (long)PrefsKind.String:
                if (reader.IsDBNull(4))
                    return false;
                value = PrefsValue.FromString(reader.GetString(4));
                return true;
            default:
                return false;
        }
    }

    private static long Scalar(SqliteConnection connection, string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
