using System.Diagnostics.CodeAnalysis;
using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Diagnostics;
using SlideCrew.Desktop.Replay;
using SlideCrew.Engine;
using SlideCrew.Engine.Storage;
using SlideCrew.Game.Content.Scenes;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Desktop.Session;

/// <summary>One run of the engine with the game's content, the same with or without a window.</summary>
internal sealed class EngineSession : IDisposable
{
    /// <summary>The log's place in the data folder (the same for the game and for other content).</summary>
    public static readonly string LogFile = GameSession.LogFile;

    /// <summary>The scene the game starts in.</summary>
    public const string FirstScene = GameScene.Name;

    public EngineHost Host { get; }
    private readonly GameSession? _game;
    // The data folder's save while the pilot races on its own; the coins it banked so far went there.
    private readonly KeyValueStore? _save;
    private float _pilotCoins;
    private bool _quit;

    /// <summary>Whether an exception from starting the game is one to tell the player plainly (its message says what is wrong).</summary>
    public static bool IsStartProblem(Exception e)
        => e is StoreLockedException or DataFolderException or LevelCatalogueException or IOException or UnauthorizedAccessException;

    /// <summary>Starts the game, or writes why it cannot start (a problem the player can mend) and gives false.</summary>
    public static bool TryStart(DesktopOptions options, TextWriter error, [NotNullWhen(true)] out EngineSession? session,
        IReadOnlyList<string>? header = null, Action? content = null, ReplayPlayback? playback = null)
    {
        try
        {
            session = new EngineSession(options, header, content, playback);
            return true;
        }
        catch (Exception e) when (IsStartProblem(e))
        {
            error.WriteLine(e.Message);
            session = null;
            return false;
        }
    }

    /// <param name="header">The lines that open this run's part of the log file.</param>
    /// <param name="content">Registers scenes and templates and loads the first scene; null for the game's own.</param>
    /// <param name="playback">A recorded race to play back instead of a game of the player's or the pilot's.</param>
    public EngineSession(DesktopOptions options, IReadOnlyList<string>? header = null, Action? content = null, ReplayPlayback? playback = null)
    {
        if (content == null && playback != null)
        {
            // The race exactly as recorded: its save in memory (nothing of the data folder's save is read or
            // changed), its generator's state and screen at the scene's build, one physics thread as the pilot has.
            var folder = DataFolder.Resolve(options.DataDir);
            Application.persistentDataPath = folder;
            Log.OpenFile(Path.Combine(folder, LogFile), header);
            var built = false;
            _game = GameSession.Start(new GameStartOptions
            {
                Persistent = false,
                Prefs = playback.Recording.Prefs,
                Debug = playback.Recording.Debug,
                SceneBuilding = scene =>
                {
                    if (built || scene != GameScene.Name) return;
                    built = true;
                    playback.PrepareBuild();
                },
            });
            Physics.useWorkerThreads = false;
            Host = _game.host;
            Replays = new ReplayFolder(folder);
            UseGhosts();
            return;
        }
        if (content == null)
        {
            Replays = new ReplayFolder(DataFolder.Resolve(options.DataDir));
            _recorder = new ReplayRecorder(Replays);
        }
        if (content == null && options.Autoplay && !HiddenSwitches.SaveTrace)
        {
            // The pilot races on a fresh save in memory, so nothing the player stored (level, skins, upgrades, the
            // bots' difficulty record, counters) changes its races and the same command prints the same lines; the
            // coins it banks go on into the save in the data folder (see BankPilotCoins). It starts at --level, else
            // the first level.
            // One thread: the deterministic solver gives the same race either way, and a race's few awake bodies
            // step faster alone than handed to the worker pool (measured: 1.7-1.9 against 2.1-2.4 ms a frame).
            var folder = DataFolder.Resolve(options.DataDir);
            Application.persistentDataPath = folder;
            Log.OpenFile(Path.Combine(folder, LogFile), header);
            // Opened first: a game already running on this folder holds its lock, and the pilot then does not start.
            _save = KeyValueStore.Open(folder);
            try
            {
                // The colour-blind option changes how desks look, never how a race plays: the pilot's races
                // show the palette the player chose.
                PlayerPrefs.Use(_save);
                var colourBlind = PlayerData.colourBlind;
                _game = GameSession.Start(new GameStartOptions
                {
                    Persistent = false,
                    Level = options.Level ?? 0,
                    Seed = options.Seed,
                    Debug = options.Debug,
                    ColourBlind = colourBlind,
                    SceneBuilding = _recorder!.SceneBuilding,
                    DrawsNothing = options.Headless,
                });
            }
            catch
            {
                _save.Dispose();
                throw;
            }
            Physics.useWorkerThreads = false;
            Host = _game.host;
            UseGhosts();
            return;
        }
        if (content == null)
        {
            // The game itself: the locked save, the log, the catalogue and the first race.
            _game = GameSession.Start(new GameStartOptions
            {
                DataDir = options.DataDir,
                Level = options.Level,
                Seed = options.Seed,
                Debug = options.Debug,
                LogHeader = header,
                SceneBuilding = _recorder!.SceneBuilding,
                DrawsNothing = options.Headless,
            });
            Host = _game.host;
            UseGhosts();
            return;
        }
        Host = EngineHost.Create(new EngineOptions
        {
            CatchHookExceptions = true,
            RandomSeed = options.Seed ?? System.Random.Shared.Next(),
            DrawsNothing = options.Headless,
        });
        Application.persistentDataPath = options.DataDir;
        Log.OpenFile(Path.Combine(options.DataDir, LogFile), header);
        content();
    }

    /// <summary>The data folder's replays; null for other content.</summary>
    public ReplayFolder? Replays { get; }

    /// <summary>Records the game's races (not a replay's, nor other content's); null when nothing is recorded.</summary>
    public ReplayRecorder? Recorder => _recorder;

    private readonly ReplayRecorder? _recorder;

    // The best run of each level rides along as its ghost; it takes no part in the race, a replay's included.
    private void UseGhosts()
    {
        var replays = Replays;
        if (replays != null) SlideCrew.Game.Racers.GhostDesk.pathSource = level => replays.Best(level)?.Ghost();
    }

    /// <summary>The data folder's save (the player's, also while the pilot races in memory); null for other content.</summary>
    public KeyValueStore? Save => _save ?? (_game != null ? PlayerPrefs.current : null);

    /// <summary>True once the game asked to quit (the session then has shut the engine down).</summary>
    public bool Finished => _quit || Application.quitRequested;

    /// <summary>Runs one engine frame of <paramref name="dt"/> real seconds.</summary>
    public void Tick(float dt)
    {
        if (_quit)
            return;
        Host.Tick(dt);
        _recorder?.EndFrame();
        BankPilotCoins();
    }

    /// <summary>Adds what the pilot's balance gained since the last frame (a panel's collect) to the data folder's save.</summary>
    private void BankPilotCoins()
    {
        if (_save == null) return;
        var coins = PlayerData.playerMoney;
        if (coins == _pilotCoins) return;
        var race = PlayerPrefs.current;
        PlayerPrefs.Use(_save);
        PlayerData.playerMoney += coins - _pilotCoins;
        PlayerPrefs.Use(race);
        _pilotCoins = coins;
    }

    public void Dispose()
    {
        if (_quit)
            return;
        _quit = true;
        if (_game != null)
        {
            _game.Dispose();
            _save?.Dispose();
            return;
        }
        if (EngineHost.Current == Host)
            Host.Quit();
        Log.CloseFile();
    }
}
