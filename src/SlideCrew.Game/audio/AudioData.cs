using SlideCrew.Engine;

namespace SlideCrew.Game.Audio;

/// <summary>The audio settings: the game's sound configurations.</summary>
public sealed class AudioData : MonoBehaviour
{
    public static AudioData? Get { get; private set; }

    public ConfiguredAudioClips? winEffect;
    public ConfiguredAudioClips? loseEffect;
    public ConfiguredAudioClips? decorationHit;
    public ConfiguredAudioClips? confetti;
    public ConfiguredAudioClips? deskJump;
    public ConfiguredAudioClips? stickmanShout;
    public ConfiguredAudioClips? hitImpact;
    public ConfiguredAudioClips? deskLand;
    public ConfiguredAudioClips? pickupCoin;

    protected override void Awake()
    {
        Get = this;
    }

    protected override void OnDestroy()
    {
        if (Get == (object)this) Get = null;
    }
}
