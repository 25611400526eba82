using SlideCrew.Engine;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Track;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Core;

/// <summary>One spawned desk of the race; the live ranking is in the desk's own place.</summary>
public sealed class DeskPlacement
{
    public Desk? desk;
    public int placement;
}

/// <summary>
/// The race session controller of the game scene. It brings up the race's modules in order (state
/// machine, track, spawner, desks, location), ranks the desks after every frame's updates, keeps the
/// race's coins, and ends the race: a loss when the player's desk dies, a win once every living desk
/// has reached the finish.
/// </summary>
public sealed partial class GameController : Behaviour
{
    private static readonly SceneInstance<GameController> Instance = new();

    public static GameController? get => Instance.value;

    /// <summary>The stored level index read at start.</summary>
    public int levelNumber;

    /// <summary>Every desk of the race in spawn order: the player first, then the bots by distance.</summary>
    public readonly List<Desk> allDesks = new();

    /// <summary>Coins earned in this race.</summary>
    public int sessionReward;

    /// <summary>Seconds the race has been played (a pause does not count).</summary>
    public float raceTime;

    /// <summary>Set when the player's finish bettered this level's best place or time.</summary>
    public bool newRecord;

    public CoreInit? coreInit;
    public BalanceLevelGenerator? levelGenerator;
    public CameraController? cameraController;
    public Location? location;

    /// <summary>Distance along the track between consecutive desks at the start, in metres.</summary>
    public float spawnDistanceOffset = 20f;

    public readonly List<DeskPlacement> deskPlacements = new();

    /// <summary>Set once the race's end took effect (a win or a loss); the camera then holds still.</summary>
    public bool raceEnded { get; private set; }

    /// <summary>Whether the win took effect (the stored level index rose).</summary>
    public bool won { get; private set; }

    // Spawn indices in ranking order, kept between frames: the ranking is nearly sorted already.
    private int[] _ranking = [];

    protected override void Awake()
    {
        Instance.Claim(this);
        _winWait = new WinWait(this);
    }

    // The scene's other pieces exist only once the scene is built: the modules come up at start.
    protected override void Start()
    {
        InitGameModules();
        levelNumber = PlayerData.LevelIndex;
        GhostDesk.SpawnFor(levelNumber, allDesks.Count > 0 ? allDesks[0] as PlayerDesk : null);
    }

    protected override void OnDestroy()
    {
        Instance.Release(this);
    }

    /// <summary>Brings up the race's modules in their order.</summary>
    public void InitGameModules()
    {
        if (coreInit) coreInit!.Init();
        else CoreController.Init();
        if (levelGenerator) levelGenerator!.Init();
        InitSpawner();
        CreateInitialDesks();
        if (location && levelGenerator && levelGenerator!.currentLevelData != null) location!.Init(levelGenerator.currentLevelData);
    }

    /// <summary>The race begins: shows the race HUD.</summary>
    public void StartGame()
    {
        if (UIController.get && UIController.get!.gameplayPanel) UIController.get.gameplayPanel!.Show();
    }

    public void SetupLevelNumber() => levelNumber = PlayerData.LevelIndex;

    /// <summary>Ranks the desks after every desk's update of the frame, while the race runs.</summary>
    protected override void LateUpdate()
    {
        if (CoreController.gameState == CoreController.EGameState.Play) raceTime += Time.deltaTime;
        DefineDesksPlacement();
    }

    /// <summary>
    /// Places by distance along the track, greatest first; equal distances keep spawn order. Dead
    /// desks are ranked too. Only while the play state is Play; allocates nothing.
    /// </summary>
    public void DefineDesksPlacement()
    {
        if (CoreController.PlayState != CoreController.EPlayState.Play) return;
        var n = allDesks.Count;
        if (_ranking.Length != n)
        {
            _ranking = new int[n];
            for (var i = 0; i < n; i++) _ranking[i] = i;
        }
        for (var i = 1; i < n; i++)
        {
            var current = _ranking[i];
            var j = i - 1;
            while (j >= 0 && RanksBefore(current, _ranking[j]))
            {
                _ranking[j + 1] = _ranking[j];
                j--;
            }
            _ranking[j + 1] = current;
        }
        for (var r = 0; r < n; r++)
        {
            var desk = allDesks[_ranking[r]];
            if (desk) desk.place = r + 1;
        }
    }

    private bool RanksBefore(int a, int b)
    {
        float da = DistanceOf(allDesks[a]), db = DistanceOf(allDesks[b]);
        return da > db || (da == db && a < b);
    }

    private static float DistanceOf(Desk? desk) => desk ? desk!.distanceOnCurve : float.NegativeInfinity;

