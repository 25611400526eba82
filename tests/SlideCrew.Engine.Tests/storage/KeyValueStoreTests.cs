/*
 * Checks the values KeyValueStore keeps in memory and the rows it writes to the prefs table. Most
 * tests set values, dispose the store and open the folder again, so the second store can only know
 * what reached the file. Others look at the live store: its allocations, its rows as seen from a
 * second connection, and its behaviour after Dispose or a failed write. Reads pass a default that
 * differs from the expected value wherever a missing entry could otherwise go unnoticed.
 */
using SlideCrew.Engine.Storage;
using Xunit;

namespace SlideCrew.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : StoreFixture
{
    [Fact]
    public void EveryKindSurvivesAReopen()
    {
        using (var store = KeyValueStore.Open(Folder))
        {
            store.SetInt("LevelIndex", 7);
            store.SetInt("min", int.MinValue);
            store.SetFloat("playerMoney", 123.45f);
            store.SetString("nickName", "Zoë 🛶");
            store.SetString("empty", "");
            // A second set of the same key: the reopened store must give 8, not the 7 written
            // first.
            store.SetInt("LevelIndex", 8);
        }

        using var reopened = KeyValueStore.Open(Folder);
        Assert.Equal(8, reopened.GetInt("LevelIndex"));
        // The default of 1 differs from the stored value, so a lost entry would show.
        Assert.Equal(int.MinValue, reopened.GetInt("min", 1));
        Assert.Equal(123.45f, reopened.GetFloat("playerMoney"));
        Assert.Equal("Zoë 🛶", reopened.GetString("nickName"));
        // An empty string is a stored value, not a missing one, so the read below must not fall
        // back to its default.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NewKeysAndChangedNumbersMakeNothing(bool saved)
    {
        // Both forms must meet the same limit, so the file-backed store may not allocate even
        // while it writes to SQLite.
        using var store = saved ? KeyValueStore.Open(Folder) : KeyValueStore.InMemory();
        for (var i = 0; i < 8; i++) store.SetInt("old" + i, i);
        // Every path once: a new key of each kind and a change of each.
        store.SetInt("warm", 1);
        store.SetFloat("warmFloat", 1f);
        store.SetInt("warm", 2);
        store.SetFloat("warmFloat", 2f);
        // The key strings are built before measuring, since joining a string and a number
        // allocates.
        var places = new string[12];
        var times = new string[12];
        for (var i = 0; i < places.Length; i++)
        {
            places[i] = "RecordPlace_" + i;
            times[i] = "RecordTime_" + i;
        }

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < places.Length; i++)
        {
            store.SetInt(places[i], i + 1);
            store.SetFloat(times[i], 0.5f + i);
            store.SetInt("warm", 3 + i);
        }
        // Read before the assertions, which may allocate themselves.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // The last index is 11, so the loop stored 11 + 1 = 12 and 0.5 + 11 = 11.5.
        Assert.Equal(12, store.GetInt(places[^1]));
        Assert.Equal(11.5f, store.GetFloat(times[^1]));
    }

    [Fact]
    public void AKeyChangingKindIsStoredAsTheNewKind()
    {
        using (var store = KeyValueStore.Open(Folder))
        {
            store.SetInt("k", 5);
            store.SetString("k", "five");
        }
        using var reopened = KeyValueStore.Open(Folder);
        Assert.Equal("five", reopened.GetString("k"));
        // The old 5 must be gone: one key holds one kind at a time, and reading it as another kind
        // gives the default.
        Assert.Equal(-1, reopened.GetInt("k", -1));
    }

