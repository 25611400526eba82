using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Track;

/// <summary>
/// Builds the race track when the game scene starts: joins the level's preset splines into the
/// spline "LevelCurve" with a straight run-out, lays the tube along it, puts the ramp end and the
/// city at the far end, and places the level's obstacles and balloons in packs. All randomness comes
/// from the shared generator seeded with the level's identity; its previous state is restored after.
/// </summary>
public sealed partial class BalanceLevelGenerator : Behaviour
{
    public const float OBJECTSTEPDISTANCE = 5f;
    public const float NODESTEPDIST = 10f;
    public const float FINISHADDLENGTH = 20f;

    private static readonly SceneInstance<BalanceLevelGenerator> Instance = new();

    public static BalanceLevelGenerator? get => Instance.value;

    /// <summary>Every spline a desk may ride or connect to.</summary>
    public static readonly List<Spline> allSplines = new();

    static BalanceLevelGenerator() => StaticReset.Register(allSplines.Clear);

    /// <summary>The tube segment repeated along the track, and its material.</summary>
    public Mesh? tubeMesh;
    public Material? tubeMaterial;

    public Vector3 startPosition;
    public GameObject? city;
    public GameObject? tramplineEnd;
    public bool disableObstacles;

    public BalanceLevelData? currentLevelData;
    public Spline? currentLevelSpline;
    public List<ConfiguredCurveObject> obstacles = new();
    public Vector3 prevNodePosition;
    public Vector3 currentOffset;
    public Vector3 debugStartSplinePosition;

    /// <summary>Places made by the last build, in placement order (the level map draws them).</summary>
    [NonSerialized] public readonly List<PlacedObject> placed = new();

    /// <summary>One placed object: its rule's template name and index in <see cref="obstacles"/>, where it stands, its track distance, and the copy.</summary>
    public readonly record struct PlacedObject(string template, int rule, Vector3 position, float distance, GameObject instance);

    public void Init()
    {
        Instance.Claim(this);
        allSplines.Clear();
        var catalogue = LevelsData.get;
        if (catalogue == null || catalogue.allLevelTemplates.Count == 0)
        {
            Log.Error("No level catalogue: the track cannot be built");
            return;
        }
        var stored = PlayerData.LevelIndex;
        currentLevelData = catalogue.GetLevelByPlayerData();
        Log.Info(string.Format("Current level: {0}, levelIndex: {1}", currentLevelData.name, stored));
        GenerateLevelByPresets(currentLevelData);
        if (allSplines.Count > 0 && allSplines[0].Length > 0f) debugStartSplinePosition = allSplines[0].GetSampleAtDistance(0f).location;
    }

    protected override void Start()
    {
        // Every spline in the scene is one a desk may connect to.
        foreach (var spline in FindObjectsOfType<Spline>())
            if (!allSplines.Contains(spline)) allSplines.Add(spline);
    }

    /// <summary>
    /// Adds the presets' nodes to <paramref name="spline"/> end to end from <paramref name="start"/>:
    /// each preset is only translated, and a later preset's first node is dropped, since it
    /// coincides with the previous preset's last. Returns the last node's position;
    /// <paramref name="offset"/> ends as the last preset's translation.
    /// </summary>
    public static Vector3 JoinPresets(Spline spline, IReadOnlyList<PresetSpline> presets, Vector3 start, ref Vector3 offset)
    {
        var last = start;
        for (var p = 0; p < presets.Count; p++)
        {
            var nodes = presets[p].nodes;
            for (var k = 0; k < nodes.Count; k++)
            {
                if (k == 0)
                {
                    offset = last - nodes[0].Position;
                    if (p > 0) continue;
                }
                var position = nodes[k].Position + offset;
                spline.AddNode(new SplineNode(position, nodes[k].Direction + offset));
                last = position;
            }
        }
        return last;
    }

    public void GenerateLevelByPresets(BalanceLevelData data)
    {
        Log.Info("Generate level: " + data.name);
        var savedRandom = Random.state;
        Random.InitState(data.seed);
        try
        {
            var curveObject = new GameObject("LevelCurve");
            var spline = curveObject.AddComponent<Spline>();
            var tiling = curveObject.AddComponent<SplineMeshTiling>();
            tiling.mode = MeshBender.FillingMode.Repeat;
            tiling.rotation = new Vector3(0f, 90f, 0f);
            tiling.mesh = tubeMesh;
            tiling.material = tubeMaterial;
            tiling.generateCollider = false;
            prevNodePosition = JoinPresets(spline, data.presets, startPosition, ref currentOffset);

            var end = prevNodePosition + new Vector3(0, 0, LevelRules.RunOutLength);
            spline.AddNode(new SplineNode(end, end + new Vector3(0, 0, NODESTEPDIST)));
            prevNodePosition = end;

            if (tramplineEnd) Instantiate(tramplineEnd, end - new Vector3(0, 0, 3), Quaternion.Identity);
            else Log.Error("Track builder: no ramp end template is set; the track ends without one");
            if (city) city.transform.position = end + new Vector3(0, 0, 10);
            else Log.Error("Track builder: no city is set; the end of the track has no scenery");

            spline.RefreshCurves();
            if (tubeMesh) tiling.CreateMeshes();
            else Log.Error("Track builder: no tube mesh is set; the track has no tube");
            allSplines.Add(spline);
            currentLevelSpline = spline;

            GenerateCurveObjects(data, spline);
            for (var i = 0; i < obstacles.Count; i++)
                Log.Info(string.Format("{0} spawned : {1}/{2}", obstacles[i].curveObj, PlacedCount(i), obstacles[i].count));
        }
        finally
        {
            Random.state = savedRandom;
        }
    }
}
