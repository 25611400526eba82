namespace SlideCrew.Game.Audio;

/// <summary>Sounds of the combat template; nothing in the race plays them.</summary>
public sealed class AudioHolder
{
    public ConfiguredAudioClips? hitMark;
    public ConfiguredAudioClips? tutorialWeaponPickUp;
    public ConfiguredAudioClips? reloadWeapon;
}
