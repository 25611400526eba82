using SlideCrew.Engine;

namespace SlideCrew.Game.Track;

/// <summary>The height below which a desk dies; one per race scene.</summary>
public sealed class KillPlane : Behaviour
{
    public static KillPlane? get { get; private set; }

    /// <summary>The height at or below which a desk dies.</summary>
    public float height => transform.position.Y;

    protected override void Awake() => get = this;

    protected override void OnDestroy()
    {
        if (get == (object)this) get = null;
    }
}