    /// <summary>
    /// Coins for a clean connection of the player's desk, by the sideways offset's size: up to
    /// 0.2 m pays 30–39 ("Awesome"), below 0.5 m 22–29 ("Good"), else 15 ("Connected").
    /// </summary>
    public void OnPlayerConnectReward(float dist)
    {
        var a = MathF.Abs(dist);
        int coins;
        EMasteringMessage message;
        if (a <= 0.2f)
        {
            coins = Random.RangeInclusive(30, 39);
            message = EMasteringMessage.Awesome;
        }
        else if (a < 0.5f)
        {
            coins = Random.RangeInclusive(22, 29);
            message = EMasteringMessage.Good;
        }
        else
        {
            coins = 15;
            message = EMasteringMessage.Connected;
        }
        if (UIController.get) UIController.get!.ShowMasteringMessage(message, coins);
        AddSessionReward(coins);
    }

    public void AddSessionReward(int reward)
    {
        if (reward == 0) return;
        sessionReward += reward;
        EventsController.SessionMoneyChange();
    }

    /// <summary>Multiplies the race's coins, truncated toward zero; a zero multiplier is ignored.</summary>
    public void MultiplySessionReward(float multiplier)
    {
        if (multiplier == 0f) return;
        // Through decimal, a multiplier written 1.3 multiplies by 1.3, not by the float just below it.
        var product = sessionReward * (decimal)multiplier;
        sessionReward = product >= int.MaxValue ? int.MaxValue : product <= int.MinValue ? int.MinValue : (int)product;
        EventsController.SessionMoneyChange();
    }

    /// <summary>The player's desk entered the finish: the win cinematic runs until every living desk has finished.</summary>
    public void ShowCinematicWin()
    {
        CoreController.ChangePlayState(CoreController.EPlayState.WinCinematic);
        // One wait at a time: a second arrival of the player starts it over.
        StopCoroutine(_winWait);
        StartCoroutineWithoutHandle(_winWait.Restart());
    }

    // The wait for every desk after the player's arrival, made with the controller: the arrival's frame makes no routine or handle for it.
    private WinWait _winWait = null!;

    /// <summary>Each frame of the win cinematic: once every living desk has finished, the race is won.</summary>
    private sealed class WinWait(GameController game) : System.Collections.IEnumerator
    {
        private bool _done = true;

        public object? Current => null;

        public WinWait Restart()
        {
            _done = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            if (CoreController.PlayState != CoreController.EPlayState.WinCinematic)
            {
                _done = true;
                return false;
            }
            if (!game.EveryLivingDeskFinished()) return true;
            _done = true;
            game.WinGame();
            return false;
        }

        public void Reset() { }
    }

    public bool EveryLivingDeskFinished()
    {
        for (var i = 0; i < allDesks.Count; i++)
        {
            var desk = allDesks[i];
            if (desk && !desk.isDead && !desk.isFinished) return false;
        }
        return true;
    }

    /// <summary>
    /// Ends the race in a win. The stored level index rises only when the state machine took the
    /// win (a restart during the cinematic has already left the race: it neither skips a level nor wins).
    /// </summary>
    public void WinGame()
    {
        if (Finish.get) Finish.get!.PlayWinParticles();
        var before = CoreController.PlayState;
        if (CoreController.get) CoreController.get!.WinGame();
        var tookEffect = before is not (CoreController.EPlayState.Menu or CoreController.EPlayState.GameOver)
            && CoreController.PlayState == CoreController.EPlayState.Menu;
        if (!tookEffect) return;
        won = true;
        raceEnded = true;
        PlayerData.LevelIndex = PlayerData.LevelIndex + 1;
    }

    /// <summary>The player's desk died: the race is lost; the level index stays.</summary>
    public void LoseGame()
    {
        var before = CoreController.PlayState;
        if (CoreController.get) CoreController.get!.LoseGame();
        if (before != CoreController.EPlayState.Menu && CoreController.PlayState == CoreController.EPlayState.Menu) raceEnded = true;
    }

    public void DEBUG_NextLevel()
    {
        PlayerData.LevelIndex = PlayerData.LevelIndex + 1;
        if (CoreController.get) CoreController.get!.RestartLevelFull();
    }

    public void DEBUG_PrevLevel()
    {
        var index = PlayerData.LevelIndex - 1;
        if (index < 0)
        {
            var count = LevelsData.get != null ? LevelsData.get.allLevelTemplates.Count : 1;
            index = Math.Max(count - 1, 0);
        }
        PlayerData.LevelIndex = index;
        if (CoreController.get) CoreController.get!.RestartLevelFull();
    }

    /// <summary>Moves every desk to 6 m above the finish.</summary>
    public void DEBUG_TeleportAllDesksToFinish()
    {
        if (!Finish.get) return;
        var above = Finish.get!.transform.position + new System.Numerics.Vector3(0f, 6f, 0f);
        for (var i = 0; i < allDesks.Count; i++)
            if (allDesks[i]) allDesks[i].transform.position = above;
    }
}
