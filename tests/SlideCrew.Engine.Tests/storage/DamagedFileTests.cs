/*
 * Checks what KeyValueStore.Open does when the file at DbPath cannot be used as a store. Such a
 * file is renamed to the first free ".damaged-N" name together with its -wal and -shm companions,
 * one warning is logged, and a fresh store starts at the old path. The tests prepare the folder
 * first, open and close a store, then compare the bytes left on disk. Damage builds the broken
 * files, while Execute and Scalar reach the database around the store. An empty file without a log
 * and a store with a few unreadable rows stay in place.
 */
using Microsoft.Data.Sqlite;
using SlideCrew.Engine.Storage;
using Xunit;

namespace SlideCrew.Engine.Tests.Storage;

public sealed class DamagedFileTests : StoreFixture
{
    public static TheoryData<string> DamageKinds => ["garbage", "truncated", "truncated-header", "foreign-schema", "foreign-prefs-table"];

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void ADamagedOrForeignFileIsMovedAsideAndAFreshStoreStarts(string kind)
    {
        Damage(kind);
        // Taken before the store opens, because afterwards DbPath holds the fresh database and
        // only the moved copy can be compared.
        var original = File.ReadAllBytes(DbPath);

        using (var store = KeyValueStore.Open(Folder))
        {
            // The foreign-prefs-table case holds a LevelIndex row of its own, so a missing key
            // shows that nothing was read out of the rejected file.
            Assert.False(store.HasKey("LevelIndex"));
            store.SetInt("LevelIndex", 4);
        }

        var moved = DbPath + ".damaged-1";
        Assert.Equal(original, File.ReadAllBytes(moved));
        var warning = Assert.Single(Warnings);
        Assert.Contains(DbPath, warning);
        Assert.Contains(moved, warning);
        using var reopened = KeyValueStore.Open(Folder);
        Assert.Equal(4, reopened.GetInt("LevelIndex"));
        // Still the one warning from the first open: the replacement opened cleanly the second
        // time.
        Assert.Single(Warnings);
    }

    [Fact]
    public void AnEarlierMovedAsideFileIsNeverOverwritten()
    {
        File.WriteAllBytes(DbPath + ".damaged-1", [1, 2, 3]);
        // Number 2 has only a leftover log and no main file, yet it counts as taken. Moving to
        // number 2 would overwrite that log or pair it with the wrong database, so the file goes
        // to number 3.
        File.WriteAllBytes(DbPath + ".damaged-2-wal", [4]);
        File.WriteAllBytes(DbPath, new byte[4096]);
        File.WriteAllBytes(DbPath + "-wal", [9, 9]);

        using (KeyValueStore.Open(Folder)) { }

        Assert.Equal([1, 2, 3], File.ReadAllBytes(DbPath + ".damaged-1"));
        Assert.Equal([4], File.ReadAllBytes(DbPath + ".damaged-2-wal"));
        Assert.Equal(new byte[4096], File.ReadAllBytes(DbPath + ".damaged-3"));
        Assert.Equal([9, 9], File.ReadAllBytes(DbPath + ".damaged-3-wal"));
    }

    [Theory]
    [InlineData("foreign")]
    [InlineData("empty-main")]
    public void ALogHoldingTheOnlyCopyOfTheDataTravelsWithTheMovedFile(string kind)
    {
        // A writer killed before its checkpoint: the rows live only in the -wal file.
        var source = Path.Combine(Folder, "source.db");
        // The files are copied while the writer is still open. Closing the last connection makes
        // SQLite fold the log into the main file and delete it, which would leave no -wal to copy.
        using (var writer = new SqliteConnection($"Data Source={source};Pooling=False"))
        {
            writer.Open();
            var cmd = writer.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE scores (name TEXT); INSERT INTO scores VALUES ('ann')";
            cmd.ExecuteNonQuery();
            if (kind == "foreign")
                File.Copy(source, DbPath);
            else
                File.WriteAllBytes(DbPath, []);
            File.Copy(source + "-wal", DbPath + "-wal");
        }
        var log = File.ReadAllBytes(DbPath + "-wal");

        // In the empty-main case the main file has zero bytes but the log does not, so it must be
        // set aside rather than taken for a fresh start.
        using (KeyValueStore.Open(Folder)) { }

        var moved = DbPath + ".damaged-1";
        Assert.Equal(log, File.ReadAllBytes(moved + "-wal"));
        Assert.Single(Warnings);
        if (kind == "foreign")
        {
            // SQLite looks for a log named after the database plus "-wal", so the row is found
            // only if both files moved under matching names.
            using var reader = new SqliteConnection($"Data Source={moved};Pooling=False;Mode=ReadOnly");
            reader.Open();
            var cmd = reader.CreateCommand();
            cmd.CommandText = "SELECT name FROM scores";
            Assert.Equal("ann", cmd.ExecuteScalar());
        }
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("foreign-schema")]
    public void ASaveSetAsideTakesItsLogAndSharedMemoryFilesWithIt(string kind)
    {
        if (kind == "folder")
        {
            // A directory in the place of the database is moved whole, with its contents.
            Directory.CreateDirectory(DbPath);
            File.WriteAllBytes(Path.Combine(DbPath, "notes.txt"), [7]);
        }
        else
        {
            Damage(kind);
        }
        // Written after Damage, whose own connections would otherwise read, replace or delete
        // these two files.
        File.WriteAllBytes(DbPath + "-wal", [1, 2]);
        File.WriteAllBytes(DbPath + "-shm", [3, 4]);

        using (var store = KeyValueStore.Open(Folder))
            store.SetInt("LevelIndex", 2);

        var moved = DbPath + ".damaged-1";
        if (kind == "folder")
            Assert.Equal([7], File.ReadAllBytes(Path.Combine(moved, "notes.txt")));
        Assert.Equal([1, 2], File.ReadAllBytes(moved + "-wal"));
        // SQLite rebuilds the shared-memory index when it reads a real database; only its presence is ours to keep.
        if (kind is "folder" or "garbage")
            Assert.Equal([3, 4], File.ReadAllBytes(moved + "-shm"));
        else
            Assert.True(File.Exists(moved + "-shm"));
        Assert.Contains(moved, Assert.Single(Warnings));
        Assert.True(File.Exists(DbPath));
        using var reopened = KeyValueStore.Open(Folder);
        Assert.Equal(2, reopened.GetInt("LevelIndex"));
    }

