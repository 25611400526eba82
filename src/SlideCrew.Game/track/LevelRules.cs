namespace SlideCrew.Game.Track;

/// <summary>
/// The figures a level must fit, taken from how a race uses it: bots start 20 m apart ahead of
/// the player, the builder adds a 22 m run-out, and its balloon rule places packs of 3.
/// </summary>
public static class LevelRules
{
    /// <summary>Distance between consecutive desks at the start (the race controller's default).</summary>
    public const float SpawnDistanceOffset = 20f;

    /// <summary>The straight the track builder adds after the last preset (not its FINISHADDLENGTH of 20 m).</summary>
    public const float RunOutLength = 22f;

    /// <summary>
    /// Room kept between the last bot's start and the run-out, so no desk starts on the
    /// finish straight; one run-out's length.
    /// </summary>
    public const float SpawnMargin = RunOutLength;

    /// <summary>Pack size of the balloon rule the builder appends to every level.</summary>
    public const int BalloonPackCount = 3;

    /// <summary>
    /// Most objects one rule (or the balloons) may ask for: far above what a level uses, low
    /// enough that a slip of the keyboard cannot make the builder place millions of objects.
    /// </summary>
    public const int MaxObjectsPerRule = 1000;

    /// <summary>Shortest preset total (without the run-out) that holds the bots of this difficulty.</summary>
    public static float MinimumPresetLength(BalanceLevelData.EDifficult difficult) =>
        (int)difficult * SpawnDistanceOffset + SpawnMargin;

    /// <summary>Full length of the built track: the presets plus the run-out.</summary>
    public static float TrackLength(BalanceLevelData level) => level.levelLength + RunOutLength;
}
