/*
 * Checks that the static PlayerPrefs passes its calls to one current store, in memory after Reset
 * or the one given to Use. That store is shared by the whole process.
 */
using SlideCrew.Engine.Storage;
using Xunit;

namespace SlideCrew.Engine.Tests.Storage;

public sealed class PlayerPrefsTests : StoreFixture
{
    [Fact]
    public void WithoutAStoreTheFacadeWorksInMemory()
    {
        // Drops whatever store an earlier test left behind.
        PlayerPrefs.Reset();
        Assert.True(PlayerPrefs.current.isInMemory);
        Assert.Equal(1, PlayerPrefs.GetInt("player_games_complete", 1));
        PlayerPrefs.SetFloat("playerMoney", 10f);
        PlayerPrefs.Save();
        Assert.Equal(10f, PlayerPrefs.GetFloat("playerMoney"));
        Assert.Equal("", PlayerPrefs.GetString("ABGroup"));
    }

    [Fact]
    public void UseRedirectsReadsAndWritesToTheGivenStore()
    {
        using var store = KeyValueStore.Open(Folder);
        store.SetString("nickName", "Bob");
        PlayerPrefs.Use(store);
        try
        {
            Assert.Equal("Bob", PlayerPrefs.GetString("nickName"));
            PlayerPrefs.SetInt("Vibration", 0);
            Assert.True(PlayerPrefs.HasKey("Vibration"));
            Assert.Equal(0, store.GetInt("Vibration", 1));
        }
        finally
        {
            // Runs before the store is disposed at the end of the method, so the facade is not
            // left pointing at a closed store.
            PlayerPrefs.Reset();
        }
    }
}
