using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Racers;

/// <summary>
/// The renderers of a desk that show its team colour (the board's pieces), coloured per renderer without
/// touching the shared material, and the pattern drawn on them, if any.
/// </summary>
public sealed class DeskLook : Behaviour
{
    public const string ColorProperty = "_BaseColor";

    public List<Renderer> teamColorRenderers = new();

    /// <summary>The pattern on the board; none on a plain board.</summary>
    [NonSerialized] public DeskPattern? pattern;

    /// <summary>Which of the bots' team colours the spawner drew (taken modulo the size of either palette); -1 for none.</summary>
    [NonSerialized] public int colourDraw = -1;

    /// <summary>The bot's turn in spawn order, which picks its pattern.</summary>
    [NonSerialized] public int patternTurn;

    // The board's own pieces, kept the first time a pattern replaces them.
    [NonSerialized] private Mesh?[]? _plainPieces;

    /// <summary>
    /// Puts <paramref name="pattern"/> on the desk's board (each piece takes the patterned copy of its mesh), or
    /// with none gives the board back its plain pieces.
    /// </summary>
    public static void ApplyPattern(Desk desk, DeskPattern? pattern)
    {
        var look = desk.GetComponent<DeskLook>();
        if (!look || (pattern == null && look!.pattern == null)) return;
        var pieces = look!.teamColorRenderers;
        if (look._plainPieces == null)
        {
            look._plainPieces = new Mesh?[pieces.Count];
            for (var i = 0; i < pieces.Count; i++) look._plainPieces[i] = Filter(pieces[i]) is { } f ? f.sharedMesh : null;
        }
        look.pattern = pattern;
        for (var i = 0; i < pieces.Count && i < look._plainPieces.Length; i++)
        {
            var mesh = pattern != null && i < pattern.boardPieces.Count ? pattern.boardPieces[i] : look._plainPieces[i];
            if (Filter(pieces[i]) is { } filter && mesh) filter.sharedMesh = mesh;
        }
    }

    private static MeshFilter? Filter(Renderer? renderer) => renderer ? renderer!.GetComponent<MeshFilter>() : null;

    /// <summary>Shows the desk's team colour on its board (on its skin renderer when it has no list).</summary>
    public static void ApplyTeamColor(Desk desk)
    {
        var look = desk.GetComponent<DeskLook>();
        var block = new MaterialPropertyBlock();
        if (look != null && look.teamColorRenderers.Count > 0)
        {
            for (var i = 0; i < look.teamColorRenderers.Count; i++) Paint(look.teamColorRenderers[i], desk.teamColor, block);
        }
        else
        {
            Paint(desk.m_meshRenderer, desk.teamColor, block);
        }
    }

    private static void Paint(Renderer? renderer, Color color, MaterialPropertyBlock block)
    {
        if (!renderer) return;
        renderer!.GetPropertyBlock(block);
        block.SetColor(ColorProperty, color);
        renderer.SetPropertyBlock(block);
    }
}
