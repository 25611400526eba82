using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Racers;

/// <summary>
/// The look of one board pattern (authored): the board's pieces with the pattern drawn on their decks, in the
/// order of the desk's team-colour renderers (tail, middle, nose), and the swatch a name tag shows beside the
/// nickname. Both are white with the pattern in a dark shade, so the team colour tints them alike.
/// </summary>
public sealed class DeskPattern
{
    public BoardPattern kind;
    public List<Mesh> boardPieces = new();
    public Sprite? mark;
}
