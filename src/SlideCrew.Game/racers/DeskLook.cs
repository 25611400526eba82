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
    public DeskPattern? pattern;

    /// <summary>Puts <paramref name="pattern"/> on the desk's board: each piece takes the patterned copy of its mesh.</summary>
    public static void ApplyPattern(Desk desk, DeskPattern? pattern)
    {
        var look = desk.GetComponent<DeskLook>();
        if (!look || pattern == null) return;
        look!.pattern = pattern;
        var pieces = look.teamColorRenderers;
        for (var i = 0; i < pieces.Count && i < pattern.boardPieces.Count; i++)
        {
            var filter = pieces[i] ? pieces[i].GetComponent<MeshFilter>() : null;
            if (filter && pattern.boardPieces[i]) filter!.sharedMesh = pattern.boardPieces[i];
        }
    }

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
