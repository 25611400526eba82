namespace SlideCrew.Game.Track;

/// <summary>
/// The catalogue of levels in play order. The track builder asks it for the level of the
/// player's stored level index, which wraps: after the last level the first comes again.
/// </summary>
public sealed class LevelsData
{
    /// <summary>The instance, registered when it is created.</summary>
    public static LevelsData? get { get; private set; }

    /// <summary>
    /// Where the stored level index comes from (the player's saved data); wired at start-up.
    /// </summary>
    public static Func<int>? levelIndexSource;

    public LevelsData()
    {
        get = this;
    }

    /// <summary>The levels in play order; must hold at least one.</summary>
    public List<BalanceLevelData> allLevelTemplates = [];

    /// <summary>The level for the stored level index, wrapped around the catalogue.</summary>
    public BalanceLevelData GetLevelByPlayerData()
    {
        var source = levelIndexSource ?? throw new InvalidOperationException("LevelsData: the stored level index source is not wired.");
        return GetLevelByStoredIndex(source());
    }

    /// <summary>
    /// The level at <paramref name="storedIndex"/> modulo the number of levels (27 of 25 plays
    /// level 2). A negative index, which the game never stores, wraps from the end instead of failing.
    /// </summary>
    public BalanceLevelData GetLevelByStoredIndex(int storedIndex)
    {
        int count = allLevelTemplates.Count;
        if (count == 0)
            throw new LevelCatalogueException("The level catalogue has no playable level, so no race can start.");
        int i = storedIndex % count;
        return allLevelTemplates[i < 0 ? i + count : i];
    }

    /// <summary>The level at <paramref name="levelIndex"/>, without wrapping.</summary>
    /// <exception cref="ArgumentOutOfRangeException">"Out of range level templates" for an index outside the catalogue.</exception>
    public BalanceLevelData GetLevelByIndex(int levelIndex)
    {
        if ((uint)levelIndex >= (uint)allLevelTemplates.Count)
            throw new ArgumentOutOfRangeException(null, "Out of range level templates");
        return allLevelTemplates[levelIndex];
    }
}