    /// <summary>
    /// Kinds are not converted: the string "3" does not read as the int 3, nor the int 3 as a
    /// float. The last row reads "K" where "k" was stored.
    /// </summary>
    public static TheoryData<string, string, int, float, string> Reads => new()
    {
        // stored kind, key read, then expected GetInt(key, -1), GetFloat(key, -1f), GetString(key, "d")
        { "none", "k", -1, -1f, "d" },
        { "int", "k", 3, -1f, "d" },
        { "float", "k", -1, 2.5f, "d" },
        { "string", "k", -1, -1f, "3" },
        { "int", "K", -1, -1f, "d" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void AMissingKeyOrAnotherKindReadsAsTheDefault(string storedKind, string readKey, int expectedInt, float expectedFloat, string expectedString)
    {
        using var store = KeyValueStore.Open(Folder);
        // The kind "none" matches no case, which leaves the store empty.
        switch (storedKind)
        {
            case "int": store.SetInt("k", 3); break;
            case "float": store.SetFloat("k", 2.5f); break;
            case "string": store.SetString("k", "3"); break;
        }

        Assert.Equal(expectedInt, store.GetInt(readKey, -1));
        Assert.Equal(expectedFloat, store.GetFloat(readKey, -1f));
        Assert.Equal(expectedString, store.GetString(readKey, "d"));
        Assert.Equal(storedKind != "none" && readKey == "k", store.HasKey(readKey));
    }

    [Fact]
    public void KeysAreCaseSensitiveAndKeptAsWritten()
    {
        using (var store = KeyValueStore.Open(Folder))
        {
            store.SetInt("Music", 1);
            store.SetInt("music", 0);
            // The trailing space is part of the key, so "MUSIC" without it must stay unknown
            // below.
            store.SetInt("MUSIC ", 2);
        }
        using var reopened = KeyValueStore.Open(Folder);
        Assert.Equal(1, reopened.GetInt("Music"));
        Assert.Equal(0, reopened.GetInt("music", 9));
        Assert.Equal(2, reopened.GetInt("MUSIC "));
        Assert.False(reopened.HasKey("MUSIC"));
    }

    /// <summary>
    /// Kept as int bits because comparing floats would hide differences: -0f equals 0f, and NaN
    /// payloads are not told apart. The literal 16777217f is 2^24 + 1, which a float cannot hold,
    /// so it is already 16777216 here.
    /// </summary>
    public static TheoryData<int> FloatBits => new()
    {
        BitConverter.SingleToInt32Bits(0.1f),
        BitConverter.SingleToInt32Bits(1f / 3f),
        BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(float.Epsilon),
        BitConverter.SingleToInt32Bits(float.MaxValue),
        BitConverter.SingleToInt32Bits(float.NegativeInfinity),
        BitConverter.SingleToInt32Bits(float.NaN),
        0x7FC00123, // a NaN with a payload
        BitConverter.SingleToInt32Bits(16777217f),
    };

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void FloatsRoundTripBitForBit(int bits)
    {
        var value = BitConverter.Int32BitsToSingle(bits);
        using (var store = KeyValueStore.Open(Folder))
            store.SetFloat("f", value);
        using var reopened = KeyValueStore.Open(Folder);
        // No case uses 42, so a value lost on the way fails the comparison.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
    }

    [Fact]
    public void SettingZeroOverNegativeZeroIsNotSkippedAsUnchanged()
    {
        using (var store = KeyValueStore.Open(Folder))
        {
            store.SetFloat("f", -0f);
            // -0f == 0f is true in C#, so a check for unchanged values made with == would drop
            // this write and leave the sign bit in the file.
            store.SetFloat("f", 0f);
        }
        using var reopened = KeyValueStore.Open(Folder);
        Assert.Equal(0, BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 1f)));
    }

