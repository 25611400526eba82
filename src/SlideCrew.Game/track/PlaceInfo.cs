namespace SlideCrew.Game.Track;

/// <summary>One line of a race result: a desk that reached the finish, in arrival order.</summary>
public sealed class PlaceInfo
{
    public string nickname = "";

    /// <summary>Coins of the race (the player's own reward; a bot's is made up).</summary>
    public int sessionReward;

    public int killCount;

    /// <summary>1-based arrival order at the finish.</summary>
    public int place;

    public bool isPlayer;
}
