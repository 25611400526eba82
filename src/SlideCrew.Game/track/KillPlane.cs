using SlideCrew.Engine;

namespace SlideCrew.Game.Track;

/// <summary>The height below which a desk dies; one per race scene.</summary>
public sealed class KillPlane : Behaviour
{
    private static readonly SceneInstance<KillPlane> s_instance = new();

    public static KillPlane? get => s_instance.value;

    protected override void Awake() => s_instance.Claim(this);
}
