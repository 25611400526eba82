/*
 * Pins down the save format of PlayerData: the key, the stored kind and the default of each
 * property, along with the rules for coins, resources and scene records. The Stored table drives
 * one reflective test per property, and a second test compares the table with the class so that a
 * new property cannot be left out. The remaining tests use literal keys and PlayerPrefs directly,
 * because a changed key or encoding would lose the values in existing saves.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Tests.Core;

public class PlayerDataTests : GameTest
{
    /// <summary>
    /// How a value lies in the store. It selects the test value and the typed reads in the
    /// table-driven test.
    /// </summary>
    public enum Kind
    {
        Int,
        Float,
        String,
        /// <summary>Stored as the integer 1 or 0.</summary>
        Flag,
    }

    /// <summary>Every stored property of the player's data: its key (exactly as written), how it is stored, its default.</summary>
    public static TheoryData<string, string, Kind, object> Stored => new()
    {
        { nameof(PlayerData.curSceneIndex), "current_scene_index", Kind.Int, 0 },
        { nameof(PlayerData.gamesPlayed), "games_played", Kind.Int, 0 },
        { nameof(PlayerData.playerMoney), "playerMoney", Kind.Float, 0f },
        { nameof(PlayerData.LevelIndex), "LevelIndex", Kind.Int, 0 },
        { nameof(PlayerData.vibration), "Vibration", Kind.Flag, true },
        { nameof(PlayerData.landingGuide), "LandingGuide", Kind.Flag, true },
        { nameof(PlayerData.ghost), "Ghost", Kind.Flag, true },
        { nameof(PlayerData.colourBlind), "ColourBlind", Kind.Flag, false },
        { nameof(PlayerData.GDPRAgree), "GDPRAgree", Kind.Flag, false },
        { nameof(PlayerData.goldenKeys), "goldenKeys", Kind.Int, 0 },
        { nameof(PlayerData.LevelTypeIndex), "LevelTypeIndex", Kind.Int, 0 },
        { nameof(PlayerData.DistanceGame), "DistanceGame", Kind.Flag, true },
        { nameof(PlayerData.LocationNumber), "LocationNumber", Kind.Int, 0 },
        { nameof(PlayerData.LocationIndex), "LocationIndex", Kind.Int, 0 },
        { nameof(PlayerData.gamesComplete), "player_games_complete", Kind.Int, 1 },
        { nameof(PlayerData.ABGroup), "ABGroup", Kind.String, "" },
        { nameof(PlayerData.AllDailyRewardGot), "AllDailyRewardGot", Kind.Flag, false },
        { nameof(PlayerData.InappReview), "InappReview", Kind.Flag, false },
        { nameof(PlayerData.AdditionalTutorial), "AddTutor_special", Kind.Flag, false },
    };

    /// <summary>
    /// The keys of all rows, used to show that writing one property leaves the others' keys absent.
    /// </summary>
    private static readonly string[] AllKeys = [.. Stored.Select(row => (string)row[1])];

    [Theory]
    [MemberData(nameof(Stored))]
    public void Each_property_reads_its_default_fresh_and_writes_and_reads_its_own_key_in_its_kind(string property, string key, Kind kind, object fallback)
    {
        // The properties are static, so the accessor is used with a null target below.
        var accessor = typeof(PlayerData).GetProperty(property)!;

        // A fresh install: the default, and reading it stores nothing.
        Assert.Equal(fallback, accessor.GetValue(null));
        // A default written on reading would stay in the save even if the default in code changed
        // later.
        Assert.False(PlayerPrefs.HasKey(key));

        // Writing goes to this key only, in this kind (a read of another kind sees nothing there).
        object changed = kind switch
        {
            Kind.Int => 7,
            Kind.Float => 12.5f,
            Kind.String => "B",
            _ => !(bool)fallback,
        };
        // The new value differs from the default in each row (a flag is inverted), so a setter
        // that does nothing is caught.
        accessor.SetValue(null, changed);
        Assert.Equal([key], AllKeys.Where(PlayerPrefs.HasKey));
        switch (kind)
        {
            case Kind.Int:
                // -99 is a value that no branch writes, so getting it back means that nothing of
                // that kind is stored under the key.
                Assert.Equal(7, PlayerPrefs.GetInt(key, -99));
                Assert.Equal(-99f, PlayerPrefs.GetFloat(key, -99f));
                break;
            case Kind.Float:
                Assert.Equal(12.5f, PlayerPrefs.GetFloat(key, -99f));
                Assert.Equal(-99, PlayerPrefs.GetInt(key, -99));
                break;
            case Kind.String:
                Assert.Equal("B", PlayerPrefs.GetString(key, "none"));
                Assert.Equal(-99, PlayerPrefs.GetInt(key, -99));
                break;
            default:
                Assert.Equal((bool)changed ? 1 : 0, PlayerPrefs.GetInt(key, -99));
                // The first write covered one flag value; writing the default back covers the
                // other, so both 1 and 0 are checked for each flag.
                accessor.SetValue(null, fallback);
                Assert.Equal((bool)fallback ? 1 : 0, PlayerPrefs.GetInt(key, -99));
                break;
        }

        // Reading comes from the same key: a value stored there by anyone is what the property reads.
        switch (kind)
        {
            case Kind.Int:
                // 41 differs from the 7 written above, so a property that answered from a cached
                // copy would fail.
                PlayerPrefs.SetInt(key, 41);
                Assert.Equal(41, accessor.GetValue(null));
                break;
            case Kind.Float:
                PlayerPrefs.SetFloat(key, 0.25f);
                Assert.Equal(0.25f, accessor.GetValue(null));
                break;
            case Kind.String:
                PlayerPrefs.SetString(key, "C");
                Assert.Equal("C", accessor.GetValue(null));
                break;
            default:
                // The stored number means the opposite of the default: 0 for a flag that defaults
                // to true, 3 for one that defaults to false. The 3 also shows that a flag does not
                // need exactly 1.
                PlayerPrefs.SetInt(key, (bool)fallback ? 0 : 3);
                Assert.Equal(!(bool)fallback, accessor.GetValue(null));
                break;
        }
    }

    [Fact]
    public void The_table_covers_every_stored_property()
    {
        // Reflection finds the public static properties, so adding one to PlayerData without a
        // table row fails here. Both sides are sorted ordinally because declaration order does not
        // matter.
        var properties = typeof(PlayerData).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Select(p => p.Name).Order(StringComparer.Ordinal);
        Assert.Equal(Stored.Select(row => (string)row[0]).Order(StringComparer.Ordinal), properties);
        // Two properties sharing a key would overwrite each other's value.
        Assert.Equal(AllKeys.Length, AllKeys.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Flags_read_true_for_any_positive_integer(int stored, bool expected)
    {
        // The rule is greater than zero, not equal to 1 or different from 0: 2 reads true and -1
        // reads false.
        PlayerPrefs.SetInt("Vibration", stored);
        Assert.Equal(expected, PlayerData.vibration);
    }

    [Fact]
    public void Keys_and_encodings_are_the_stored_format()
    {
        PlayerData.vibration = false;
        PlayerData.LevelIndex = 7;
        PlayerData.playerMoney = 12.5f;
        PlayerData.AdditionalTutorial = true;
        // The fallback of 9 tells a stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt("Vibration", 9));
        Assert.Equal(7, PlayerPrefs.GetInt("LevelIndex"));
        Assert.Equal(12.5f, PlayerPrefs.GetFloat("playerMoney"));
        Assert.Equal(1, PlayerPrefs.GetInt("AddTutor_special"));
    }

    [Fact]
    public void Coin_events_come_in_order_and_the_change_sees_the_old_balance()
    {
        PlayerData.playerMoney = 10f;
        var seen = new List<string>();
        // The handler reads the balance itself, which shows that this event is raised before the
        // new balance is written. Spending 10 gives "value -10 at 10", then "changed to 0".
        EventsController.OnMoneyChangeValue += v => seen.Add($"value {v} at {PlayerData.playerMoney}");
        EventsController.OnMoneyChange += () => seen.Add($"changed to {PlayerData.playerMoney}");
        // Adding zero still raises both events. Spending the exact balance is allowed, while the
        // refused spend after it raises nothing, so four lines are expected in all.
        PlayerData.AddCoins(0f);
        Assert.True(PlayerData.SpendCoins(10f));
        Assert.False(PlayerData.SpendCoins(1f));
        Assert.Equal(new[] { "value 0 at 10", "changed to 10", "value -10 at 10", "changed to 0" }, seen);
        Assert.Equal(0f, PlayerData.playerMoney);
    }

    [Fact]
    public void Resource_counts_and_scene_records_follow_their_rules()
    {
        Assert.False(PlayerPrefs.HasKey("gems"));
        // Unlike the properties above, reading a missing resource count creates its key.
        Assert.Equal(0f, PlayerData.GetResourceCount("gems"));
        Assert.True(PlayerPrefs.HasKey("gems"));

        var scene = new SceneData { sceneName = "Game" };
        // A stored 2 reads as not completed here, although a PlayerData flag would read it as
        // true. Do not share one decoding between the two.
        PlayerPrefs.SetInt("Game_completed", 2);
        Assert.False(scene.IsCompleted);
        scene.IsCompleted = true;
        Assert.Equal(1, PlayerPrefs.GetInt("Game_completed"));
        scene.maxScore = 30;
        Assert.Equal(30, PlayerPrefs.GetInt("Game_maxScore"));
    }
}
