using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Racers;

/// <summary>Shows a desk's team colour on its board, per renderer, without touching the shared material.</summary>
public static class DeskLook
{
    public const string ColorProperty = "_BaseColor";

    public static void ApplyTeamColor(Desk desk)
    {
        var board = desk.m_meshRenderer;
        if (!board) return;
        var block = new MaterialPropertyBlock();
        board!.GetPropertyBlock(block);
        block.SetColor(ColorProperty, desk.teamColor);
        board.SetPropertyBlock(block);
    }
}
