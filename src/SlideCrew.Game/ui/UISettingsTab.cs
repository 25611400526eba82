using SlideCrew.Engine;

namespace SlideCrew.Game.UI;

/// <summary>A tab of the settings panel: pressing it shows its page.</summary>
public sealed class UISettingsTab : Behaviour
{
    public UISettingsPanel? panel;
    public int page;

    public void Press()
    {
        if (panel) panel!.ShowPage(page);
    }
}
