/*
 * Tests the game's central state machine: its single instance, its play and game states, and the
 * order in which it raises events. Init, PlayState and gameState are static members reached
 * through the static import, while starting, ending, pausing and restarting go through the
 * instance from MakeCore. Many tests note the state inside an event handler, because the rule
 * under test is whether an event comes before or after the state changes.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Core;
using SlideCrew.Game.UI;
using static SlideCrew.Game.Core.CoreController;

namespace SlideCrew.Game.Tests.Core;

public class CoreControllerTests : GameTest
{
    private CoreController MakeCore()
    {
        var core = Init();
        Assert.NotNull(core);
        return core;
    }

    [Fact]
    public void The_state_machine_is_made_once_from_its_template_and_survives_loads()
    {
        var core = MakeCore();
        Assert.Same(core, Init());
        Assert.True(Haptics.enabled);
        SceneManager.LoadScene("Game");
        SceneManager.LoadScene("Game");
        // The bool test asks whether the object is still alive; a reference alone would stay equal
        // after it was destroyed.
        Assert.True(core);
        Assert.Same(core, get);
        Assert.Contains(log.Lines, l => l.Text == "Global settings: FPS [60]");
    }

    [Fact]
    public void A_second_instance_stays_inert()
    {
        var core = MakeCore();
        var template = Resources.Load<GameObject>(TemplateName)!;
        // Copying the template goes around Init, so it is the new instance itself that must leave
        // the registered one in place.
        Object.Instantiate(template);
        Assert.Same(core, get);
    }

    [Fact]
    public void A_missing_template_is_an_error_line_and_no_instance()
    {
        // The name resolves, but to a string instead of a game object, which has to be handled
        // like a missing resource.
        Resources.Register(TemplateName, static () => "not a template");
        Assert.Null(Init());
        Assert.Contains(log.Lines, l => l.Text == "CoreRig not exist in Resources folder" && l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(EPlayState.Shop, EGameState.Menu)]
    [InlineData(EPlayState.WinCinematic, EGameState.Play)]
    [InlineData(EPlayState.Play, EGameState.Play)]
    [InlineData(EPlayState.GameOver, EGameState.Play)]
    public void The_game_state_is_derived_from_each_play_state_change(EPlayState to, EGameState expected)
    {
        ChangePlayState(to);
        Assert.Equal(expected, gameState);
    }

    [Fact]
    public void Setting_the_same_play_state_raises_nothing_and_subscribers_see_the_old_value()
    {
        var seen = new List<string>();
        // Writes down the new value beside the current one. "Play while Menu" shows that the event
        // is raised before the new state is stored.
        EventsController.OnPlayStateChanged += s => seen.Add($"{s} while {PlayState}");
        // Set to differ from what Menu would give, so a state worked out again by the assignment
        // below would show.
        gameState = EGameState.Play;
        PlayState = EPlayState.Menu;
        Assert.Empty(seen);
        Assert.Equal(EGameState.Play, gameState);
        var own = 0;
        OnPlayStateChanged += _ => own++;
        ChangePlayState(EPlayState.Play);
        PlayState = EPlayState.Menu;
        Assert.Equal(new[] { "Play while Menu", "Menu while Play" }, seen);
        // The two changes raised two events on EventsController but only one here, so the two
        // events cannot stand in for each other.
        Assert.Equal(1, own);
    }

    [Fact]
    public void Tap_to_play_counts_the_game_raises_the_tap_and_enters_play()
    {
        var core = MakeCore();
        var order = new List<string>();
        EventsController.OnTapToPlay += () => order.Add($"tap games={PlayerData.gamesPlayed} state={PlayState}");
        EventsController.OnPlayStateChanged += s => order.Add($"state {s}");
        core.TapToPlayStartGame();
        // The game is counted before the tap is announced, and the state changes only after it, so
        // tap handlers still see Menu.
        Assert.Equal(new[] { "tap games=1 state=Menu", "state Play" }, order);
        Assert.Equal(EGameState.Play, gameState);
    }

    [Fact]
    public void Win_and_loss_end_a_race_once_in_their_own_order()
    {
        var core = MakeCore();
        var seen = new List<string>();
        EventsController.OnGameOver += r => seen.Add($"{r} during {PlayState}");
        core.TapToPlayStartGame();
        ChangePlayState(EPlayState.WinCinematic);
        core.WinGame();
        // The race is already over, so this call must raise nothing.
        core.LoseGame();
        Assert.Equal(new[] { "Win during WinCinematic" }, seen);
        Assert.Equal(EPlayState.Menu, PlayState);

        seen.Clear();
        // A new tap allows one more ending; without it neither call below would count.
        core.TapToPlayStartGame();
        core.LoseGame();
        core.WinGame();
        // A loss is announced after the state has gone back to Menu, whereas a win is announced
        // while its cinematic state still holds.
        Assert.Equal(new[] { "Lose during Menu" }, seen);
    }

    /// <summary>
    /// Neither start value is 1, so the test shows that resuming sets 1 rather than bringing back
    /// the scale from before the pause.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void Pausing_sets_the_time_scale_to_exactly_zero_and_resuming_to_exactly_one(float before)
    {
        var core = MakeCore();
        Time.timeScale = before;
        core.PauseGameplay(true);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(SlideCrew.Engine.Audio.AudioListener.pause);
        core.PauseGameplay(false);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(log.Lines, l => l.Text == "<color=orange>[PAUSE] game is paused:True</color>");
        Assert.Contains(log.Lines, l => l.Text == "ADS_CHECK pause - False");
    }

    [Fact]
    public void Restart_loads_the_game_scene_behind_the_loading_panel_and_announces_it()
    {
        var core = MakeCore();
        SceneManager.LoadScene("Game");
        // Both scenes have the same name, so only the handle can show that the scene was really
        // loaded again.
        var firstHandle = SceneManager.GetActiveScene().handle;
        var announced = 0;
        EventsController.OnNewSceneLoaded += () => announced++;
        var shownStart = false;
        UIController.get!.tapToPlay!.OnShow.AddListener(() => shownStart = true);
        // Restarting from a pause shows that the load and the panel get through a time scale of 0
        // and that it ends at 1.
        core.PauseGameplay(true);
        core.RestartGame();
        Assert.True(RunUntil(() => announced == 1));
        // The new scene is announced while the panel still covers it; the panel goes away only
        // afterwards.
        Assert.True(UIController.get.loadingPanel!.gameObject.activeSelf);
        Assert.True(RunUntil(() => !UIController.get.loadingPanel.gameObject.activeSelf, 60));
        Assert.NotEqual(firstHandle, SceneManager.GetActiveScene().handle);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(shownStart);
        Assert.Equal(EPlayState.Menu, PlayState);
    }

    [Fact]
    public void Debug_keys_do_nothing_without_the_debug_switch()
    {
        var core = MakeCore();
        PlayerData.playerMoney = 100f;
        DebugKeys.enabled = false;
        Input.SetKey(KeyCode.O, true);
        host.Tick(0.02f);
        Assert.Equal(100f, PlayerData.playerMoney);
        DebugKeys.enabled = true;
        // The key is still held from the first part, so it is released first to make the next line
        // a new press.
        Input.SetKey(KeyCode.O, false);
        Input.SetKey(KeyCode.O, true);
        host.Tick(0.02f);
        // The switch is static, so it is turned off before the assertion; a failure there cannot
        // leave it on for other tests.
        DebugKeys.enabled = false;
        // The key takes 5000 from the 100, and the balance may go below zero.
        Assert.Equal(-4900f, PlayerData.playerMoney);
    }
}
