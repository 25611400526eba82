using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Core;

/// <summary>One progress step: a run of consecutive levels and the scenery, sky and floor colour they show.</summary>
public sealed class ProgressData
{
    public enum ELevelDifficult { Easy = 0, Normal = 1, Hard = 2 }

    public enum ELevelType { Normal = 0, Bonus = 1, Boss = 2 }

    public enum ELevelGameMode { classic = 0 }

    /// <summary>How many consecutive levels the step covers.</summary>
    public int levelsCount = 5;

    /// <summary>The step's scenery, shown only while the step is active.</summary>
    public List<GameObject> leveItemsInstance = new();

    /// <summary>Applied with the step when it is an <see cref="IProgressionApplyer"/>.</summary>
    public Object? progressionApplyer;

    /// <summary>The step's sky; none keeps the current one.</summary>
    public Material? skyBoxMaterial;

    /// <summary>How many of the random decorative objects the step shows (one more than this, see <see cref="ProgressController"/>).</summary>
    public int randomObjectsCount = 5;

    public Color floorColor = Color.white;

    // Descriptive only: nothing reads these.
    public int playersCount = 11;
    public ELevelDifficult levelDifficult = ELevelDifficult.Easy;
    public ELevelType levelType = ELevelType.Normal;
    public ELevelGameMode levelGameMode = ELevelGameMode.classic;
}
