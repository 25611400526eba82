/*
 * Checks how LevelsData turns an index into a level, and what a level record holds by default,
 * copies for a build and derives from its name. Stored indexes wrap around the catalogue, while
 * direct index lookups throw outside it. xUnit creates the class anew for each case, so every case
 * starts with its own engine host and empty in-memory preferences.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Storage;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;
using Xunit;

namespace SlideCrew.Game.Tests.Track;

public class LevelsDataTests
{
    public LevelsDataTests()
    {
        // The host comes first because the tests create GameObjects and components.
        EngineHost.Create();
        PlayerPrefs.Use(KeyValueStore.InMemory());
    }

    /// <summary>
    /// Names the levels L0, L1 and so on.
    /// </summary>
    private static LevelsData Catalogue(int count)
    {
        var data = new GameObject("Levels").AddComponent<LevelsData>();
        for (var i = 0; i < count; i++)
            data.allLevelTemplates.Add(new BalanceLevelData { name = "L" + i });
        return data;
    }

    [Theory]
    [InlineData(0, 0)]       // fresh install plays the first level
    [InlineData(24, 24)]
    [InlineData(25, 0)]      // index = count starts again
    [InlineData(27, 2)]
    [InlineData(51, 1)]      // 2 x count + 1
    [InlineData(-1, 24)]     // never stored, but does not fail
    public void StoredIndexWrapsAroundTheCatalogue(int storedIndex, int expected)
    {
        var data = Catalogue(25);
        // The wrap is a floored modulo: 51 gives 1 and -1 gives 24, where C#'s % would leave -1.
        Assert.Same(data.allLevelTemplates[expected], data.GetLevelByStoredIndex(storedIndex));
    }

    [Fact]
    public void PlayerDataLookupWrapsTheStoredIndex()
    {
        var data = Catalogue(3);
        Assert.Same(data, LevelsData.get);
        // Nothing has been stored yet, so the index reads as 0; 4 then wraps to 4 - 3 = 1.
        Assert.Same(data.allLevelTemplates[0], data.GetLevelByPlayerData());
        PlayerData.LevelIndex = 4;
        Assert.Same(data.allLevelTemplates[1], data.GetLevelByPlayerData());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(-1)]
    public void IndexLookupOutsideTheCatalogueFails(int index)
    {
        var data = Catalogue(3);
        Assert.Same(data.allLevelTemplates[2], data.GetLevelByIndex(2));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => data.GetLevelByIndex(index));
        // The exact match also requires that no parameter name is set, as .NET would append it to
        // the message.
        Assert.Equal("Out of range level templates", error.Message);
    }

    [Fact]
    public void NewRecordIsNormalWithTwentyBalloons()
    {
        var level = new BalanceLevelData();
        Assert.Equal(BalanceLevelData.EDifficult.Normal, level.difficult);
        Assert.Equal(7, level.BotCount);
        Assert.Equal(20, level.baloonsCount);
        Assert.Equal(BalanceLevelData.ELocationType.City, level.locationType);
        Assert.Equal(Color.clear, level.waterColor);
        // A default Quaternion is all zeros, which is no rotation, so identity has to be set
        // explicitly.
        Assert.Equal(System.Numerics.Quaternion.Identity, new ConfiguredCurveObject().rotOffset);
    }

    [Fact]
    public void BuildCopyLeavesTheLoadedRulesUntouched()
    {
        var level = new BalanceLevelData { name = "L" };
        level.obstacles.Add(new ConfiguredCurveObject { curveObj = TrackObjectNames.Barrel, count = 6, packCount = 3 });

        var copy = level.CloneForBuild();
        // Changing a copied rule tests that the rules are cloned; adding one tests that the list
        // is too.
        copy.obstacles[0].totalPackLeft = 5;
        copy.obstacles.Add(new ConfiguredCurveObject { curveObj = TrackObjectNames.Balloon });

        Assert.Single(level.obstacles);
        Assert.Equal(0, level.obstacles[0].totalPackLeft);
        Assert.Equal(6, copy.obstacles[0].count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("City_01_FirstSplash")]
    public void SeedIsTheStableHashOfTheName(string name)
    {
        var level = new BalanceLevelData { name = name };
        Assert.Equal(StableHash.Fnv1a32(name), level.seed);
        // A second record with the same name gets the same seed, so the seed depends on no
        // per-instance state.
        Assert.Equal(level.seed, new BalanceLevelData { name = name }.seed);
    }
}
