using System.Collections;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Core;

/// <summary>
/// A debugging loader of whole location tracks by a stored index: each template is a complete
/// track (a spline with a mesh tiler). The race itself never calls it.
/// </summary>
public sealed class LocationController : Behaviour
{
    [Serializable]
    public sealed class SurfaceData
    {
        public string name = "";
        public Mesh? mesh;
        public Material? material;
    }

    private static readonly SceneInstance<LocationController> Instance = new();

    public static LocationController? get => Instance.value;

    public static int locationIndex;

    static LocationController() => StaticReset.Register(static () => locationIndex = 0);

    public List<GameObject> levelSlineMeshes = new();
    public GameObject? currentLevelSlineMeshes;
    public Transform? locationParent;
    public string levelName = "";
    public Object? navMeshSurface;
    public List<GameObject> fogObjects = new();

    protected override void Awake() => Instance.Claim(this);

    protected override void Start() => StartCoroutine(Prepare());

    private IEnumerator Prepare()
    {
        var count = levelSlineMeshes.Count;
        if (count == 0)
        {
            Log.Error("LocationController: no location templates to load");
            yield break;
        }
        locationIndex = PlayerData.curSceneIndex;
        if (locationIndex >= count || locationIndex < 0)
        {
            // Out of range both ways (a damaged save can hold a negative index too).
            locationIndex = 0;
            PlayerData.curSceneIndex = 0;
        }
        var template = levelSlineMeshes[locationIndex];
        currentLevelSlineMeshes = Instantiate(template, locationParent);
        levelName = template.name;

        yield return new WaitForEndOfFrame();

        var instance = currentLevelSlineMeshes;
        if (!instance) yield break;
        var bender = instance.GetComponentInChildren<MeshBender>(true);
        if (bender == null)
        {
            Log.Error($"LocationController: no mesh bender found in location '{levelName}'");
            yield break;
        }
        var renderer = instance.GetComponentInChildren<MeshRenderer>(true);
        if (renderer != null) renderer.castShadows = false;
        var tiling = instance.GetComponentInChildren<SplineMeshTiling>(true);
        var spline = instance.GetComponentInChildren<Spline>(true);
        if (tiling != null) tiling.generateCollider = true;
        if (spline != null) spline.RefreshCurves();
        if (tiling != null) tiling.CreateMeshes();
        SplineLevelGenerator.splines.Clear();
        if (spline != null) SplineLevelGenerator.splines.Add(spline);
    }

    /// <summary>Loads location template <paramref name="index"/>; below 0 wraps to the last, beyond the last to the first.</summary>
    public void LoadLocation(int index)
    {
        var count = levelSlineMeshes.Count;
        if (count == 0)
        {
            Log.Error("LocationController: no location templates to load");
            return;
        }
        if (index < 0) index = count - 1;
        else if (index >= count) index = 0;
        PlayerData.curSceneIndex = index;
        locationIndex = index;
        if (CoreController.get) CoreController.get.RestartLevelFull();
        StartCoroutine(Prepare());
    }

    /// <summary>Debug keys (only with --debug, and only before a race starts, so steering never changes the location).</summary>
    protected override void Update()
    {
        if (!DebugKeys.enabled || CoreController.PlayState != CoreController.EPlayState.Menu) return;
        if (Input.GetKeyDown(KeyCode.LeftArrow)) LoadLocation(locationIndex - 1);
        if (Input.GetKeyDown(KeyCode.RightArrow)) LoadLocation(locationIndex + 1);
    }
}
