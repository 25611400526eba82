using System.Collections;
using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

/// <summary>
/// Loads scenes by name asynchronously and announces the end of a load. Lives on the persistent
/// core object, since its load routine must outlive the scene it replaces.
/// </summary>
public sealed class SceneController : Behaviour
{
    private static readonly SceneInstance<SceneController> Instance = new();

    public static SceneController? get => Instance.value;

    public List<SceneData> scenes = new();
    public List<SceneData> gameScenes = new();
    public SceneData? currentSceneData;

    public static Coroutine? loadRoutine;

    static SceneController() => StaticReset.Register(static () => loadRoutine = null);

    protected override void Awake() => Instance.ClaimIfFree(this);

    public static void LoadScene(string sceneName)
    {
        Log.Info("Load scene: " + sceneName);
        if (!get)
        {
            Log.Error("No SceneController to load scene " + sceneName);
            return;
        }
        loadRoutine = get.StartCoroutine(get.Load(sceneName));
    }

    public static void ReloadScene() => LoadScene(SceneManager.GetActiveScene().name);

    private IEnumerator Load(string sceneName)
    {
        var op = SceneManager.LoadSceneAsync(sceneName);
        if (op == null) yield break; // unknown scene: the loading panel stays up
        while (!op.isDone) yield return null;
        if (CoreController.get) CoreController.get.PauseGameplay(false);
        EventsController.NewSceneLoaded();
    }
}
