using SlideCrew.Engine;

namespace SlideCrew.Game.Audio;

/// <summary>The audio settings: the game's sound configurations.</summary>
public sealed class AudioData : Behaviour
{
    private static readonly SceneInstance<AudioData> s_instance = new();

    public static AudioData? Get => s_instance.value;

    public ConfiguredAudioClips? winEffect;
    public ConfiguredAudioClips? loseEffect;
    public ConfiguredAudioClips? decorationHit;
    public ConfiguredAudioClips? confetti;
    public ConfiguredAudioClips? deskJump;
    public ConfiguredAudioClips? stickmanShout;
    public ConfiguredAudioClips? hitImpact;
    public ConfiguredAudioClips? deskLand;
    public ConfiguredAudioClips? pickupCoin;

    protected override void Awake() => s_instance.Claim(this);
}
