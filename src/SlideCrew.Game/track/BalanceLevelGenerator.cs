using SlideCrew.Engine;

namespace SlideCrew.Game.Track;

/// <summary>Builds the race track when the game scene starts.</summary>
public sealed partial class BalanceLevelGenerator : MonoBehaviour
{
    public static BalanceLevelGenerator? get { get; private set; }

    public BalanceLevelData? currentLevelData;

    public void Init()
    {
        get = this;
    }
}
