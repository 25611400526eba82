using SlideCrew.Game.Content.Racers;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Racers;

/// <summary>The boards' patterns: drawn on the deck without changing the board, and matched by the name tags' swatches.</summary>
public class BoardPatternTests : GameTest
{
    public static TheoryData<BoardPattern> Worn => new([DeskPatterns.Player, .. DeskPatterns.Bots]);

    [Theory]
    [MemberData(nameof(Worn))]
    public void A_pattern_lies_on_every_piece_of_the_deck_inside_the_rim_and_its_swatch_shows_it(BoardPattern kind)
    {
        for (var i = 0; i < 3; i++)
        {
            var piece = (BoardMesh.Piece)i;
            var plain = BoardMesh.Board(piece).bounds;
            var patterned = BoardMesh.Board(piece, kind);
            Assert.True(patterned.vertexCount > BoardMesh.Board(piece).vertexCount, $"{kind} leaves the {piece} plain");
            // The same footprint: the board's width (which sets how far a desk may slide) and length stay.
            var b = patterned.bounds;
            Assert.Equal((plain.min.X, plain.max.X, plain.min.Z, plain.max.Z), (b.min.X, b.max.X, b.min.Z, b.max.Z));
            Assert.InRange(b.max.Y - plain.max.Y, 0f, BoardMesh.RimHeight);
        }

        var swatch = DeskPatterns.Get(kind).mark!.texture.GetPixels();
        Assert.Contains(swatch, p => p.a > 0.99f && p.r > 0.95f);
        Assert.Contains(swatch, p => p.a > 0.99f && MathF.Abs(p.r - BoardPatternShape.Shade.r) < 0.02f);
    }
}
