/*
 * Clones a built reward panel and compares the coin item lists of template and clone, which must
 * match in length yet be separate lists with separate items.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Content.Templates;
using SlideCrew.Game.Tests.Core;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Tests.UI;

/// <summary>A copy of a template carries the lists its builder filled, pointing into the copy itself.</summary>
public class TemplateCopyTests : GameTest
{
    [Fact]
    public void A_copied_bonus_panel_keeps_its_authored_coin_items_as_its_own_children()
    {
        var canvas = GameObject.WithTransform<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var template = RewardTemplates.RewardPanel(canvas.transform).gameObject;
        var copy = Object.Instantiate(template, canvas.transform);

        var authored = template.GetComponentInChildren<UIAdditionalRewardsPanel>(includeInactive: true)!.uICoinItems;
        var copied = copy.GetComponentInChildren<UIAdditionalRewardsPanel>(includeInactive: true)!.uICoinItems;
        // The fixed count of two keeps the later checks from passing on empty lists, where 0
        // equals 0 and Assert.All has nothing to test.
        Assert.Equal(2, authored.Count);
        Assert.Equal(authored.Count, copied.Count);
        Assert.NotSame(authored, copied);
        // An item still pointing into the template would fail here, even with a new list around
        // it.
        Assert.All(copied, item => Assert.True(item.transform.IsChildOf(copy.transform)));
    }
}
