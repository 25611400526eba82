using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

/// <summary>
/// The one fixture of the engine's tests: a fresh engine for each test. The physics, rendering and UI
/// fixtures build on it and add their own helpers.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected readonly EngineHost host;

    protected EngineTest()
    {
        host = EngineHost.Create();
        HookRecorder.Journal.Clear();
    }

    protected static List<string> Journal => HookRecorder.Journal;

    /// <summary>Adds a recorder; its journal lines carry the object's name.</summary>
    protected static HookRecorder Recorder(GameObject go) => go.AddComponent<HookRecorder>();

    /// <summary>Ends the run as the game would (quit hooks, every scene destroyed, systems shut down).</summary>
    public virtual void Dispose()
    {
        host.Quit();
        GC.SuppressFinalize(this);
    }
}
