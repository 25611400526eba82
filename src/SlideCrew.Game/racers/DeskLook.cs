using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Racers;

/// <summary>
/// The renderers of a desk that show its team colour (the board's pieces), coloured per renderer without
/// touching the shared material.
/// </summary>
public sealed class DeskLook : Behaviour
{
    public const string ColorProperty = "_BaseColor";

    public List<Renderer> teamColorRenderers = new();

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
