using SlideCrew.Engine;
using SlideCrew.Game.Content.UI;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Content.Racers;

/// <summary>
/// The board patterns of the colour-blind option: the player's chevrons, which point the way and no bot
/// wears, and the bots' five, given in turn. Each pattern's patterned board pieces and tag swatch are made
/// once per engine.
/// </summary>
public static class DeskPatterns
{
    public const BoardPattern Player = BoardPattern.Chevrons;

    public static readonly BoardPattern[] Bots =
        [BoardPattern.Stripes, BoardPattern.Dots, BoardPattern.Checks, BoardPattern.Lanes, BoardPattern.Diagonals];

    /// <summary>Canvas units across a name tag's swatch.</summary>
    public const float MarkSize = 30f;

    private static readonly Dictionary<BoardPattern, DeskPattern> Made = new();

    static DeskPatterns() => StaticReset.Register(Reset);

    public static void Reset() => Made.Clear();

    public static DeskPattern Get(BoardPattern kind)
    {
        if (Made.TryGetValue(kind, out var made) && made.boardPieces[0]) return made;
        made = new DeskPattern { kind = kind, mark = UiSprites.PatternSwatch(kind, MarkSize) };
        for (var i = 0; i < 3; i++) made.boardPieces.Add(BoardMesh.Board((BoardMesh.Piece)i, kind));
        Made[kind] = made;
        return made;
    }
}
