using SlideCrew.Engine;

namespace SlideCrew.Game.Track;

/// <summary>The height below which a desk dies; one per race scene.</summary>
public sealed class KillPlane : Behaviour
{
    private static readonly SceneInstance<KillPlane> Instance = new();

    public static KillPlane? get => Instance.value;

    /// <summary>The height at or below which a desk dies.</summary>
    public float height => transform.position.Y;

    protected override void Awake() => Instance.Claim(this);

    protected override void OnDestroy()
    {
        Instance.Release(this);
    }
}
