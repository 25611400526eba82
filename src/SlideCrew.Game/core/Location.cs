using SlideCrew.Engine;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Core;

/// <summary>Dresses the game scene for the current level: its location's environment and the water colour.</summary>
public sealed class Location : MonoBehaviour
{
    public static Location? get { get; private set; }

    protected override void Awake() => get = this;

    public void Init(BalanceLevelData data) { }
}
