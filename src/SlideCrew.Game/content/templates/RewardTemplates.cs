/*
 * Builds the whole bonus panel in code and returns its UIPanel with the root object switched off.
 * RewardPanel creates the full-screen root and the card, then calls Tile, Roulette and CoinItem,
 * which hang their widgets on that card and fill the fields of their own components. RewardPanel
 * joins the pieces through events: the show event reaches the coin items and the roulette, and the
 * claim and close buttons reach the roulette and the reward panel.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Content.UI;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Content.Templates;

/// <summary>
/// The bonus panel: turning rays behind a card with the reward tile, the record badge, the swinging roulette with
/// its claim button, and the coin items (offline earnings with its count-down, and an ad offer). Showing it fills
/// the coin items and starts the arrow; the claim stops it.
/// </summary>
public static class RewardTemplates
{
    public const string PanelName = "RewardPanel";

    public static UIPanel RewardPanel(Transform parent)
    {
        var rect = UiKit.Stretch(parent, PanelName);
        // Kept whole on screen at any UI scale.
        rect.gameObject.AddComponent<UIPanelFit>();
        rect.gameObject.AddComponent<CanvasGroup>();
        PanelKit.Backdrop(rect, new Color(0.04f, 0.08f, 0.25f, 0.6f));
        // Holds the rays and the card but not the backdrop, which hangs on the root, so the size
        // animation on this object leaves the full-screen tint alone.
        var tween = UiKit.Stretch(rect, "Tween");
        var panel = rect.gameObject.AddComponent<UIPanel>();
        panel.tween = tween;
        panel.animationType = UIPanel.AnimationType.TweenSize;

        // Made before the card, so that the card covers the middle of it; at 720 wide against 460
        // the rays stick out at both sides.
        var rays = PanelKit.Image(tween, "Rays", UiSprites.Rays(720f, 18), new Color(1f, 0.9f, 0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 250f), new Vector2(720f, 720f));
        var card = PanelKit.Box(tween, "Card", PanelKit.Paper, 30f, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(460f, 760f), takesPresses: true);
        PanelKit.Band(card, new Color(1f, 0.6f, 0.15f, 1f), 30f, 90f);
        PanelKit.Title(card, "Title", "BONUS", 48, Color.white, new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(360f, 70f));

        Tile(card);
        var record = card.gameObject.AddComponent<UIMaxRecord>();
        record.recordText = PanelKit.Title(card, "Record", "BEST RUN!", 26, PanelKit.Gold, new Vector2(0.5f, 1f), new Vector2(0f, -268f), new Vector2(300f, 40f));

        var roulette = Roulette(card, out var claim);
        var rewards = card.gameObject.AddComponent<UIAdditionalRewardsPanel>();
        // Offsets run up from the card's bottom edge. Rows are 76 high and 88 apart (150 - 62),
        // which leaves a gap of 12; a taller row needs new offsets.
        rewards.uICoinItems.Add(CoinItem(card, "OfflineItem", ECoinItemType.OfflineEarn, new Vector2(0f, 150f), "FREE"));
        rewards.uICoinItems.Add(CoinItem(card, "AdItem", ECoinItemType.AdEarn, new Vector2(0f, 62f), "WATCH"));

        var reward = rect.gameObject.AddComponent<UIRewardPanel>();
        reward.uIPanel = panel;
        reward.rays = rays.gameObject;
        reward.raysRotateSpeed = 20f;
        // Hooked to the show event instead of run here, so the coin items are refreshed and the
        // arrow restarted at each showing.
        panel.OnCallShow.AddListener(rewards.PreUpdatePanel);
        panel.OnCallShow.AddListener(roulette.StartSweep);
        claim.onClick.AddListener(roulette.StopSweep);

        PanelKit.CloseButton(card).onClick.AddListener(reward.Close);

        // Leaves the finished panel hidden until something shows it.
        rect.gameObject.SetActive(false);
        return panel;
    }

    private static UIRewardItem Tile(RectTransform card)
    {
        var back = PanelKit.Box(card, "RewardTile", new Color(0.55f, 0.75f, 1f, 1f), 22f, new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(130f, 130f));
        var tile = back.gameObject.AddComponent<UIRewardItem>();
        tile.rewardRarityBack = back.GetComponent<Image>();
        tile.rewardImage = UiKit.CoinIcon(back, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), 76f);
        tile.rewardCount = PanelKit.Title(back, "Count", "100", 28, Color.white, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(120f, 36f));
        return tile;
    }

    /// <summary>The arrow swings over five bands (x3 x2 x5 x2 x3) from its foot; the claim button shows the offer.</summary>
    private static UIRoulette Roulette(RectTransform card, out Button claim)
    {
        var dial = UiKit.Rect(card, "Roulette", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(400f, 200f));
        var radius = 150f;
        (float angle, string text, Color color)[] bands =
        [
            (72f, "x3", new Color(0.62f, 0.4f, 1f, 1f)), (45f, "x2", new Color(0.2f, 0.62f, 1f, 1f)), (0f, "x5", new Color(1f, 0.5f, 0.2f, 1f)),
            (-45f, "x2", new Color(0.2f, 0.62f, 1f, 1f)), (-72f, "x3", new Color(0.62f, 0.4f, 1f, 1f)),
        ];
        foreach (var (angle, text, color) in bands)
        {
            // Worked for 45 degrees: sine and cosine are both about 0.707, so the badge lands at
            // (-106, 106 - 90), which is (-106, 16); angle 0 gives (0, 60). Taking 90 off y moves
            // the circle's centre to the arrow's foot at (0, -90), so the two numbers must change
            // together.
            var a = angle * (MathF.PI / 180f);
            // Positive angles turn counter-clockwise on screen, to the left of the dial's foot.
            var at = new Vector2(-MathF.Sin(a) * radius, MathF.Cos(a) * radius - 90f);
            var badge = PanelKit.Image(dial, "Band " + text, UiSprites.Disc(56f), color, new Vector2(0.5f, 0.5f), at, new Vector2(56f, 56f));
            UiKit.Label(badge.transform, "Text", text, 24, Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), bold: true);
        }
        var needle = PanelKit.Image(dial, "Arrow", UiSprites.Needle(new Vector2(26f, 130f)), PanelKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(26f, 130f));
        // Puts the turning point a tenth of the way up, 13 of 130 units, so the arrow turns about
        // its foot and its tip reaches 117 units, inside the badges' radius of 150.
        needle.rectTransform!.pivot = new Vector2(0.5f, 0.1f);
        var roulette = dial.gameObject.AddComponent<UIRoulette>();
        roulette.arrow = needle.transform;
        roulette.targetAngle = 80f;
        roulette.arrowRotateSpeed = 0f;
        claim = PanelKit.PillButton(card, "ClaimButton", "Claim x5", new Vector2(300f, 76f), PanelKit.Green, PanelKit.GreenLip, new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), 32);
        // Relies on PillButton naming its text child "Label"; under another name Find gives null
        // and this line throws.
        roulette.rewardText = claim.transform.Find("Label")!.GetComponent<Text>();
        return roulette;
    }

    private static UICoinItem CoinItem(RectTransform card, string name, ECoinItemType type, Vector2 position, string action)
    {
        var row = PanelKit.Box(card, name, new Color(0.9f, 0.93f, 1f, 1f), 18f, new Vector2(0.5f, 0f), position, new Vector2(410f, 76f));
        UiKit.CoinIcon(row, "Coin", new Vector2(0f, 0.5f), new Vector2(40f, 0f), 46f);
        var item = row.gameObject.AddComponent<UICoinItem>();
        item.itemType = type;
        item.coinsCount = UiKit.Label(row, "Coins", "0", 30, PanelKit.Ink, new Vector2(0f, 0.5f), new Vector2(130f, 10f), new Vector2(120f, 40f), bold: true);
        // Both kinds of row get this label, so timerText is set either way; the offline row starts
        // with a zero clock and the ad row starts blank.
        item.timerText = UiKit.Label(row, "Timer", type == ECoinItemType.OfflineEarn ? "00 : 00 : 00" : "", 18, new Color(0.45f, 0.5f, 0.68f, 1f), new Vector2(0f, 0.5f), new Vector2(130f, -20f), new Vector2(140f, 26f), bold: true);
        item.selectButton = PanelKit.PillButton(row, "SelectButton", action, new Vector2(150f, 58f), PanelKit.Blue, PanelKit.BlueLip, new Vector2(1f, 0.5f), new Vector2(-86f, 3f), 26);
        return item;
    }
}
