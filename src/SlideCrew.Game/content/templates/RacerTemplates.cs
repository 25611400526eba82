using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Animation;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Content.Racers;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Track;
using static SlideCrew.Game.Content.ContentKit;

namespace SlideCrew.Game.Content.Templates;

/// <summary>The racers' templates: the player's desk, the bots' desk and the "Character" passenger.</summary>
public static class RacerTemplates
{
    public const string PlayerDeskName = "PlayerDesk";
    public const string BotDeskName = "AIDesk";
    public const string CharacterName = "Character";

    /// <summary>
    /// The desk's collider: as wide as the board, standing on the desk's origin, along the board's length a
    /// little longer than the board (rams and track objects are found by overlap at the fixed steps).
    /// </summary>
    public static readonly Vector3 ColliderSize = new(2f * RideGeometry.DeskHalfWidth, RideGeometry.ColliderHeight, BoardMesh.Length + 0.6f);
    public static readonly Vector3 ColliderCenter = new(0f, RideGeometry.ColliderHeight * 0.5f, 0f);

    /// <summary>The crew's spots on the deck, in the desk's space: where a crew of eight stands at rest.</summary>
    public static readonly Vector3[] CrewSpots =
    [
        new(-0.45f, BoardMesh.DeckHeight, 0.55f), new(0.45f, BoardMesh.DeckHeight, 0.55f),
        new(-0.45f, BoardMesh.DeckHeight, -0.05f), new(0.45f, BoardMesh.DeckHeight, -0.05f),
        new(-0.45f, BoardMesh.DeckHeight, -0.65f), new(0.45f, BoardMesh.DeckHeight, -0.65f),
        new(0f, BoardMesh.DeckHeight, 0.25f), new(0f, BoardMesh.DeckHeight, -0.35f),
    ];

    public static readonly Color RimColor = new(0.96f, 0.94f, 0.86f, 1f);

    public static readonly Color[] SkinTones =
    [
        new(1f, 0.84f, 0.7f, 1f), new(0.95f, 0.74f, 0.56f, 1f), new(0.8f, 0.58f, 0.4f, 1f),
        new(0.62f, 0.42f, 0.28f, 1f), new(0.45f, 0.3f, 0.2f, 1f),
    ];

    public static readonly Color[] TrouserColors =
    [
        new(0.2f, 0.25f, 0.45f, 1f), new(0.3f, 0.3f, 0.34f, 1f), new(0.42f, 0.3f, 0.2f, 1f), new(0.16f, 0.16f, 0.2f, 1f),
    ];

    private static Mesh[]? s_boards, s_rims;
    private static Mesh? s_deck;
    private static FigureMesh.Part[]? s_figure;
    private static AnimatorController? s_passengerController;

    public static void Register()
    {
        Resources.RegisterTemplate(PlayerDeskName, PlayerDesk);
        Resources.RegisterTemplate(BotDeskName, BotDesk);
        Resources.RegisterTemplate(CharacterName, Character);
    }

    /// <summary>Forgets shared meshes (a fresh engine).</summary>
    static RacerTemplates() => StaticReset.Register(Reset);

    public static void Reset()
    {
        s_boards = s_rims = null;
        s_deck = null;
        s_figure = null;
        s_passengerController = null;
        FlagImages.Reset();
    }

    public static GameObject PlayerDesk() => Desk<PlayerDesk>(PlayerDeskName);

    public static GameObject BotDesk() => Desk<AIDesk>(BotDeskName);

