using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Racers;

/// <summary>
/// The best run of the level drawn as a see-through copy of the player's board with a small "BEST" over it, moving
/// along its recorded path with the race clock. It has no body, collider, crew or name tag and is no desk, so nothing
/// in the race sees it: not the ranking, the rams, the bots or the camera. The "Ghost" setting hides and shows it at
/// once, mid-race too.
/// </summary>
public sealed class GhostDesk : Behaviour
{
    /// <summary>How much of the board shows through: enough to read as a desk, little enough to read as not one.</summary>
    public const float Alpha = 0.42f;

    /// <summary>Gives the recorded best run of a level index, or null when there is none; set by the host that keeps the runs.</summary>
    public static Func<int, GhostPath?>? pathSource { get; set; }

    static GhostDesk() => StaticReset.Register(() => pathSource = null);

    /// <summary>The label over the ghost.</summary>
    public const string Tag = "BEST";

    public GhostPath? path;

    private readonly List<Renderer> _renderers = new();
    private GameObject? _tag;
    private bool _shown = true;

    /// <summary>The ghost of <paramref name="level"/>'s best run beside <paramref name="player"/>, or null when the level has none.</summary>
    public static GhostDesk? SpawnFor(int level, Desk? player)
    {
        if (pathSource == null || !player) return null;
        var path = pathSource(level);
        return path != null ? Spawn(player!, path) : null;
    }

    /// <summary>Builds the ghost from the player's board pieces (their meshes and look) in the active scene.</summary>
    public static GhostDesk Spawn(Desk player, GhostPath path)
    {
        var root = new GameObject("GhostDesk");
        var ghost = root.AddComponent<GhostDesk>();
        ghost.path = path;
        var look = player.GetComponent<DeskLook>();
        var tint = player.teamColor;
        tint.a = Alpha;
        var block = new MaterialPropertyBlock();
        if (look != null)
        {
            var toDesk = player.transform.worldToLocalMatrix;
            for (var i = 0; i < look.teamColorRenderers.Count; i++)
            {
                if (look.teamColorRenderers[i] is not MeshRenderer source || !source) continue;
                var filter = source.GetComponent<MeshFilter>();
                var mesh = filter ? filter!.sharedMesh : null;
                if (mesh == null || source.sharedMaterial == null) continue;
                var piece = new GameObject("Ghost" + source.gameObject.name);
                piece.transform.SetParent(root.transform, false);
                var local = source.transform.localToWorldMatrix * toDesk;
                piece.transform.localPosition = local.Translation;
                piece.transform.localRotation = System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.CreateFromRotationMatrix(local));
                piece.AddComponent<MeshFilter>().sharedMesh = mesh;
                var r = piece.AddComponent<MeshRenderer>();
                var material = new Material(source.sharedMaterial);
                material.transparent = true;
                material.color = tint;
                r.sharedMaterial = material;
                source.GetPropertyBlock(block);
                block.SetColor(DeskLook.ColorProperty, tint);
                r.SetPropertyBlock(block);
                r.castShadows = false;
                r.receiveShadows = false;
                ghost._renderers.Add(r);
            }
        }
        // Above a standing crew's heads, facing the camera behind the desk.
        ghost._tag = new GameObject("GhostTag");
        ghost._tag.transform.SetParent(root.transform, false);
        ghost._tag.transform.localPosition = new System.Numerics.Vector3(0f, 2.1f, 0f);
        var label = ghost._tag.AddComponent<TextMesh>();
        label.text = Tag;
        label.fontSize = 40;
        label.characterSize = 0.12f;
        label.anchor = TextAnchor.LowerCenter;
        label.alignment = TextAlignment.Center;
        // Dark, as the HUD's own labels: the tube and the sky behind it are light.
        label.color = new Color(0.16f, 0.18f, 0.28f, 0.9f);
        ghost.Follow(0f);
        return ghost;
    }

    protected override void LateUpdate()
    {
        var shown = PlayerData.ghost;
        if (shown != _shown)
        {
            _shown = shown;
            for (var i = 0; i < _renderers.Count; i++) _renderers[i].enabled = shown;
            if (_tag) _tag!.SetActive(shown);
        }
        // After the race controller's own late step: its clock has already counted this frame.
        var race = GameController.get;
        if (race) Follow(race!.raceTime);
    }

    /// <summary>Puts the ghost where its run was at <paramref name="raceTime"/>.</summary>
    public void Follow(float raceTime)
    {
        if (path == null) return;
        path.Sample(raceTime, out var position, out var rotation);
        transform.SetPositionAndRotation(position, rotation);
    }
}
