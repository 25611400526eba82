using SlideCrew.Engine;
using SlideCrew.Engine.Storage;
using SlideCrew.Game.Content;
using SlideCrew.Game.Content.Scenes;

namespace SlideCrew.Game.Core;

/// <summary>How a run of the game starts (from the command line).</summary>
public sealed record GameStartOptions
{
    /// <summary>The data folder for saves and logs; null for the default.</summary>
    public string? DataDir { get; init; }

    /// <summary>A level index to store before the first race; null keeps the saved one.</summary>
    public int? Level { get; init; }

    public int? Seed { get; init; }

    /// <summary>The colour-blind option to store before the first race; null keeps the saved one.</summary>
    public bool? ColourBlind { get; init; }

    public bool Debug { get; init; }

    /// <summary>False in tests: no log file, an in-memory save.</summary>
    public bool Persistent { get; init; } = true;

    /// <summary>The content folder; null for the one next to the binaries.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The lines that open this run's part of the log file (what started it); null for none.</summary>
    public IReadOnlyList<string>? LogHeader { get; init; }

    /// <summary>Entries (int, float or string values) put into the save before anything reads it; with <see cref="Persistent"/> false, a race starts from exactly this save.</summary>
    public IReadOnlyList<(string Key, object Value)>? Prefs { get; init; }

    /// <summary>Told each scene's name just before the scene is built, from the first scene on.</summary>
    public Action<string>? SceneBuilding { get; init; }

    /// <summary>True when no picture is made (headless runs, benchmarks): see <see cref="Application.drawsNothing"/>.</summary>
    public bool DrawsNothing { get; init; }
}

/// <summary>
/// One run of the game: the engine host, the save store (locked against a second process), the
/// log file, the registered content and the first race scene. Dispose ends the scenes properly.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>The log's place in the data folder.</summary>
    public static readonly string LogFile = Path.Combine("logs", "slidecrew.log");

    private readonly KeyValueStore _store;
    private bool _disposed;

    public EngineHost host { get; }

    public string dataFolder { get; }

    private GameSession(EngineHost host, KeyValueStore store, string dataFolder)
    {
        this.host = host;
        _store = store;
        this.dataFolder = dataFolder;
    }

    /// <summary>
    /// Starts the game. Throws <see cref="StoreLockedException"/> when another game runs on the same
    /// data folder, <see cref="DataFolderException"/> when the folder is unusable, and
    /// <see cref="Track.LevelCatalogueException"/> when no level can be played; each message is for the player.
    /// </summary>
    public static GameSession Start(GameStartOptions options)
    {
        var host = EngineHost.Create(new EngineOptions
        {
            CatchHookExceptions = true,
            RandomSeed = options.Seed ?? Random.DefaultSeed,
            DrawsNothing = options.DrawsNothing,
        });
        var folder = "";
        KeyValueStore store;
        if (options.Persistent)
        {
            // Busy scenes step on the worker pool (quiet ones stay on one thread); the deterministic
            // solver gives the same result either way.
            Physics.useWorkerThreads = true;
            folder = DataFolder.Resolve(options.DataDir);
            Application.persistentDataPath = folder;
            Log.OpenFile(Path.Combine(folder, LogFile), options.LogHeader);
            store = KeyValueStore.Open(folder);
        }
        else
        {
            store = KeyValueStore.InMemory();
        }

        try
        {
            PlayerPrefs.Use(store);
            if (options.Prefs != null) Fill(store, options.Prefs);
            if (options.SceneBuilding != null) SceneManager.sceneBuilding += options.SceneBuilding;
            if (options.Level is int level) PlayerData.LevelIndex = level;
            if (options.ColourBlind is bool colourBlind) PlayerData.colourBlind = colourBlind;
            DebugKeys.enabled = options.Debug;
            // Before the first frame, so the window opens the way the player left it.
            DisplaySettings.Apply();
            GameContent.Register();
            GameContent.LoadCatalogue(options.ContentRoot);
            SceneManager.LoadScene(GameScene.Name);
        }
        catch
        {
            store.Dispose();
            throw;
        }
        return new GameSession(host, store, folder);
    }

    private static void Fill(KeyValueStore store, IReadOnlyList<(string Key, object Value)> entries)
    {
        foreach (var (key, value) in entries)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string text: store.SetString(key, text); break;
            }
        }
    }

    /// <summary>Ends the run: every scene's OnDestroy runs, then the save and the log are closed.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        host.Quit();
        _store.Dispose();
        Log.CloseFile();
    }
}
