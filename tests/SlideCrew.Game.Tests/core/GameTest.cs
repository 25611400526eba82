using SlideCrew.Engine;
using SlideCrew.Engine.Storage;
using SlideCrew.Game.Content;

namespace SlideCrew.Game.Tests.Core;

/// <summary>A fresh engine with the game's content registered and an empty in-memory save.</summary>
public abstract class GameTest : IDisposable
{
    protected readonly EngineHost host;
    protected readonly LogCapture log;

    protected GameTest()
    {
        host = EngineHost.Create();
        PlayerPrefs.Use(KeyValueStore.InMemory());
        GameContent.Register();
        GameContent.LoadCatalogue();
        log = Log.Capture();
    }

    /// <summary>Runs frames until the condition holds (at most <paramref name="maxFrames"/>).</summary>
    protected bool RunUntil(Func<bool> condition, int maxFrames = 120, float dt = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            host.Tick(dt);
        }
        return condition();
    }

    public virtual void Dispose() => log.Dispose();
}
