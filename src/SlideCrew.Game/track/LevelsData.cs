using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Track;

/// <summary>
/// The catalogue of levels in play order, a component of the game scene. The track builder asks
/// it for the level of the player's stored level index, which wraps: after the last level the
/// first comes again.
/// </summary>
public sealed class LevelsData : Behaviour
{
    /// <summary>The instance, registered when the component is created.</summary>
    public static LevelsData? get => Instance.value;

    private static readonly SceneInstance<LevelsData> Instance = new();

    /// <summary>The levels in play order; must hold at least one.</summary>
    public List<BalanceLevelData> allLevelTemplates = [];

    protected override void Awake() => Instance.Claim(this);

    /// <summary>The level for the stored level index, wrapped around the catalogue.</summary>
    public BalanceLevelData GetLevelByPlayerData()
    {
        var stored = PlayerData.LevelIndex;
        if (stored < 0)
        {
            // A hand-edited or damaged save; the stored value is left as it is.
            Log.Warning($"Stored LevelIndex {stored} is below zero; playing it as counted from the end of the catalogue");
        }
        return GetLevelByStoredIndex(stored);
    }

    /// <summary>
    /// The level at <paramref name="storedIndex"/> modulo the number of levels (27 of 25 plays
    /// level 2). A negative index, which the game never stores, wraps from the end instead of failing.
    /// </summary>
    public BalanceLevelData GetLevelByStoredIndex(int storedIndex)
    {
        var count = allLevelTemplates.Count;
        if (count == 0)
            throw new LevelCatalogueException("The level catalogue has no playable level, so no race can start.");
        var i = storedIndex % count;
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
