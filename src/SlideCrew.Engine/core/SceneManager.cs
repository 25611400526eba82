namespace SlideCrew.Engine;

/// <summary>
/// Scenes registered by name as builders. A load replaces the loaded scene over a few frames:
/// the old scene's objects are destroyed (their OnDestroy runs) except survivors, the builder
/// creates the new scene's objects (they wake as they are made), then the loaded notification is
/// raised, and their Start comes with the next frame.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static Scene s_active = new("Untitled");
    private static Scene s_dontDestroy = new("DontDestroyOnLoad");
    private static Scene s_assets = new("Assets", isAsset: true);
    // Loads asked for while one is pending wait their turn, so every operation completes.
    private static readonly Queue<PendingLoad> Pending = new();

    private sealed class PendingLoad(string name, AsyncOperation op)
    {
        public readonly string name = name;
        public readonly AsyncOperation op = op;
        public int stage;
    }

    /// <summary>Raised after a scene's objects woke and before their Start.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>Raised with a scene's name just before its builder runs, the old scene already gone: the point a recording of the new scene starts from.</summary>
    public static event Action<string>? sceneBuilding;

    /// <summary>The name of the first scene loaded in this run, or null before any load.</summary>
    public static string? firstLoadedSceneName { get; private set; }

    internal static Scene ActiveSceneInternal => s_active;

    internal static Scene DontDestroyScene => s_dontDestroy;

    internal static Scene AssetScene => s_assets;

    public static Scene GetActiveScene() => s_active;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static void Register(string name, Action<Scene> build) => Builders[name] = build;

    /// <summary>Starts replacing the loaded scene; null (with an error line) for an unknown name.</summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return null;
        }
        var op = new AsyncOperation(name);
        Pending.Enqueue(new PendingLoad(name, op));
        return op;
    }

    /// <summary>Loads at once (tests and start-up); the loaded notification is raised before this returns.</summary>
    public static bool LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return false;
        }
        var op = new AsyncOperation(name);
        Replace(name);
        op.Complete();
        return true;
    }

    /// <summary>End of frame: moves a pending load one stage on.</summary>
    internal static void Progress()
    {
        if (Pending.Count == 0) return;
        var p = Pending.Peek();
        switch (p.stage)
        {
            case 0:
                p.op.progress = 0.45f;
                p.stage = 1;
                break;
            case 1:
                p.op.progress = 0.9f;
                p.stage = 2;
                break;
            default:
                Pending.Dequeue();
                Replace(p.name);
                p.op.Complete();
                break;
        }
    }

    private static void Replace(string name)
    {
        var old = s_active;
        var roots = old.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) World.DestroyNow(roots[i]);
        old.isLoaded = false;
        sceneUnloaded?.Invoke(old);
        EngineHost.Current?.NotifySceneUnloaded(old);

        var scene = new Scene(name);
        s_active = scene;
        firstLoadedSceneName ??= name;
        sceneBuilding?.Invoke(name);
        Builders[name](scene);
        scene.isLoaded = true;
        EngineHost.Current?.NotifySceneLoaded(scene);
        sceneLoaded?.Invoke(scene);
    }

    static SceneManager() => StaticReset.Register(Reset);

    internal static void Reset()
    {
        Builders.Clear();
        s_active = new Scene("Untitled") { isLoaded = true };
        s_dontDestroy = new Scene("DontDestroyOnLoad") { isLoaded = true };
        s_assets = new Scene("Assets", isAsset: true);
        Pending.Clear();
        sceneLoaded = null;
        sceneUnloaded = null;
        sceneBuilding = null;
        firstLoadedSceneName = null;
    }

    /// <summary>Destroys every loaded scene's objects (quitting), survivors too.</summary>
    internal static void UnloadAll()
    {
        foreach (var scene in new[] { s_active, s_dontDestroy })
        {
            var roots = scene.Roots;
            for (var i = roots.Count - 1; i >= 0; i--)
                if (i < roots.Count) World.DestroyNow(roots[i]);
        }
    }
}
