/*
 * Checks what the end-of-race panels show, bank and load. A test loads a race through the base
 * class, sets the session reward or money, fills the finish list with Arrive where the results
 * matter, and brings a panel up with ShowAndSettle. It then acts through Press or Enter, which
 * feed the event system or the keyboard and run frames. Outcomes are read from the saved money and
 * level index, the button's state and the static waiting panel. The panels are reached through the
 * current UIController, and NewRaceWaits tells a reloaded race from the one before it.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Tests.Race;
using SlideCrew.Game.Track;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Tests.UI;

/// <summary>The win and lose panels of a real race, pressed through the pointer path as a player presses them.</summary>
public class EndOfRacePanelTests : RaceTest
{
    /// <summary>
    /// Looked up anew on each use, so a test that goes on into the next race reads the panel of
    /// whichever controller is current then, not one kept from the old race.
    /// </summary>
    private UIWinPanel Win => UIController.get!.winPanel!.GetComponent<UIWinPanel>()!;

    private UILosePanel Lose => UIController.get!.losePanel!.GetComponent<UILosePanel>()!;

    /// <summary>
    /// Replaces the whole arrival list; the order of the arguments is the finishing order. Places
    /// count from 1 while rewards and kills come from the zero-based index, so the third desk gets
    /// place 3, reward 20 and 2 kills.
    /// </summary>
    private void Arrive(params (string nick, bool player)[] desks)
    {
        TheFinish.placeInfos.Clear();
        for (var i = 0; i < desks.Length; i++)
            TheFinish.placeInfos.Add(new PlaceInfo { nickname = desks[i].nick, isPlayer = desks[i].player, place = i + 1, sessionReward = 10 * i, killCount = i % 3 });
    }

    /// <summary>
    /// The delay is set before Show so that the panel already has it when it opens. Presses are
    /// only valid once readyForPress is true, so every test waits here before pressing.
    /// </summary>
    private void ShowAndSettle(UIPanel panel, UIEndOfRacePanel ends)
    {
        ends.autoContinueDelay = 0f;
        panel.Show();
        Assert.True(RunUntil(() => ends.readyForPress, 60), panel.name + " never became ready for a press");
    }

    /// <summary>
    /// Down and up land on the same point with no frame between them, then one frame runs so the
    /// click can take effect. The panel must still give its button's point after the button is no
    /// longer interactable, because the collect test presses twice.
    /// </summary>
    private void Press(UIEndOfRacePanel panel)
    {
        Assert.True(panel.TryGetButtonScreenPoint(out var at));
        EventSystem.current.FingerDown(0, at);
        EventSystem.current.FingerUp(0, at);
        host.Tick(1f / 60f);
    }

    /// <summary>
    /// The second frame runs with the key up, so that the next call counts as a new key press
    /// rather than one long hold.
    /// </summary>
    private void Enter()
    {
        Input.SetKey(KeyCode.Return, true);
        host.Tick(1f / 60f);
        Input.SetKey(KeyCode.Return, false);
        host.Tick(1f / 60f);
    }

    private List<string> RowNames() => Win.placeFrames.Select(f => f.nicknameText!.text).ToList();

    [Fact]
    public void The_results_list_shows_the_arrivals_in_order_once_with_the_crown_first_and_the_player_marked()
    {
        LoadRace(EasyLevel);
        // Differs on purpose from the 10 that Arrive gives the second desk, so the 77 expected in
        // the player's row can only come from the race's own session reward.
        Game.sessionReward = 77;
        Arrive(("Ace", false), ("Me", true), ("Bob", false));
        ShowAndSettle(UIController.get!.winPanel!, Win);
        Assert.Equal(new[] { "Ace", "Me", "Bob" }, RowNames());
        Assert.Equal(new[] { "1", "2", "3" }, Win.placeFrames.Select(f => f.placeText!.text));
        Assert.Equal(new[] { true, false, false }, Win.placeFrames.Select(f => f.crownIcon!.activeSelf));
        Assert.Equal(new[] { false, true, false }, Win.placeFrames.Select(f => f.playerMark!.activeSelf));
        Assert.Equal("77", Win.placeFrames[1].sessionCoinsText!.text);

        // Opening it again rebuilds the list rather than adding to it.
        Arrive(("Ace", false), ("Me", true));
        Win.OnCallShow();
        host.Tick(1f / 60f);
        Assert.Equal(new[] { "Ace", "Me" }, RowNames());
        // Counts the rows under the layout as well as those in placeFrames: a row dropped from the
        // list but left in the hierarchy would show up here as a third.
        Assert.Equal(2, Win.layoutGroup!.GetComponentsInChildren<UIPlaceFrame>().Length);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void Eleven_rows_fit_inside_the_card_at_any_window_shape(int width, int height)
    {
        // Set before the race loads, so the UI is built and laid out at this window size.
        Screen.SetSize(width, height);
        LoadRace(EasyLevel);
        Arrive(Enumerable.Range(0, 11).Select(i => ("Racer" + i, i == 4)).ToArray());
        ShowAndSettle(UIController.get!.winPanel!, Win);
        host.Tick(1f / 60f);
        var list = Win.layoutGroup!.screenRect;
        Assert.Equal(11, Win.placeFrames.Count);
        // Despite its name this holds the bottom edge of the row above, since y grows upward. The
        // largest float lets the first row pass; each later row's top may exceed the last bottom
        // by at most half a pixel.
        var previousTop = float.MaxValue;
        foreach (var row in Win.placeFrames)
        {
            var r = ((RectTransform)row.transform).screenRect;
            Assert.True(r.yMin >= list.yMin - 0.5f && r.yMax <= list.yMax + 0.5f, $"row {row.nicknameText!.text} {r} leaves the list {list}");
            Assert.True(r.yMax <= previousTop + 0.5f, "rows run top to bottom without overlapping");
            Assert.True(r.height >= 20f, "rows stay readable");
            previousTop = r.yMin;
        }
        var collect = ((RectTransform)Win.collectBtn!.transform).screenRect;
        Assert.True(collect.yMax <= list.yMin, "the collect button sits below the list");
        Assert.True(collect.yMin >= 0f, "the collect button is on screen");
    }

    [Fact]
    public void Collect_banks_the_session_coins_exactly_once_and_loads_the_next_level()
    {
        LoadRace(EasyLevel);
        PlayerData.playerMoney = 1000f;
        Game.sessionReward = 137;
        Arrive(("Me", true));
        ShowAndSettle(UIController.get!.winPanel!, Win);
        var loads = 0;
        // Counts how often the loading panel is called up, which stands for how often a level load
        // was started.
        UIController.get!.loadingPanel!.OnCallShow.AddListener(() => loads++);

        Press(Win);
        Assert.Equal(1137f, PlayerData.playerMoney);
        Assert.False(Win.collectBtn!.interactable);
        Assert.Null(UIEndOfRacePanel.waiting);
        // Both the second press and the direct call come after the panel has acted, so neither may
        // add another 137 to the 1137 or start a second load.
        Press(Win);
        Win.LoadNextLevel();
        Assert.Equal(1137f, PlayerData.playerMoney);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Restart_after_a_loss_banks_nothing_and_replays_the_level()
    {
        LoadRace(EasyLevel);
        PlayerData.playerMoney = 500f;
        Game.sessionReward = 90;
        var level = PlayerData.LevelIndex;
        // Kept before the press, because NewRaceWaits recognises the reloaded level by its
        // controller being a different object.
        var race = Game;
        ShowAndSettle(UIController.get!.losePanel!, Lose);
        Press(Lose);
        Assert.False(Lose.restartBtn!.interactable);
        Assert.True(RunUntil(() => NewRaceWaits(race), 300), "the level never came back");
        // The 90 coins of the lost race are dropped: banking them would give 590.
        Assert.Equal(500f, PlayerData.playerMoney);
        Assert.Equal(level, PlayerData.LevelIndex);
        Assert.False(UIController.get!.losePanel!.gameObject.activeSelf);
    }

    [Fact]
    public void Enter_presses_the_main_button_of_the_panel_in_front_and_nothing_behind_the_settings()
    {
        LoadRace(EasyLevel);
        // Enter is ignored until the start screen can close, so the wait comes first.
        Assert.True(RunUntil(() => UITapToPlay.Get!.canClose, 60));
        Enter();
        Assert.Equal(CoreController.EPlayState.Play, CoreController.PlayState);

        PlayerData.playerMoney = 200f;
        Game.sessionReward = 40;
        Arrive(("Me", true));
        ShowAndSettle(UIController.get!.winPanel!, Win);
        UIController.get!.settingsPanel!.Show();
        host.Tick(1f / 60f);
        // With the settings in front this Enter must not reach the collect button behind them, so
        // the money stays at 200.
        Enter();
        Assert.Equal(200f, PlayerData.playerMoney);
        UIController.get!.settingsPanel!.Hide();
        // The settings may take frames to fade, and Enter belongs to the win panel only once they
        // are off.
        Assert.True(RunUntil(() => !UIController.get!.settingsPanel!.gameObject.activeSelf, 60));

        Enter();
        Assert.Equal(240f, PlayerData.playerMoney);
        Assert.False(Win.collectBtn!.interactable);
        // The panel has already banked 200 + 40, so a further Enter changes nothing.
        Enter();
        Assert.Equal(240f, PlayerData.playerMoney);
    }

    /// <summary>
    /// The first operand guards the dereferences after it while no controller exists during
    /// loading. A new controller alone is not enough: its desks must be there and its start screen
    /// active before a test goes on.
    /// </summary>
    private static bool NewRaceWaits(GameController old) =>
        GameController.get && GameController.get != old && GameController.get!.allDesks.Count > 0 && UITapToPlay.Get && UITapToPlay.Get!.isActiveAndEnabled;

    [Fact]
    public void The_next_race_s_win_panel_takes_a_press_again()
    {
        LoadRace(EasyLevel);
        Game.sessionReward = 5;
        Arrive(("Me", true));
        var race = Game;
        ShowAndSettle(UIController.get!.winPanel!, Win);
        Press(Win);
        Assert.True(Win.acted);
        Assert.True(RunUntil(() => NewRaceWaits(race), 300), "the next race never came");
        Assert.False(UIController.get!.winPanel!.gameObject.activeSelf);
        Arrive(("Me", true));
        ShowAndSettle(UIController.get!.winPanel!, Win);
        Assert.True(Win.collectBtn!.interactable);
        // The first press cleared the static waiting panel; the new race's panel has to register
        // itself again, or Enter would have nothing to press.
        Assert.Same(Win, UIEndOfRacePanel.waiting);
    }
}