    [Fact]
    public void ASetIsCommittedAtOnceAndVisibleToAnotherReaderWithoutDispose()
    {
        // No Dispose, no Save: what a killed process leaves behind must already hold the value.
        var store = KeyValueStore.Open(Folder);
        store.SetInt("games_played", 3);
        store.SetFloat("playerMoney", 0.1f);
        store.SetString("OfflineEarn", "instant");
        store.SetInt("games_played", 4);

        // A second, read-only connection sees only committed rows, while the store is still open.
        using (var reader = new Microsoft.Data.Sqlite.SqliteConnection(
            new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder
            {
                DataSource = DbPath,
                Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString()))
        {
            reader.Open();
            var cmd = reader.CreateCommand();
            cmd.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM prefs ORDER BY key";
            using var rows = cmd.ExecuteReader();
            var seen = new List<string>();
            while (rows.Read())
                seen.Add($"{rows.GetString(0)}|{rows.GetInt64(1)}|{(rows.IsDBNull(2) ? "-" : rows.GetInt64(2))}|{(rows.IsDBNull(3) ? "-" : rows.GetDouble(3))}|{(rows.IsDBNull(4) ? "-" : rows.GetString(4))}");
            // Capital O sorts before the small letters in binary order. The float row holds its
            // exact bits in int_value and the widened number in real_value; the unused columns
            // stay null.
            Assert.Equal(
                [
                    "OfflineEarn|3|-|-|instant",
                    "games_played|1|4|-|-",
                    $"playerMoney|2|{BitConverter.SingleToInt32Bits(0.1f)}|{(double)0.1f}|-",
                ],
                seen);
        }
        store.Dispose();
    }

    [Fact]
    public void InMemoryStoreKeepsValuesWithoutAFile()
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        Assert.True(store.isInMemory);
        Assert.Null(store.path);
        Assert.Equal((1, 2f, "3"), (store.GetInt("a"), store.GetFloat("b"), store.GetString("c")));
        // The test folder exists all along, so a file written by mistake would be found here.
        Assert.Empty(Directory.GetFiles(Folder));
    }

    [Fact]
    public void SetAfterDisposeThrowsButReadsStillWork()
    {
        var store = KeyValueStore.Open(Folder);
        store.SetInt("a", 1);
        store.Dispose();
        // Reads are answered from memory and outlive the file; a set has to reach the file and is
        // refused.
        Assert.Equal(1, store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
    }

    [Fact]
    public void AFailedWriteIsReportedOnceKeptInMemoryAndSavedWhenWritingWorksAgain()
    {
        var store = KeyValueStore.Open(Folder);
        store.SetInt("before", 1);
        // Cap the file at its current size so that new rows cannot be stored (SQLITE_FULL).
        Pragma(store, "PRAGMA max_page_count = " + Pragma(store, "PRAGMA page_count"));
        // 50 values of 2000 characters far exceed the free space in the existing pages. The first
        // few may still fit, so the warning is matched on the prefix "big" without a number.
        for (var i = 0; i < 50; i++)
            store.SetString("big" + i, new string('x', 2000));
        // Setting the value it already has must not add a second warning.
        store.SetInt("before", 1);

        var warning = Assert.Single(Warnings);
        Assert.Contains("Could not save \"big", warning);
        // A value that could not be saved is still readable from memory.
        Assert.Equal(new string('x', 2000), store.GetString("big49"));

        Pragma(store, "PRAGMA max_page_count = 1000000");
        // This set brings writing back: the log reports it before Dispose, and the reopened file
        // must hold the 50 earlier values too, not just this one.
        store.SetInt("after", 2);
        Assert.True(Log.Contains(LogLevel.Info, "works again"));
        Assert.Single(Warnings);
        store.Dispose();

        using var reopened = KeyValueStore.Open(Folder);
        for (var i = 0; i < 50; i++)
            Assert.True(reopened.HasKey("big" + i), "big" + i);
        Assert.Equal((1, 2), (reopened.GetInt("before"), reopened.GetInt("after")));
    }

    /// <summary>
    /// Runs on the store's own connection because max_page_count applies per connection; set
    /// through another one, it would not limit the store.
    /// </summary>
    private static long Pragma(KeyValueStore store, string sql)
    {
        var cmd = store.File!.Connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
