/*
 * Loads shipped levels through the inherited race fixture and checks the start line, ranking,
 * rewards, winning, restarting and the move to the next race. LoadRace comes first in each test,
 * since Game, Player and Track read singletons of the loaded scene; it waits for the desks to
 * spawn and clears the recorded events. Tap then starts play, and RideOn or RunUntil ticks frames
 * until a wanted state. The race code is either called directly or left to run, and the outcome is
 * read from the desks, the UI, PlayerData and the events list.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Track;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Tests.Race;

/// <summary>The race controller: the start line, the ranking, the race's coins and the end of the race.</summary>
public class GameControllerTests : RaceTest
{
    [Fact]
    public void A_level_without_bots_races_the_player_alone_in_first_place()
    {
        LoadRace(NoBotsLevel);
        Assert.Single(Game.allDesks);
        Assert.IsType<PlayerDesk>(Player);
        Tap();
        host.Tick(1f / 60f);
        Assert.Equal(1, Player.place);
    }

    [Fact]
    public void Seven_bots_start_twenty_metres_apart_ahead_of_the_player_who_starts_last()
    {
        LoadRace(NormalLevel);
        Assert.Equal(8, Game.allDesks.Count);
        // Desk 0 is the player, so the loop covers only the bots: desk 1 belongs at 20 m and desk
        // 7 at 140 m along the track, each within a centimetre.
        for (var i = 1; i < 8; i++)
        {
            var expected = Track.GetSampleAtDistance(i * 20f).location;
            Assert.True(System.Numerics.Vector3.Distance(expected, Game.allDesks[i].transform.position) < 0.01f, "bot " + i);
            Assert.False(string.IsNullOrEmpty(Game.allDesks[i].nickname) && Game.allDesks[i].viewportPanel == null);
            Assert.NotNull(Game.allDesks[i].viewportPanel);
        }
        Assert.Null(Player.viewportPanel);
        Tap();
        Assert.True(RunUntil(() => Game.allDesks.TrueForAll(d => d.moveLogic == Desk.EMoveLogic.Kinematic), 60));
        Assert.Equal(8, Player.place);
    }

    [Fact]
    public void The_ranking_orders_by_distance_keeps_spawn_order_on_ties_and_leaves_allDesks_alone()
    {
        LoadRace(EasyLevel);
        var desks = Game.allDesks.ToArray();
        Tap();
        // From the front these sort to desk 3 (120), desk 1 (80), desks 0 and 2 (both 50) and desk
        // 4 (10). Desk 0 spawned before desk 2, so it takes third place and desk 2 fourth, and the
        // dead desk 4 still receives fifth.
        float[] distances = [50f, 80f, 50f, 120f, 10f];
        for (var i = 0; i < desks.Length; i++) desks[i].distanceOnCurve = distances[i];
        desks[4].isDead = true;
        Game.DefineDesksPlacement();
        Assert.Equal(new[] { 3, 2, 4, 1, 5 }, desks.Select(d => d.place));
        Assert.Equal(desks, Game.allDesks);

        // The ranking has already run once above, so anything it sets up on first use falls
        // outside the measurement. The counter belongs to the current thread and sees just the
        // work done here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            desks[i % 5].distanceOnCurve += 7f;
            Game.DefineDesksPlacement();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // In the win cinematic even a distance of 9999 must not lift desk 4, still marked dead, to
        // first place.
        CoreController.ChangePlayState(CoreController.EPlayState.WinCinematic);
        desks[4].distanceOnCurve = 9999f;
        Game.DefineDesksPlacement();
        Assert.NotEqual(1, desks[4].place);
    }

    /// <summary>
    /// The tiers go by the absolute offset: up to and including 0.2 pays 30 to 39, below 0.5 pays
    /// 22 to 29, and from 0.5 on it is exactly 15. Rows sit on both sides of each limit, and the
    /// negative ones show that the sign does not count.
    /// </summary>
    [Theory]
    [InlineData(0f, 30, 39, EMasteringMessage.Awesome)]
    [InlineData(0.2f, 30, 39, EMasteringMessage.Awesome)]
    [InlineData(-0.15f, 30, 39, EMasteringMessage.Awesome)]
    [InlineData(0.2001f, 22, 29, EMasteringMessage.Good)]
    [InlineData(0.4999f, 22, 29, EMasteringMessage.Good)]
    [InlineData(0.5f, 15, 15, EMasteringMessage.Connected)]
    [InlineData(-1.7f, 15, 15, EMasteringMessage.Connected)]
    public void A_connection_pays_by_its_offset_and_shows_its_praise(float offset, int min, int max, EMasteringMessage message)
    {
        LoadRace(NoBotsLevel);
        var raised = 0;
        // Subscribed after the load, so changes raised while the race was being set up are not
        // counted.
        EventsController.OnSessionMoneyChange += () => raised++;
        Game.OnPlayerConnectReward(offset);
        Assert.InRange(Game.sessionReward, min, max);
        Assert.Equal(message, UIController.get!.lastMasteringMessage);
        Assert.Equal(Game.sessionReward, UIController.get.lastMasteringCoins);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void The_praise_shows_its_name_and_coins_and_each_message_hides_two_seconds_after_itself()
    {
        LoadRace(NoBotsLevel);
        var ui = UIController.get!;
        Game.OnPlayerConnectReward(0.6f);
        Assert.True(ui.masteringMessagePanel!.gameObject.activeSelf);
        Assert.Equal("Connected", ui.masteringMessageText!.text);
        Assert.Equal("+15", ui.masteringCointsText!.text);
        // Sixty ticks make one second, so the second message arrives while the first still shows.
        // The 66 ticks after it bring the first to 2.1 seconds and the second to only 1.1.
        for (var i = 0; i < 60; i++) host.Tick(1f / 60f);
        Game.OnPlayerConnectReward(0.3f);
        Assert.Equal("Good", ui.masteringMessageText.text);
        // The first message's own hide comes 2 s after it, though a second one came in between.
        for (var i = 0; i < 66; i++) host.Tick(1f / 60f);
        Assert.False(ui.masteringMessagePanel.gameObject.activeSelf);
    }

    /// <summary>
    /// 7 times 2.5 is 17.5 and truncates to 17. The value 1.3f lies slightly below 1.3, so 10 times
    /// it reaches 13 only when the product is rounded as a float; truncating a double product would
    /// give 12. A zero multiplier leaves the 33 coins as they are.
    /// </summary>
    [Theory]
    [InlineData(7, 2.5f, 17)]
    [InlineData(10, 1.3f, 13)]
    [InlineData(10, 1.2f, 12)]
    [InlineData(33, 0f, 33)]
    [InlineData(0, 4f, 0)]
    public void Multiplying_the_race_coins_truncates_and_ignores_zero(int coins, float multiplier, int expected)
    {
        LoadRace(NoBotsLevel);
        Game.AddSessionReward(coins);
        var raised = 0;
        // The coins added above come before this subscription. A non-zero multiplier raises the
        // event once, even on zero coins, while adding zero raises nothing.
        EventsController.OnSessionMoneyChange += () => raised++;
        Game.MultiplySessionReward(multiplier);
        Game.AddSessionReward(0);
        Assert.Equal(expected, Game.sessionReward);
        Assert.Equal(multiplier == 0f ? 0 : 1, raised);
    }

    [Fact]
    public void The_win_waits_for_every_living_desk_and_a_dead_one_does_not_hold_it_up()
    {
        LoadRace(EasyLevel, withoutTrackObjects: true);
        Tap();
        foreach (var d in Game.allDesks) RideOn(d);
        Game.ShowCinematicWin();
        var desks = Game.allDesks;
        // One living desk is left unfinished, so the next tick must not bring the win. Its death,
        // not its arrival, then completes the condition.
        for (var i = 0; i < desks.Count - 1; i++) desks[i].isFinished = true;
        host.Tick(1f / 60f);
        Assert.DoesNotContain("over:Win", events);
        desks[^1].Death("test");
        Assert.True(RunUntil(() => events.Contains("over:Win"), 3));
        Assert.Equal(EasyLevel + 1, PlayerData.LevelIndex);
        Assert.True(Game.won);
    }

    [Fact]
    public void A_restart_during_the_win_cinematic_neither_wins_nor_raises_the_level()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        Game.ShowCinematicWin();
        // The restart falls between the start of the cinematic and the arrival. The player is
        // marked finished before WinGame is called, so an unfinished desk cannot be the reason the
        // win is refused.
        CoreController.get!.RestartGame();
        Player.isFinished = true;
        Game.WinGame();
        Assert.DoesNotContain("over:Win", events);
        Assert.Equal(NoBotsLevel, PlayerData.LevelIndex);
        Assert.False(Game.won);
    }

    [Fact]
    public void A_whole_race_with_bots_runs_from_the_tap_to_its_end()
    {
        LoadRace(EasyLevel);
        Tap();
        Assert.True(RunUntil(() => events.Exists(e => e.StartsWith("over:", StringComparison.Ordinal)), 60 * 150), "the race never ended");
        Assert.Equal("tap", events[0]);
        Assert.Single(events, e => e.StartsWith("over:", StringComparison.Ordinal));
        // The race may end either way, so each outcome has its own checks: a win raises the level
        // and lists the player among the finishers, a loss needs a dead player and leaves the
        // level alone.
        if (events.Contains("over:Win"))
        {
            Assert.Equal(EasyLevel + 1, PlayerData.LevelIndex);
            Assert.Contains(TheFinish.placeInfos, p => p.isPlayer);
            Assert.True(TheFinish.placeInfos.Count >= 1);
            Assert.All(Game.allDesks, d => Assert.True(d.isFinished || d.isDead));
            Assert.Contains("state:WinCinematic", events);
        }
        else
        {
            Assert.True(Player.isDead);
            Assert.Equal(EasyLevel, PlayerData.LevelIndex);
            Assert.DoesNotContain(TheFinish.placeInfos, p => p.isPlayer);
        }
        Assert.Equal(CoreController.EPlayState.Menu, CoreController.PlayState);
        // Filtered by the constant, because a win has already raised PlayerData.LevelIndex by now.
        // Counting from the end of the list keeps earlier reports of the same level out of the
        // comparison.
        var reports = Analytics.recentEvents.Where(e => e.level == "Level_" + EasyLevel).ToList();
        Assert.Equal(AnalyticsEvent.GameStarted, reports[^2].name);
        Assert.Equal(AnalyticsEvent.GameFinished, reports[^1].name);
        Assert.Equal(events.Contains("over:Win"), reports[^1].complete);
        Assert.Equal(Player.place, reports[^1].score);
        // Nothing is left waiting on the race: a few more frames change nothing.
        var count = events.Count;
        for (var i = 0; i < 120; i++) host.Tick(1f / 60f);
        Assert.Equal(count, events.Count);
    }

    [Fact]
    public void After_a_win_the_coins_are_banked_and_the_next_level_loads_after_a_loss_the_same_level_again()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        Game.AddSessionReward(40);
        var coins = PlayerData.playerMoney;
        var first = Game;
        Player.distanceOnCurve = Track.Length - 5f;
        // PressPanel sits in the condition so that the button is tried at each check; it returns
        // true, which leaves the decision to the other terms. The old controller can still be
        // present, so only a different instance with spawned desks counts as the next race.
        Assert.True(RunUntil(() => PressPanel() && GameController.get && GameController.get != first && GameController.get!.allDesks.Count > 0, 60 * 20), "no next race");
        Assert.Equal(NoBotsLevel + 1, PlayerData.LevelIndex);
        // A lower bound, which leaves room for coins earned beyond the 40 added above.
        Assert.True(PlayerData.playerMoney >= coins + 40f);
        Assert.Equal(CoreController.EPlayState.Menu, CoreController.PlayState);

        var second = Game;
        Tap();
        RideOn(Player);
        var banked = PlayerData.playerMoney;
        // Raising the plane 50 m above the player puts the desk below it and forces the loss.
        // Neither the money nor the level may change after that.
        KillPlane.get!.transform.position = Player.transform.position + new System.Numerics.Vector3(0, 50f, 0);
        Assert.True(RunUntil(() => PressPanel() && GameController.get && GameController.get != second && GameController.get!.allDesks.Count > 0, 60 * 20), "no replay");
        Assert.Equal(NoBotsLevel + 1, PlayerData.LevelIndex);
        Assert.Equal(banked, PlayerData.playerMoney);
    }

    // The end-of-race panel's button, pressed as a finger would once the panel waits for it; always true.
    private static bool PressPanel()
    {
        var panel = UIEndOfRacePanel.waiting;
        // When no panel waits or it gives no button point, nothing is pressed and the caller's
        // next check tries again.
        if (panel && panel!.TryGetButtonScreenPoint(out var at))
        {
            SlideCrew.Engine.UI.EventSystem.current.FingerDown(0, at);
            SlideCrew.Engine.UI.EventSystem.current.FingerUp(0, at);
        }
        return true;
    }

    [Fact]
    public void Statics_of_the_race_are_cleared_with_its_scene()
    {
        LoadRace(NoBotsLevel);
        SceneManager.LoadScene(Content.Scenes.MenuScene.Name);
        // The controller's disappearance shows that the race scene is gone; the other singletons
        // must be cleared by the same moment, as no further frame runs before they are checked.
        Assert.True(RunUntil(() => !GameController.get, 30));
        Assert.False(Finish.get);
        Assert.False(KillPlane.get);
        Assert.False(Fx.CameraController.get);
        Assert.False(ViewportPanelsController.Get);
    }
}
