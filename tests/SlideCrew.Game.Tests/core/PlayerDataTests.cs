using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Tests.Core;

public class PlayerDataTests : GameTest
{
    [Fact]
    public void A_fresh_install_reads_every_default()
    {
        Assert.Equal(0, PlayerData.LevelIndex);
        Assert.Equal(0f, PlayerData.playerMoney);
        Assert.True(PlayerData.vibration);
        Assert.False(PlayerData.GDPRAgree);
        Assert.Equal(1, PlayerData.gamesComplete);
        Assert.Equal("", PlayerData.ABGroup);
        Assert.True(PlayerData.DistanceGame);
        Assert.Equal(0, PlayerData.curSceneIndex);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Flags_read_true_for_any_positive_integer(int stored, bool expected)
    {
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
        EventsController.OnMoneyChangeValue += v => seen.Add($"value {v} at {PlayerData.playerMoney}");
        EventsController.OnMoneyChange += () => seen.Add($"changed to {PlayerData.playerMoney}");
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
        Assert.Equal(0f, PlayerData.GetResourceCount("gems"));
        Assert.True(PlayerPrefs.HasKey("gems"));

        var scene = new SceneData { sceneName = "Game" };
        PlayerPrefs.SetInt("Game_completed", 2);
        Assert.False(scene.IsCompleted);
        scene.IsCompleted = true;
        Assert.Equal(1, PlayerPrefs.GetInt("Game_completed"));
        scene.maxScore = 30;
        Assert.Equal(30, PlayerPrefs.GetInt("Game_maxScore"));
    }
}
