namespace SlideCrew.Game.Tests.Track;

/// <summary>
/// The shipped preset pieces, as moves. Every piece starts and ends with a straight lead so the
/// joint handles are the same on every piece; grades are fall per metre (0.05 = 5 %).
/// Positive turns go right (toward +X when heading +Z).
/// </summary>
internal static class PresetDesigns
{
    /// <summary>Pieces that turn back under their own earlier track.</summary>
    public static readonly string[] Crossing = ["spiral_left", "spiral_right", "switchback_left", "switchback_right"];

    public static IReadOnlyList<PresetGenerator> All { get; } =
    [
        PresetGenerator.Piece("straight_60").Straight(15, 0.05).Straight(30, 0.05).Straight(15, 0.05),
        PresetGenerator.Piece("straight_120").Straight(20, 0.04).Straight(40, 0.04).Straight(40, 0.04).Straight(20, 0.04),
        PresetGenerator.Piece("straight_200").Straight(20, 0.035).Straight(80, 0.035).Straight(80, 0.035).Straight(20, 0.035),
        Gentle("gentle_left", -1),
        Gentle("gentle_right", 1),
        Sharp("sharp_left", -1),
        Sharp("sharp_right", 1),
        PresetGenerator.Piece("drop_short").Straight(20, 0.12).Straight(40, 0.18).Straight(20, 0.12),
        PresetGenerator.Piece("drop_long").Straight(25, 0.14).Straight(50, 0.22).Straight(50, 0.22).Straight(25, 0.14),
        SBend("sbend_left", -1),
        SBend("sbend_right", 1),
        Spiral("spiral_left", -1),
        Spiral("spiral_right", 1),
        Switchback("switchback_left", -1),
        Switchback("switchback_right", 1),
        PresetGenerator.Piece("slalom")
            .Straight(20, 0.04).Arc(25, 60, 0.05).Straight(30, 0.05).Arc(-50, 60, 0.05)
            .Straight(30, 0.05).Arc(25, 60, 0.05).Straight(20, 0.04),
    ];

    // A lateral shift on wide, shallow arcs.
    private static PresetGenerator Gentle(string name, int side) => PresetGenerator.Piece(name)
        .Straight(25, 0.05).Arc(side * 30, 85, 0.05).Straight(40, 0.05).Arc(-side * 30, 85, 0.05).Straight(25, 0.05);

    // A jog on tight quarter circles.
    private static PresetGenerator Sharp(string name, int side) => PresetGenerator.Piece(name)
        .Straight(20, 0.06).Arc(side * 90, 22, 0.06).Straight(30, 0.06).Arc(-side * 90, 22, 0.06).Straight(20, 0.06);

    // Out, across and back in on equal arcs: the piece ends on its own centre line.
    private static PresetGenerator SBend(string name, int side) => PresetGenerator.Piece(name)
        .Straight(20, 0.05).Arc(side * 60, 30, 0.055).Arc(-side * 120, 30, 0.055).Arc(side * 60, 30, 0.055).Straight(20, 0.05);

    // One full descending turn: the way out runs under the way in.
    private static PresetGenerator Spiral(string name, int side) => PresetGenerator.Piece(name)
        .Straight(20, 0.06).Arc(side * 360, 20, 0.08).Straight(25, 0.06);

    // A hairpin, a run back down the hill, a long turn the same way and a diagonal that
    // crosses under the run back, then a short turn straight again.
    private static PresetGenerator Switchback(string name, int side) => PresetGenerator.Piece(name)
        .Straight(20, 0.05).Arc(side * 180, 14, 0.08).Straight(40, 0.08)
        .Arc(side * 225, 14, 0.08).Straight(40, 0.08).Arc(-side * 45, 14, 0.06).Straight(20, 0.05);
}
