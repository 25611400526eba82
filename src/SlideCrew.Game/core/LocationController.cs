using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

/// <summary>A debugging loader of whole location tracks by a stored index.</summary>
public sealed class LocationController : MonoBehaviour
{
    public static LocationController? get { get; private set; }

    public static int locationIndex;

    protected override void Awake() => get = this;

    public void LoadLocation(int index) { }
}
