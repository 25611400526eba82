namespace SlideCrew.Game.Racers;

/// <summary>The shapes a desk's board can carry beside its team colour, so no desk is told apart by colour alone.</summary>
public enum BoardPattern
{
    /// <summary>The plain board.</summary>
    None = 0,

    /// <summary>Arrow heads pointing to the nose.</summary>
    Chevrons = 1,

    /// <summary>Bands across the board.</summary>
    Stripes = 2,

    /// <summary>Round spots in a grid.</summary>
    Dots = 3,

    /// <summary>A chequerboard.</summary>
    Checks = 4,

    /// <summary>Two bands along the board, either side of its middle.</summary>
    Lanes = 5,

    /// <summary>Bands slanting across the board.</summary>
    Diagonals = 6,
}
