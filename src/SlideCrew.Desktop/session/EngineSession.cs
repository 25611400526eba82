using SlideCrew.Desktop.Cli;
using SlideCrew.Engine;
using SlideCrew.Game.Content;
using SlideCrew.Game.Content.Scenes;

namespace SlideCrew.Desktop.Session;

/// <summary>One run of the engine with the game's content, the same with or without a window.</summary>
internal sealed class EngineSession : IDisposable
{
    /// <summary>File name of the log in the data folder.</summary>
    public const string LogFileName = "slidecrew.log";

    /// <summary>The scene the game starts in.</summary>
    public const string FirstScene = GameScene.Name;

    public EngineHost Host { get; }
    private bool _quit;

    /// <param name="content">Registers scenes and templates and loads the first scene; null for the game's own.</param>
    public EngineSession(DesktopOptions options, Action? content = null)
    {
        Host = EngineHost.Create(new EngineOptions
        {
            CatchHookExceptions = true,
            RandomSeed = options.Seed ?? System.Random.Shared.Next(),
        });
        Application.persistentDataPath = options.DataDir;
        Log.OpenFile(Path.Combine(options.DataDir, LogFileName));
        if (content != null)
        {
            content();
        }
        else
        {
            GameContent.Register();
            SceneManager.LoadScene(FirstScene);
        }
    }

    /// <summary>True once the game asked to quit (the session then has shut the engine down).</summary>
    public bool Finished => _quit || Application.quitRequested;

    /// <summary>Runs one engine frame of <paramref name="dt"/> real seconds.</summary>
    public void Tick(float dt)
    {
        if (_quit)
            return;
        Host.Tick(dt);
    }

    public void Dispose()
    {
        if (_quit)
            return;
        _quit = true;
        if (EngineHost.Current == Host)
            Host.Quit();
        Log.CloseFile();
    }
}
