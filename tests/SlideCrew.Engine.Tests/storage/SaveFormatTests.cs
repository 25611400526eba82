/*
 * Checks how KeyValueStore.Open treats the format number that a save carries in SQLite's
 * user_version. Each test copies the fixture to DbPath, stamps it if needed, opens the store and
 * then reads the file directly. An equal or lower number opens in place and ends with the current
 * stamp; a higher one leaves the file untouched and sends the store to BesidePath.
 */
using Microsoft.Data.Sqlite;
using SlideCrew.Engine.Storage;
using Xunit;

namespace SlideCrew.Engine.Tests.Storage;

/// <summary>
/// Saves of other formats, starting from a file written by the first format ("storage/fixtures/prefs-v1.db": coins
/// 1250.5, level 7, vibration off, group "B", and a -0 float).
/// </summary>
public sealed class SaveFormatTests : StoreFixture
{
    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "storage", "fixtures", "prefs-v1.db");

    private void PlaceFixture(long? version)
    {
        // File.Copy does not overwrite, so this must run before a store has been opened in the
        // folder. A null version keeps the fixture's own stamp.
        File.Copy(Fixture, DbPath);
        if (version is long v)
            Execute(DbPath, "PRAGMA user_version = " + v);
    }

    private static void AssertFixtureValues(KeyValueStore store)
    {
        Assert.Equal(1250.5f, store.GetFloat("playerMoney"));
        Assert.Equal(7, store.GetInt("LevelIndex"));
        // The default of 1 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("Vibration", 1));
        Assert.Equal("B", store.GetString("ABGroup"));
        // -0f equals 0f, so only the sign shows that the value survived; the default 1f would
        // fail.
        Assert.True(float.IsNegative(store.GetFloat("-zero", 1f)));
    }

    [Theory]
    [InlineData(null)] // the file as written today
    [InlineData(0L)] // a file with no version stamped: the first format
    public void A_save_of_this_or_an_older_format_opens_with_its_values(long? version)
    {
        PlaceFixture(version);
        using (var store = KeyValueStore.Open(Folder))
        {
            AssertFixtureValues(store);
            Assert.Equal(DbPath, store.path);
            store.SetInt("LevelIndex", 8);
        }
        // The file stamped 0 must have been raised to the current number by now.
        Assert.Equal(SqlitePrefsFile.SchemaVersion, Scalar(DbPath, "PRAGMA user_version"));
        Assert.Empty(Warnings);
        using var again = KeyValueStore.Open(Folder);
        Assert.Equal(8, again.GetInt("LevelIndex"));
    }

    [Fact]
    public void A_save_of_a_newer_format_is_left_alone_and_a_fresh_save_starts_beside_it()
    {
        PlaceFixture(SqlitePrefsFile.SchemaVersion + 1);
        // Taken after stamping, so the comparison below covers only what the store does.
        var before = File.ReadAllBytes(DbPath);
        var beside = SqlitePrefsFile.BesidePath(DbPath);

        using (var store = KeyValueStore.Open(Folder))
        {
            Assert.Equal(beside, store.path);
            Assert.False(store.HasKey("LevelIndex"));
            store.SetInt("LevelIndex", 2);
        }
        var warning = Assert.Single(Warnings);
        Assert.Contains("newer SlideCrew", warning, StringComparison.Ordinal);
        Assert.Contains(beside, warning, StringComparison.Ordinal);

        // The next run of this build finds its own progress again; the newer build's file is never written.
        using (var store = KeyValueStore.Open(Folder))
            Assert.Equal(2, store.GetInt("LevelIndex"));
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        // A newer save is not damaged, so it must not be moved aside.
        Assert.Empty(Directory.GetFiles(Folder, "*.damaged-*"));
        Assert.Equal(SqlitePrefsFile.SchemaVersion + 1, Scalar(DbPath, "PRAGMA user_version"));
        // Progress here stays at 7 while the file beside it holds 2.
        Assert.Equal(7, Scalar(DbPath, "SELECT int_value FROM prefs WHERE key = 'LevelIndex'"));
    }

    private static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static long Scalar(string path, string sql)
    {
        // Opened read-only so that the check cannot change the file it inspects.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        connection.Open();
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return (long)cmd.ExecuteScalar()!;
    }
}
