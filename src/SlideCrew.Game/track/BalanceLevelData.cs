using SlideCrew.Engine;

namespace SlideCrew.Game.Track;

/// <summary>
/// One level: how many bots race, which preset pieces make the track, what stands along it,
/// where it plays. Loaded from the level catalogue; the track builder works on a copy
/// (<see cref="CloneForBuild"/>) so the loaded record is never changed by a build.
/// </summary>
public sealed class BalanceLevelData
{
    /// <summary>The difficulty; its value is the number of bots in the race.</summary>
    public enum EDifficult
    {
        NoBots = 0,
        Easy = 4,
        Normal = 7,
        Hard = 10,
    }

    /// <summary>The environment the level plays in.</summary>
    public enum ELocationType
    {
        City = 0,
        Pirates = 1,
        Japan = 2,
    }

    /// <summary>The record's name, unique in the catalogue; it also gives the level its seed.</summary>
    public string name = "";

    public EDifficult difficult = EDifficult.Normal;

    /// <summary>The preset pieces, joined in this order into the level's track.</summary>
    public List<PresetSpline> presets = [];

    /// <summary>Placement rules; the list order is the tie-break order of placement.</summary>
    public List<ConfiguredCurveObject> obstacles = [];

    public ELocationType locationType = ELocationType.City;

    /// <summary>Colour of the water surface.</summary>
    public Color waterColor = Color.clear;

    /// <summary>Sum of the preset lengths in metres (without the builder's run-out); an authoring aid.</summary>
    public float levelLength;

    /// <summary><see cref="levelLength"/> / 32, in seconds; an authoring aid.</summary>
    public float playTimeApproximate;

    public int baloonsCount = 20;

    /// <summary>
    /// The level's identity number for seeding the shared random generator: FNV-1a of the name,
    /// so it is the same in every run and on every machine.
    /// </summary>
    public int seed => StableHash.Fnv1a32(name);

    /// <summary>Number of bots raced on this level.</summary>
    public int BotCount => (int)difficult;

    /// <summary>Recomputes the authoring aids from the presets.</summary>
    public void RecomputeLength()
    {
        var sum = 0f;
        for (var i = 0; i < presets.Count; i++)
            sum += presets[i].length;
        levelLength = sum;
        playTimeApproximate = sum * 0.03125f;
    }

    /// <summary>
    /// A working copy for one build: the rules are copied (their working fields get written),
    /// the presets are shared (nobody writes them).
    /// </summary>
    public BalanceLevelData CloneForBuild()
    {
        var copy = (BalanceLevelData)MemberwiseClone();
        copy.presets = [.. presets];
        copy.obstacles = new List<ConfiguredCurveObject>(obstacles.Count);
        for (var i = 0; i < obstacles.Count; i++)
            copy.obstacles.Add(obstacles[i].Clone());
        return copy;
    }

    public override string ToString() => name;
}
