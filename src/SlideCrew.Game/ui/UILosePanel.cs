using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>The lose panel: its restart replays the level; the race's coins are dropped.</summary>
public sealed class UILosePanel : UIEndOfRacePanel
{
    public void Restart() => Press();

    protected override void Continue()
    {
        if (CoreController.get) CoreController.get!.RestartGame();
    }
}
