using SlideCrew.Engine;

namespace SlideCrew.Game.UI;

/// <summary>The panel of coin items: filling it makes every item a fresh offer.</summary>
public sealed class UIAdditionalRewardsPanel : Behaviour
{
    public readonly List<UICoinItem> uICoinItems = new();

    public void PreUpdatePanel()
    {
        for (int i = 0; i < uICoinItems.Count; i++)
            if (uICoinItems[i]) uICoinItems[i].InitFrame();
    }
}
