namespace SlideCrew.Game.Audio;

/// <summary>The music of a location: its name and the configurations that play there.</summary>
public sealed class LevelMusicData
{
    public enum EMusicLocation
    {
        Tutorial = 0,
        Menu = 1,
        GameLevel = 2,
    }

    public string locationName = "";
    public EMusicLocation musicLocation = EMusicLocation.GameLevel;
    public List<ConfiguredAudioClips> audioClips = new();
}
