using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Content.Racers;

/// <summary>
/// Where each board pattern lies, as a test of a point on the deck in board metres (x to the right, z to the
/// nose). Shapes are bold, about a third of a metre across, so they read on a distant bot and around its crew;
/// the same test draws the board's decks and the name tags' swatches, which therefore match.
/// </summary>
public static class BoardPatternShape
{
    /// <summary>Vertex colour of the pattern: dark under any team colour, so it shows by brightness, not by hue.</summary>
    public static readonly Engine.Color Shade = new(0.28f, 0.28f, 0.3f, 1f);

    private const float Period = 0.6f;
    private const float Fill = 0.45f;

    public static bool Covers(BoardPattern pattern, float x, float z) => pattern switch
    {
        BoardPattern.Chevrons => Band(z - 0.7f * MathF.Abs(x), Period),
        BoardPattern.Stripes => Band(z, 0.5f),
        BoardPattern.Dots => Dot(x, z),
        BoardPattern.Checks => Cell(x) != Cell(z),
        BoardPattern.Lanes => MathF.Abs(x) is > 0.18f and < 0.5f,
        BoardPattern.Diagonals => Band(x + z, Period),
        _ => false,
    };

    // The first share of every period along u.
    private static bool Band(float u, float period)
    {
        var f = u / period - MathF.Floor(u / period);
        return f < Fill;
    }

    private static bool Dot(float x, float z)
    {
        const float spacing = 0.5f;
        var dx = x - spacing * MathF.Round(x / spacing);
        var dz = z - spacing * (MathF.Floor(z / spacing) + 0.5f);
        return dx * dx + dz * dz < 0.16f * 0.16f;
    }

    private static bool Cell(float u) => (int)MathF.Floor(u / 0.45f + 0.5f) % 2 == 0;
}
