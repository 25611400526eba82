/*
 * Exercises the reward UI at two levels. Most tests build a roulette or coin item by hand and read
 * its fields after direct calls or fixed time steps, while the last one instantiates the reward
 * panel template under a canvas and clicks it by screen position. Balances go through the static
 * PlayerData.playerMoney, so each paying test sets a starting sum first. A RewardController is
 * created before any coin item is used.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Meta;
using SlideCrew.Game.Tests.Core;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Tests.UI;

/// <summary>The roulette's multiplier and sweep, and the coin items that pay their offer once.</summary>
public class RewardWidgetTests : GameTest
{
    private static GameObject UiObject(string name) => GameObject.WithTransform<RectTransform>(name);

    /// <summary>
    /// The sign of the angle is ignored and each band includes its lower edge: below 25 pays 5,
    /// from 25 up to 65 pays 2, and from 65 pays 3. So 24.9 gives 5 while 25 gives 2, and -70 gives
    /// 3 just as 70 does.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(24.9f, 5f)]
    [InlineData(25f, 2f)]
    [InlineData(30f, 2f)]
    [InlineData(-30f, 2f)]
    [InlineData(64.9f, 2f)]
    [InlineData(65f, 3f)]
    [InlineData(70f, 3f)]
    [InlineData(-70f, 3f)]
    public void The_roulette_pays_most_in_the_middle_with_symmetric_bands(float angle, float multiplier)
    {
        var roulette = UiObject("Roulette").AddComponent<UIRoulette>();
        // The angle is set directly and no frame runs, so the result depends on this value alone;
        // the call must both return the multiplier and store it in the field.
        roulette.currentAngle = angle;
        Assert.Equal(multiplier, roulette.GetRewardMultiplyer());
        Assert.Equal(multiplier, roulette.multiplyer);
    }

    [Fact]
    public void The_arrow_sweeps_between_the_turning_points_offers_its_claim_and_stops_when_told()
    {
        var go = UiObject("Roulette");
        var roulette = go.AddComponent<UIRoulette>();
        var arrow = UiObject("Arrow");
        arrow.transform.SetParent(go.transform, false);
        roulette.arrow = arrow.transform;
        roulette.rewardText = UiObject("Claim").AddComponent<Text>();
        roulette.targetAngle = 80f;
        roulette.EnableMove(true);
        float min = 0f, max = 0f;
        // Four simulated seconds, enough for the arrow to reach both turning points.
        for (var i = 0; i < 240; i++)
        {
            host.Tick(1f / 60f);
            min = MathF.Min(min, roulette.currentAngle);
            max = MathF.Max(max, roulette.currentAngle);
        }
        // The arrow moves in steps per frame, so it may pass the 80 degree turning point slightly;
        // up to 2 degrees is accepted on either side.
        Assert.InRange(max, 80f, 82f);
        Assert.InRange(min, -82f, -80f);
        Assert.Equal(UIRoulette.OfferText(roulette.multiplyer), roulette.rewardText.text);
        Assert.StartsWith("Claim x", roulette.rewardText.text);

        roulette.EnableMove(false);
        // One frame passes after the stop before the snapshot is taken, so the sixty frames below
        // compare against a settled state.
        host.Tick(1f / 60f);
        float angle = roulette.currentAngle, multiplier = roulette.multiplyer;
        var rotation = arrow.transform.rotation;
        for (var i = 0; i < 60; i++) host.Tick(1f / 60f);
        Assert.Equal(angle, roulette.currentAngle);
        Assert.Equal(multiplier, roulette.multiplyer);
        Assert.Equal(rotation, arrow.transform.rotation);
    }

    [Fact]
    public void A_coin_item_pays_once_per_offer_and_is_off_until_the_panel_fills_it_again()
    {
        new GameObject("Rewards").AddComponent<RewardController>();
        PlayerData.playerMoney = 10f;
        var go = UiObject("Item");
        // The object stays inactive while its button, texts and type are assigned, so it first
        // becomes active fully wired.
        go.SetActive(false);
        var item = go.AddComponent<UICoinItem>();
        item.selectButton = go.AddComponent<Button>();
        item.coinsCount = UiObject("Coins").AddComponent<Text>();
        item.timerText = UiObject("Timer").AddComponent<Text>();
        item.itemType = ECoinItemType.OfflineEarn;
        go.SetActive(true);
        var panel = UiObject("Panel").AddComponent<UIAdditionalRewardsPanel>();
        panel.uICoinItems.Add(item);

        // Nothing has been offered yet, so selecting pays nothing and the balance stays at 10.
        item.SelectItem();
        Assert.Equal(10f, PlayerData.playerMoney);
        panel.PreUpdatePanel();
        Assert.Equal("100.0", item.coinsCount.text);
        Assert.True(item.selectButton.interactable);
        // Two direct calls and one button click compete for one offer of 100; only the first pays,
        // so 10 becomes 110.
        item.SelectItem();
        item.SelectItem();
        item.selectButton.onClick.Invoke();
        Assert.Equal(110f, PlayerData.playerMoney);
        Assert.False(item.selectButton.interactable);
        // Refilling renews the offer, and the next selection brings 110 to 210.
        panel.PreUpdatePanel();
        item.SelectItem();
        Assert.Equal(210f, PlayerData.playerMoney);
    }

    [Fact]
    public void The_coin_item_counts_down_in_whole_seconds()
    {
        new GameObject("Rewards").AddComponent<RewardController>();
        var item = UiObject("Item").AddComponent<UICoinItem>();
        item.timerText = UiObject("Timer").AddComponent<Text>();
        item.offlineEarnCooldownTimer = 62.5f;
        // Fractions are dropped, not rounded: 62.5 - 0.25 = 62.25 shows 62 seconds, and twelve
        // more quarter seconds leave 59.25, shown as 59.
        host.Tick(0.25f);
        Assert.Equal("00 : 01 : 02", item.timerText.text);
        for (var i = 0; i < 12; i++) host.Tick(0.25f);
        Assert.Equal("00 : 00 : 59", item.timerText.text);
        item.offlineEarnCooldownTimer = 0.1f;
        // This step is longer than the 0.1 seconds left, and the text must stop at zero instead of
        // going negative.
        host.Tick(0.25f);
        Assert.Equal("00 : 00 : 00", item.timerText.text);
    }

    [Fact]
    public void The_bonus_panel_fills_its_items_on_show_pays_a_press_once_and_its_claim_stops_the_arrow()
    {
        var canvas = GameObject.WithTransform<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RewardController>();
        var panel = Object.Instantiate(Content.Templates.RewardTemplates.RewardPanel(canvas.transform).gameObject, canvas.transform).GetComponent<UIPanel>()!;
        PlayerData.playerMoney = 0f;
        panel.Show();
        // Time for the panel to appear and for the arrow to leave zero, which is checked below.
        for (var i = 0; i < 40; i++) host.Tick(1f / 60f);
        var buttons = panel.GetComponentsInChildren<Button>();
        var offline = panel.GetComponentsInChildren<UICoinItem>().Single(c => c.itemType == ECoinItemType.OfflineEarn);
        Assert.True(offline.isOffered);
        Assert.Equal("100.0", offline.coinsCount!.text);
        var roulette = panel.GetComponentInChildren<UIRoulette>()!;
        Assert.NotEqual(0f, roulette.currentAngle);

        void Click(string name)
        {
            // A SelectButton is looked up only beneath the offline item, since another coin item
            // may own a button of that name; other names are searched in the whole panel. Pressing
            // at the centre of its screen rectangle makes the click depend on the real layout.
            var at = ((RectTransform)buttons.First(b => b.name == name && b.transform.IsChildOf(name == "SelectButton" ? offline.transform : panel.transform)).transform).screenRect.center;
            EventSystem.current.FingerDown(0, at);
            EventSystem.current.FingerUp(0, at);
            host.Tick(1f / 60f);
        }
        Click("SelectButton");
        Click("SelectButton");
        Assert.Equal(100f, PlayerData.playerMoney);
        Click("ClaimButton");
        // The claim has already been processed by the tick inside Click, so the angle must hold
        // from here on.
        var angle = roulette.currentAngle;
        for (var i = 0; i < 10; i++) host.Tick(1f / 60f);
        Assert.Equal(angle, roulette.currentAngle);
        Assert.Equal(UIRoulette.OfferText(roulette.multiplyer), roulette.rewardText!.text);
    }
}
