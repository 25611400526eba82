namespace SlideCrew.Game.Core;

/// <summary>
/// The developers' debug keys (restart, win, lose, coins, slow motion, location steps) work only
/// when the game runs with --debug: on a desktop keyboard they would lose races and wipe coins by
/// accident.
/// </summary>
public static class DebugKeys
{
    public static bool enabled { get; set; }
}
