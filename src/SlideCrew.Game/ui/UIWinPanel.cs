using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>The win panel: its collect banks the race's coins, then the next level loads (the index rose with the win).</summary>
public sealed class UIWinPanel : UIEndOfRacePanel
{
    public void LoadNextLevel() => Press();

    protected override void Continue()
    {
        if (GameController.get) PlayerData.AddCoins(GameController.get!.sessionReward);
        if (CoreController.get) CoreController.get!.RestartGame();
    }
}
