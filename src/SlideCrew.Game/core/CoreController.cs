/*
 * Keeps two linked static states, a detailed play state and a coarse menu-or-play state, and moves
 * a race between them. Init or Awake claims the single instance; only a controller that claims it
 * in Awake subscribes to scene loads. A tap starts the race, a win or loss puts both states back
 * to menu, and a restart reloads a scene, after which the tap-to-play screen is shown again.
 * Changes of play state are announced through EventsController, and ChangePlayState adds a second
 * notification of its own.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Audio;
using SlideCrew.Game.Audio;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Core;

/// <summary>
/// The one long-lived game-state machine, made from the "CoreRig" template and surviving every
/// scene load: holds the play and game states, starts a race on the start screen's tap, ends it in
/// a win or a loss, pauses and resumes play, and reloads the game scene behind the loading panel.
/// </summary>
public sealed partial class CoreController : Behaviour
{
    public enum EPlayState
    {
        Menu = 0,
        Play = 1,
        GameOver = 2,
        Shop = 3,
        WinCinematic = 4,
        LooseCinematic = 5,
        Null = 6,
    }

    public enum EGameState
    {
        Play = 0,
        Menu = 1,
    }

    public const string TemplateName = "CoreRig";

    private static readonly SceneInstance<CoreController> Instance = new();

    public static CoreController? get => Instance.value;

    public GlobalConfigs? configs;
    public int restartStageIndex;
    public EGameState debugGameState;
    public EPlayState debugPlayState;

    /// <summary>While set, every camera-shake request is ignored.</summary>
    public bool CREO_Mode;

    /// <summary>
    /// Follows PlayState through its setter but is also written directly, so the two can differ,
    /// for example after a scene loads during play.
    /// </summary>
    public static EGameState gameState = EGameState.Menu;

    private static EPlayState s_playState = EPlayState.Menu;

    /// <summary>The controller's own play-state notification, raised only by <see cref="ChangePlayState"/>.</summary>
    public static Action<EPlayState> OnPlayStateChanged = static _ => { };

    /// <summary>
    /// True only when Awake won the claim and subscribed, so a duplicate's destruction skips the
    /// unsubscribing.
    /// </summary>
    [NonSerialized] private bool _registered;

    public static EPlayState PlayState
    {
        get => s_playState;
        set
        {
            // Setting the current value again raises no event and leaves gameState as it is.
            if (value == s_playState) return;
            // Listeners run before the assignment, so reading PlayState inside one still gives the
            // old state; the new one is the argument.
            EventsController.PlayStateChanged(value);
            s_playState = value;
            // Menu and Shop map to Menu; the rest, GameOver and Null included, map to Play.
            gameState = value is EPlayState.Menu or EPlayState.Shop ? EGameState.Menu : EGameState.Play;
        }
    }

    /// <summary>The instance, made from the "CoreRig" template on first call.</summary>
    public static CoreController? Init()
    {
        if (get) return get;
        Resources.TryLoad(TemplateName, out GameObject? template);
        if (template == null)
        {
            Log.Error("CoreRig not exist in Resources folder");
            return null;
        }
        var rig = Instantiate(template);
        // The search includes inactive objects, so a controller on a disabled child is found and
        // claimed too.
        var found = rig.GetComponentInChildren<CoreController>(includeInactive: true);
        if (found) Instance.ClaimIfFree(found);
        Haptics.enabled = true;
        return get;
    }

    protected override void Awake()
    {
        if (!Instance.ClaimIfFree(this)) return; // a later duplicate stays inert
        _registered = true;
        DontDestroyOnLoad(transform.root.gameObject);
        SceneManager.sceneLoaded += SceneLoaded;
        if (configs != null)
        {
            Application.targetFrameRate = configs.targetFrameRate;
            Log.Info(string.Format("Global settings: FPS [{0}]", configs.targetFrameRate));
            Log.Enabled = configs.logSettings == GlobalConfigs.ELogSettings.Always;
        }
        // The player's display settings win over the authored frame rate.
        DisplaySettings.Apply();
    }

    protected override void OnDestroy()
    {
        if (!_registered) return;
        SceneManager.sceneLoaded -= SceneLoaded;
    }

    /// <summary>
    /// Raises OnPlayStateChanged after the setter has finished, so its listeners already see the
    /// new state. Assigning PlayState directly skips this notification.
    /// </summary>
    public static void ChangePlayState(EPlayState newState)
    {
        if (newState == s_playState) return;
        PlayState = newState;
        OnPlayStateChanged?.Invoke(s_playState);
    }

    public void TapToPlayStartGame()
    {
        PlayerData.gamesPlayed = PlayerData.gamesPlayed + 1;
        if (GameController.get) GameController.get.StartGame();
        EventsController.TapToPlay();
        ChangePlayState(EPlayState.Play);
        // Needed when PlayState is already Play, since ChangePlayState then returns early. After
        // RestartLevelToStage in mid-race, PlayState stays Play while SceneLoaded sets gameState
        // to Menu; this line brings it back to Play.
        gameState = EGameState.Play;
    }

    /// <summary>
    /// GameOver listeners run while both states still show the race; LoseGame resets the states
    /// first. Once both are Menu, a repeated call returns at the guards.
    /// </summary>
    public void WinGame()
    {
        if (PlayState is EPlayState.GameOver or EPlayState.Menu) return;
        if (gameState == EGameState.Menu) return;
        EventsController.GameOver(EventsController.EGameOverReason.Win);
        gameState = EGameState.Menu;
        PlayState = EPlayState.Menu;
        if (AudioData.Get) AudioData.Get.winEffect?.Play();
    }

    public void LoseGame()
    {
        if (PlayState is EPlayState.GameOver or EPlayState.Menu || gameState == EGameState.Menu) return;
        gameState = EGameState.Menu;
        PlayState = EPlayState.Menu;
        EventsController.GameOver(EventsController.EGameOverReason.Lose);
        if (AudioData.Get) AudioData.Get.loseEffect?.Play();
    }

    public void DebugWin() => WinGame();

    public void RestartGame()
    {
        gameState = EGameState.Menu;
        PlayState = EPlayState.Menu;
        StartLoadGameScene();
    }

    public void StartLoadGameScene() => LoadBehindLoadingPanel(LoadGameScene);

    public void StartLoadMenuScene() => LoadBehindLoadingPanel(LoadMenuScene);

    private static void LoadBehindLoadingPanel(Action load)
    {
        var ui = UIController.get;
        if (!ui || !ui.loadingPanel)
        {
            Log.Warning("No loading panel: loading the scene at once");
            load();
            return;
        }
        // Clears listeners left by an earlier load, which would otherwise run again with this one.
        // It must come before the panel is shown, as OnShow starts the load.
        ui.loadingPanel.OnShow.RemoveAllListeners();
        ui.loadingPanel.OnShow.AddListener(load);
        ui.ShowLoadingPanel();
    }

    public void LoadGameScene()
    {
        gameState = EGameState.Menu;
        SceneController.LoadScene("Game");
    }

    public void LoadMenuScene()
    {
        gameState = EGameState.Menu;
        SceneController.LoadScene("Menu");
    }

    public void RestartLevelFull()
    {
        PlayState = EPlayState.Menu;
        SceneController.ReloadScene();
    }

    /// <summary>
    /// The index is kept on this controller, which outlives the reload. PlayState is left
    /// unchanged, unlike in RestartLevelFull.
    /// </summary>
    public void RestartLevelToStage(int stageIndex)
    {
        restartStageIndex = stageIndex;
        SceneController.ReloadScene();
    }

    public void LoadNextLevel(bool inter) => SceneController.ReloadScene();

    public void PauseGameplay(bool isPause)
    {
        Log.Info("ADS_CHECK pause - " + (isPause ? "True" : "False"));
        // Resuming sets the scale to exactly 1, so a slow-motion scale set before the pause is
        // lost.
        Time.timeScale = isPause ? 0f : 1f;
        AudioListener.pause = isPause;
        Log.Info(string.Format("<color=orange>[PAUSE] game is paused:{0}</color>", isPause ? "True" : "False"));
    }

    /// <summary>
    /// Only raises the event; both states stay as they are and no scene is loaded.
    /// </summary>
    public void ExitGame() => EventsController.GameOver(EventsController.EGameOverReason.Exit);

    public void SetButtonJump()
    {
        var c = GlobalConfigs.Get;
        if (c != null) c.jumpType = GlobalConfigs.EJumpInputType.ButtonToJump;
    }

    public void SetReleaseJump()
    {
        var c = GlobalConfigs.Get;
        if (c != null) c.jumpType = GlobalConfigs.EJumpInputType.ReleaseToJump;
    }

    public void DebugAddCoins() => PlayerData.AddCoins(100000);

    public void DebugNextLvl()
    {
        if (LocationController.get) LocationController.get.LoadLocation(LocationController.locationIndex + 1);
    }

    public void DebugPrevLvl()
    {
        if (LocationController.get) LocationController.get.LoadLocation(LocationController.locationIndex - 1);
    }

    public void UpgradeAllSkills() { }

    public void InitAdditionalModules() { }

    private void SceneLoaded(Scene scene)
    {
        Log.Info("-----Scene loaded, start game process, show <a>ui</a> and set <a>states</a>");
        // Written directly, so PlayState keeps its value and no state event is raised by a load.
        gameState = EGameState.Menu;
        var ui = UIController.get;
        if (ui && ui.tapToPlay) ui.tapToPlay.Show();
    }

    static CoreController() => StaticReset.Register(ResetStatics);

    /// <summary>Returns the static state to its start values (a fresh engine in tests and tools).</summary>
    private static void ResetStatics()
    {
        gameState = EGameState.Menu;
        s_playState = EPlayState.Menu;
        // Replacing the delegate also drops every subscriber, so none carries over into the next
        // engine.
        OnPlayStateChanged = static _ => { };
    }
}
