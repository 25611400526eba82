using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Tests.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Racers;

/// <summary>
/// A race scene without the race controller: a track built by the real builder from plain presets,
/// desks made from a small template (2 m wide board, trigger box, rig, walkable deck) and a light
/// passenger template, with the play state set to Play.
/// </summary>
public abstract class DeskScene : GameTest
{
    public const string DeskTemplate = "TestDesk";
    public const float BoardWidth = 2f * RideGeometry.DeskHalfWidth;
    public const float RideOffset = RideGeometry.DeskVerticalOffset;

    protected DeskScene()
    {
        Resources.RegisterTemplate(Desk.PassengerTemplate, BuildPassenger);
        Resources.RegisterTemplate(DeskTemplate, BuildDesk);
        CoreController.PlayState = CoreController.EPlayState.Play;
        ClearStaleKillPlane();
    }

    /// <summary>A new host forgets the last test's objects without destroying them; a kill plane left registered would kill here.</summary>
    private static void ClearStaleKillPlane()
    {
        if (KillPlane.get) Object.DestroyImmediate(KillPlane.get!.gameObject);
    }

    public override void Dispose()
    {
        CoreController.PlayState = CoreController.EPlayState.Menu;
        BalanceLevelGenerator.allSplines.Clear();
        ClearStaleKillPlane();
        base.Dispose();
    }

    /// <summary>A straight preset falling <paramref name="drop"/> metres over <paramref name="length"/>.</summary>
    protected static PresetSpline Straight(float length, float drop)
    {
        // Short handles: the builder's run-out after the last node is only a few metres long.
        var handle = new Vector3(0, -drop, length) * (5f / length);
        var end = new Vector3(0, -drop, length);
        return new("straight", new[] { new PresetNode(Vector3.Zero, handle), new PresetNode(end, end + handle) });
    }

    /// <summary>Builds the level track with the real builder (no objects placed) and returns its spline.</summary>
    protected Spline BuildTrack(params PresetSpline[] presets)
    {
        var level = new BalanceLevelData { name = "desk-test", presets = presets.ToList(), baloonsCount = 0 };
        new GameObject("levels").AddComponent<LevelsData>().allLevelTemplates = [level];
        var builder = new GameObject("builder").AddComponent<BalanceLevelGenerator>();
        builder.startPosition = new Vector3(0, 200, 0);
        builder.Init();
        return builder.currentLevelSpline!;
    }

    /// <summary>A second tube of the scene, straight along +Z from <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected static Spline ExtraTube(Vector3 from, Vector3 to)
    {
        var spline = new GameObject("ExtraTube").AddComponent<Spline>();
        var third = (to - from) / 3f;
        spline.AddNode(new SplineNode(from, from + third));
        spline.AddNode(new SplineNode(to, to + third));
        spline.RefreshCurves();
        BalanceLevelGenerator.allSplines.Add(spline);
        return spline;
    }

    /// <summary>A desk placed on the centre line at a distance, as the spawner places one.</summary>
    protected static Desk SpawnOn(Spline spline, float distance, string name = "Desk")
    {
        var sample = spline.GetSampleAtDistance(distance);
        var desk = Object.Instantiate(Resources.Load<GameObject>(DeskTemplate)!, sample.location, sample.Rotation).GetComponent<Desk>()!;
        desk.gameObject.name = name;
        return desk;
    }

    /// <summary>A desk standing at a pose, away from any track.</summary>
    protected static Desk SpawnAt(Vector3 position, string name = "Desk")
    {
        var desk = Object.Instantiate(Resources.Load<GameObject>(DeskTemplate)!, position, Quaternion.Identity).GetComponent<Desk>()!;
        desk.gameObject.name = name;
        return desk;
    }

    /// <summary>Runs until the desk rides a tube.</summary>
    protected void Connect(Desk desk) => Assert.True(RunUntil(() => desk.moveLogic == Desk.EMoveLogic.Kinematic, 30), "the desk never connected");

    protected static void AssertFinite(Desk desk)
    {
        var p = desk.transform.position;
        var r = desk.transform.rotation;
        Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"position {p}");
        Assert.True(float.IsFinite(r.X + r.Y + r.Z + r.W), $"rotation {r}");
        Assert.True(float.IsFinite(desk.velocity.X + desk.velocity.Y + desk.velocity.Z), $"velocity {desk.velocity}");
    }

    private static GameObject BuildDesk()
    {
        var root = new GameObject(DeskTemplate);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The ride envelope's box: its bottom at the board's underside, the desk's origin.
        box.size = new Vector3(BoardWidth, RideGeometry.ColliderHeight, RideGeometry.ColliderLength);
        box.center = new Vector3(0, RideGeometry.ColliderHeight / 2f, 0);
        var desk = root.AddComponent<Desk>();
        desk.verticalOffset = RideOffset;
        desk.dropAngularBalance = RideGeometry.MaxTiltDegrees;
        desk.m_collider = box;

        var board = Part(root.transform, "Board", MeshBuilder.Box(new Vector3(BoardWidth, 0.2f, 2.4f)), new Vector3(0, 0.1f, 0));
        var deck = Part(root.transform, "Deck", MeshBuilder.Box(new Vector3(BoardWidth - 0.2f, 0.02f, 2.2f)), new Vector3(0, 0.21f, 0));
        var rig = root.AddComponent<DeskRig>();
        rig.m_skins.Add(board);
        rig.navMeshDesk = deck;
        return root;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        return go.AddComponent<MeshRenderer>();
    }

    private static GameObject BuildPassenger()
    {
        var go = new GameObject(Desk.PassengerTemplate);
        go.AddComponent<Rigidbody>().isKinematic = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.25f;
        capsule.height = 1.2f;
        capsule.center = new Vector3(0, 0.6f, 0);
        var passenger = go.AddComponent<DeskPassenger>();
        passenger.skinnedMeshRenderer = Part(go.transform, "Body", MeshBuilder.Box(new Vector3(0.4f, 1.2f, 0.3f)), new Vector3(0, 0.6f, 0));
        return go;
    }
}
