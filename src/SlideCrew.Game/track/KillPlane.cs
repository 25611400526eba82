using SlideCrew.Engine;

namespace SlideCrew.Game.Track;

/// <summary>The height below which a desk dies; one per race scene.</summary>
public sealed class KillPlane : MonoBehaviour
{
    public static KillPlane? get { get; private set; }

    protected override void Awake() => get = this;

    protected override void OnDestroy()
    {
        if (get == (object)this) get = null;
    }
}