    [Fact]
    public void AnEmptyFileLeftByAKilledFirstStartIsTakenAsFresh()
    {
        // Zero bytes and no log beside it means there is nothing to lose, so no copy and no
        // warning are expected.
        File.WriteAllBytes(DbPath, []);
        using (var store = KeyValueStore.Open(Folder))
            store.SetString("nickName", "Ann");
        using var reopened = KeyValueStore.Open(Folder);
        Assert.Equal("Ann", reopened.GetString("nickName"));
        Assert.Empty(Warnings);
        Assert.False(File.Exists(DbPath + ".damaged-1"));
    }

    [Fact]
    public void UnreadableRowsReadAsMissingAndAreKeptInTheFile()
    {
        using (var store = KeyValueStore.Open(Folder))
            store.SetInt("good", 1);
        // Each row breaks one rule: kind 9 is not a stored kind (1 int, 2 float, 3 string),
        // 5000000000 is above int.MaxValue (2147483647), and a string row has no text.
        Execute("INSERT INTO prefs VALUES ('badKind', 9, 1, NULL, NULL), ('tooBig', 1, 5000000000, NULL, NULL), ('noText', 3, NULL, NULL, NULL)");

        using (var store = KeyValueStore.Open(Folder))
        {
            Assert.Equal(1, store.GetInt("good"));
            Assert.False(store.HasKey("badKind"));
            Assert.Equal(-1, store.GetInt("tooBig", -1));
            Assert.Contains("3 unreadable entries", Assert.Single(Warnings));
        }
        // One good row plus three unreadable ones: opening the store did not delete what it could
        // not read.
        Assert.Equal(4L, Scalar("SELECT count(*) FROM prefs"));
    }

    /// <summary>
    /// Leaves a file of the given kind at DbPath. The foreign kinds rely on SQLite creating the
    /// missing file on open, so DbPath must not exist yet.
    /// </summary>
    private void Damage(string kind)
    {
        switch (kind)
        {
            case "garbage":
                var bytes = new byte[3000];
                // The fixed seed gives the same bytes on each run.
                new System.Random(5).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "truncated":
            case "truncated-header":
                using (var store = KeyValueStore.Open(Folder))
                {
                    // 300 values of 200 characters make about 60,000 characters, enough to spread
                    // the data over many pages.
                    for (var i = 0; i < 300; i++)
                        store.SetString("key" + i, new string('x', 200));
                }
                // Closing normally folds the log into the file, but not always at once: force it.
                Execute("PRAGMA wal_checkpoint(TRUNCATE)");
                var full = File.ReadAllBytes(DbPath);
                Assert.True(full.Length > 16384);
                // Half the file keeps the SQLite header but loses later pages; 60 bytes cut into
                // the 100-byte header itself.
                File.WriteAllBytes(DbPath, full[..(kind == "truncated" ? full.Length / 2 : 60)]);
                break;
            case "foreign-schema":
                Execute("CREATE TABLE highscores (name TEXT, score INTEGER); INSERT INTO highscores VALUES ('ann', 10)");
                break;
            case "foreign-prefs-table":
                // The table name matches the store's but the columns do not, so a check of the
                // name alone would accept it.
                Execute("CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); INSERT INTO prefs VALUES ('LevelIndex', '9')");
                break;
        }
    }

    private void Execute(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so a test can then
        // read or replace it.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private long Scalar(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        // SQLite integers arrive as long, so the query must yield one integer; a null or another
        // type makes the cast throw.
        return (long)cmd.ExecuteScalar()!;
    }
}
