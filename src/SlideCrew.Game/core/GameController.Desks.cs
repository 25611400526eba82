namespace SlideCrew.Game.Core;

public sealed partial class GameController
{
    private void InitSpawner() { }

    /// <summary>Puts the player's desk at the start of the track and the bots ahead of it.</summary>
    public void CreateInitialDesks() { }
}
