using SlideCrew.Engine;

namespace SlideCrew.Game.Track;

/// <summary>The height below which a desk dies; one per race scene.</summary>
public sealed class KillPlane : Behaviour
{
    private static readonly SceneInstance<KillPlane> s_instance = new();

    public static KillPlane? get => s_instance.value;

    /// <summary>The height at or below which a desk dies.</summary>
    public float height => transform.position.Y;

    protected override void Awake() => s_instance.Claim(this);

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }
}
