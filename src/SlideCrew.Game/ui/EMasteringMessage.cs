namespace SlideCrew.Game.UI;

/// <summary>The praise shown for a rewarded connection, displayed as the value's name.</summary>
public enum EMasteringMessage
{
    Awesome = 0,
    Good = 1,
    Connected = 2,
}
