using SlideCrew.Engine;

namespace SlideCrew.Game.UI;

/// <summary>The panel of coin items: filling it makes every item a fresh offer.</summary>
public sealed class UIAdditionalRewardsPanel : Behaviour
{
    // Not readonly: a copy of the panel must carry its authored items.
    public List<UICoinItem> uICoinItems = new();

    public void PreUpdatePanel()
    {
        for (var i = 0; i < uICoinItems.Count; i++)
            if (uICoinItems[i]) uICoinItems[i].InitFrame();
    }
}