    private static GameObject Desk<T>(string name) where T : Desk, new()
    {
        var root = new GameObject(name);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var collider = root.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.center = ColliderCenter;
        collider.size = ColliderSize;

        var desk = root.AddComponent<T>();
        desk.verticalOffset = RideGeometry.DeskVerticalOffset;
        desk.dropAngularBalance = RideGeometry.MaxTiltDegrees;
        desk.m_collider = collider;
        desk.m_body = body;
        // The flex of a jump or landing over time: at most 10 degrees at each seam of the board.
        desk.bonesAnimation = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 0.025f), new Keyframe(0.35f, -0.012f), new Keyframe(0.6f, 0.005f), new Keyframe(1f, 0f));

        // The board in three rigid pieces: the tail on the desk, the middle and the nose on bones at the
        // seams, which the rig bends to curl the board.
        var middle = Group(root.transform, "MiddleBone", BoardMesh.PieceOrigin(BoardMesh.Piece.Middle)).transform;
        var nose = Group(middle, "NoseBone", BoardMesh.PieceOrigin(BoardMesh.Piece.Nose) - BoardMesh.PieceOrigin(BoardMesh.Piece.Middle)).transform;
        var look = root.AddComponent<DeskLook>();
        var boards = Pieces(ref s_boards);
        var rims = Pieces(ref s_rims, rim: true);
        var holders = new[] { root.transform, middle, nose };
        MeshRenderer? board = null;
        for (var i = 0; i < holders.Length; i++)
        {
            var piece = (BoardMesh.Piece)i;
            var r = Piece(holders[i], "Board" + piece, boards[i], Color.white, castsBlob: piece == BoardMesh.Piece.Middle);
            look.teamColorRenderers.Add(r);
            Piece(holders[i], "Rim" + piece, rims[i], RimColor, castsBlob: false);
            if (piece == BoardMesh.Piece.Middle) board = r;
        }
        board!.gameObject.AddComponent<DeskVisibleChecker>();

        // The flat walkable deck the crew's navigation is built from (on the virtual copy only); it stops short
        // of the nose's upsweep, so nobody stands sunk in it.
        var deck = Part(root.transform, "NavDeck", Shared(ref s_deck, () => MeshBuilder.Box(1f)),
            new Color(0.8f, 0.8f, 0.8f, 1f), new Vector3(0f, BoardMesh.DeckHeight + 0.01f, 0f),
            new Vector3(BoardMesh.Width - 0.3f, 0.02f, BoardMesh.Length - 0.8f), castShadows: false);
        var deckRenderer = deck.GetComponent<MeshRenderer>()!;

        var spots = Group(root.transform, "CrewSpots").transform;
        for (var i = 0; i < CrewSpots.Length; i++) Group(spots, "Spot" + i, CrewSpots[i]);

        var rig = root.AddComponent<DeskRig>();
        rig.m_desk = desk;
        rig.bones.Add(middle);
        rig.bones.Add(nose);
        // The middle piece spans the board's full width: it gives the sideways limit.
        rig.m_skins.Add(board);
        rig.navMeshDesk = deckRenderer;
        rig.trails.Add(Trail(root.transform, "TrailLeft", new Vector3(-BoardMesh.Width * 0.4f, -0.05f, -BoardMesh.Length * 0.5f)));
        rig.trails.Add(Trail(root.transform, "TrailRight", new Vector3(BoardMesh.Width * 0.4f, -0.05f, -BoardMesh.Length * 0.5f)));
        DeskWaterEffectsSetup.Add(root, desk);

        desk.m_deskRig = rig;
        desk.m_meshRenderer = board;
        desk.navMeshRenderer = deckRenderer;
        return root;
    }

    private static MeshRenderer Piece(Transform holder, string name, Mesh mesh, Color color, bool castsBlob)
    {
        var go = new GameObject(name);
        go.transform.SetParent(holder, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = Lit(color);
        r.castShadows = castsBlob;
        return r;
    }

    /// <summary>The three pieces of the board (or of its rim), made once per engine.</summary>
    private static Mesh[] Pieces(ref Mesh[]? pieces, bool rim = false)
    {
        if (pieces != null && pieces[0]) return pieces;
        pieces = new Mesh[3];
        for (var i = 0; i < 3; i++) pieces[i] = rim ? BoardMesh.Rim((BoardMesh.Piece)i) : BoardMesh.Board((BoardMesh.Piece)i);
        return pieces;
    }

    private static TrailRenderer Trail(Transform parent, string name, Vector3 position)
    {
        var go = Group(parent, name, position);
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.startWidth = 0.35f;
        trail.endWidth = 0f;
        trail.startColor = new Color(0.85f, 0.95f, 1f, 0.8f);
        trail.endColor = new Color(0.85f, 0.95f, 1f, 0f);
        trail.minVertexDistance = 0.3f;
        trail.emitting = false;
        return trail;
    }

    /// <summary>The passenger: a little person on the humanoid bones (pivot at the feet), its shirt in the team's colour.</summary>
    public static GameObject Character()
    {
        var root = new GameObject(CharacterName);
        HumanoidRig.Build(root.transform, FigureMesh.Height);
        var look = root.AddComponent<PassengerLook>();
        look.skinTones.AddRange(SkinTones);
        look.trouserColors.AddRange(TrouserColors);
        Renderer? shirt = null;
        foreach (var part in s_figure ??= FigureMesh.Parts())
        {
            var bone = Find(root.transform, part.Bone)!;
            var go = new GameObject(part.Mesh.name);
            go.transform.SetParent(bone, false);
            go.AddComponent<MeshFilter>().sharedMesh = part.Mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = Lit(Color.white);
            r.castShadows = part.CastsBlob;
            switch (part.Paint)
            {
                case FigureMesh.Paint.Shirt:
                    shirt = r;
                    break;
                case FigureMesh.Paint.Skin:
                    look.skinRenderers.Add(r);
                    break;
                default:
                    look.trouserRenderers.Add(r);
                    break;
            }
        }

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Shared(ref s_passengerController, static () => ProceduralPoseSet.CreatePassengerController());

        // Kinematic while aboard (the passenger lets go when it falls); a trigger, so it pushes nothing.
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var hitBox = root.AddComponent<CapsuleCollider>();
        hitBox.isTrigger = true;
        hitBox.radius = 0.2f;
        hitBox.height = FigureMesh.Height;
        hitBox.center = new Vector3(0f, FigureMesh.Height * 0.5f, 0f);

        var passenger = root.AddComponent<DeskPassenger>();
        passenger.m_animator = animator;
        passenger.skinnedMeshRenderer = shirt;
        passenger.m_joints = PassengerRagdollSetup.Add(root, FigureMesh.Height, body, hitBox);
        return root;
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.name == name) return t;
        for (var i = 0; i < t.childCount; i++)
        {
            var found = Find(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
