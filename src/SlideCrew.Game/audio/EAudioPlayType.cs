namespace SlideCrew.Game.Audio;

/// <summary>How a configuration is heard: plain stereo, or placed in the world.</summary>
public enum EAudioPlayType
{
    Play2D = 0,
    Play3D = 1,
}
