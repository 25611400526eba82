using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Content.UI;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Content.Templates;

/// <summary>
/// The win panel (title over rotating rays, the results list, the collect button with the coins it banks) and
/// the lose panel (a card with the restart button). Both pop in over a dim cover that keeps presses off the race.
/// The results list fits 11 rows in a 540-unit-tall canvas: rows shrink from 50 to 22 units before they overflow.
/// </summary>
public static class EndOfRaceTemplates
{
    public const int MaxRows = 11;
    public const float RowPreferredHeight = 50f;
    public const float RowMinHeight = 22f;
    private const float RowSpacing = 3f;

    public static UIPanel WinPanel(Transform parent)
    {
        var (panel, tween) = PanelRoot(parent, "WinPanel", new Color(0.04f, 0.1f, 0.3f, 0.55f));

        var rays = PanelKit.Image(tween, "Rays", UiSprites.Rays(640f, 16), new Color(1f, 0.9f, 0.45f, 0.55f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(640f, 640f));
        var title = PanelKit.Title(tween, "Title", "YOU WIN!", 60, PanelKit.Gold, new Vector2(0.5f, 1f), new Vector2(0f, -58f), new Vector2(520f, 80f));
        title.gameObject.AddComponent<UIScaler>().scaleMultiply = 1.06f;

        var card = PanelKit.Box(tween, "Card", PanelKit.Paper, 26f, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(-250f, 128f), new Vector2(250f, -108f));
        var header = UiKit.Rect(card, "Header", new Vector2(0f, 1f), Vector2.One);
        header.offsetMin = new Vector2(16f, -44f);
        header.offsetMax = new Vector2(-16f, -8f);
        Columns(header, "#", "NAME", "KO", PanelKit.PaperShade * new Color(0.7f, 0.7f, 0.8f, 1f), 20);

        var list = UiKit.Rect(card, "Results", Vector2.Zero, Vector2.One);
        list.offsetMin = new Vector2(12f, 10f);
        list.offsetMax = new Vector2(-12f, -48f);
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = RowSpacing;
        group.childAlignment = TextAnchor.UpperCenter;
        group.childControlWidth = true;
        group.childControlHeight = true;
        group.childForceExpandWidth = true;
        group.childForceExpandHeight = false;

        var row = Row(list);

        var collect = PanelKit.PillButton(tween, "CollectButton", "COLLECT", new Vector2(330f, 92f), PanelKit.Green, PanelKit.GreenLip, new Vector2(0.5f, 0f), new Vector2(0f, 62f), 38);
        var label = collect.transform.Find("Label")!.GetComponent<Text>()!;
        label.rectTransform!.anchoredPosition = new Vector2(-38f, 2f);
        PanelKit.Coin(collect.transform, "Coin", 40f, new Vector2(0.5f, 0.5f), new Vector2(86f, 2f));
        var reward = PanelKit.Title(collect.transform, "Reward", "+0", 30, Color.white, new Vector2(0.5f, 0.5f), new Vector2(86f, -34f), new Vector2(120f, 36f));

        var win = panel.gameObject.AddComponent<UIWinPanel>();
        win.layoutGroup = list;
        win.placeFrame = row;
        win.collectBtn = collect;
        win.rewardText = reward;
        var raysTurn = panel.gameObject.AddComponent<UIRewardPanel>();
        raysTurn.uIPanel = panel;
        raysTurn.rays = rays.gameObject;
        raysTurn.raysRotateSpeed = 18f;
        return panel;
    }

    public static UIPanel LosePanel(Transform parent)
    {
        var (panel, tween) = PanelRoot(parent, "LosePanel", new Color(0.22f, 0.04f, 0.12f, 0.5f));
        var card = PanelKit.Box(tween, "Card", PanelKit.Paper, 30f, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(440f, 330f));
        PanelKit.Box(card, "Band", new Color(1f, 0.42f, 0.38f, 1f), 30f, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -96f), Vector2.Zero);
        PanelKit.Title(card, "Title", "WIPED OUT!", 52, Color.white, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(420f, 70f));
        UiKit.Label(card, "Line", "Your crew is gone.\nThis race pays nothing.", 26, PanelKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, 22f), new Vector2(400f, 80f), bold: true);
        var restart = PanelKit.PillButton(card, "RestartButton", "RESTART", new Vector2(300f, 88f), PanelKit.Orange, PanelKit.OrangeLip, new Vector2(0.5f, 0f), new Vector2(0f, 66f), 38);
        var lose = panel.gameObject.AddComponent<UILosePanel>();
        lose.restartBtn = restart;
        return panel;
    }

    /// <summary>A panel over the whole canvas: its dim cover, and the "Tween" rect its scale pop acts on.</summary>
    private static (UIPanel panel, RectTransform tween) PanelRoot(Transform parent, string name, Color dim)
    {
        var rect = UiKit.Stretch(parent, name);
        rect.gameObject.AddComponent<CanvasGroup>();
        PanelKit.Backdrop(rect, dim);
        var tween = UiKit.Stretch(rect, "Tween");
        var panel = rect.gameObject.AddComponent<UIPanel>();
        panel.tween = tween;
        panel.animationType = UIPanel.AnimationType.TweenSize;
        rect.gameObject.SetActive(false);
        return (panel, tween);
    }

    /// <summary>The row template of the results list: place, crown, nickname, coins and kills; the player's row glows gold.</summary>
    private static UIPlaceFrame Row(Transform list)
    {
        var rect = UiKit.Rect(list, "PlaceFrame", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, RowPreferredHeight));
        var element = rect.gameObject.AddComponent<LayoutElement>();
        element.minHeight = RowMinHeight;
        element.preferredHeight = RowPreferredHeight;
        element.flexibleHeight = 0f;
        PanelKit.FillRounded(rect, new Color(0.9f, 0.93f, 1f, 1f), 10f, takesPresses: false);
        var mark = UiKit.Stretch(rect, "PlayerMark");
        PanelKit.FillRounded(mark, new Color(1f, 0.86f, 0.34f, 1f), 10f, takesPresses: false);

        var frame = rect.gameObject.AddComponent<UIPlaceFrame>();
        frame.playerMark = mark.gameObject;
        var texts = Columns(rect, "0", "Nickname", "0", PanelKit.Ink, 26);
        frame.placeText = texts.place;
        frame.nicknameText = texts.name;
        frame.sessionCoinsText = texts.coins;
        frame.killCountText = texts.kills;
        var crown = UiKit.Rect(rect, "Crown", new Vector2(0.1f, 0.08f), new Vector2(0.19f, 0.92f));
        var crownImage = crown.gameObject.AddComponent<Image>();
        crownImage.sprite = UiSprites.Crown(40f);
        crownImage.preserveAspect = true;
        crownImage.raycastTarget = false;
        frame.crownIcon = crown.gameObject;
        var outline = rect.gameObject.AddComponent<Engine.UI.Outline>();
        outline.effectColor = new Color(0.95f, 0.6f, 0.05f, 1f);
        outline.effectDistance = new Vector2(2f, -2f);
        outline.enabled = false;
        frame.frameOutline = outline;
        rect.gameObject.SetActive(false);
        return frame;
    }

    /// <summary>The columns shared by the header and the rows; the coins column carries a coin icon.</summary>
    private static (Text place, Text name, Text coins, Text kills) Columns(RectTransform row, string place, string name, string kills, Color color, int size)
    {
        var placeText = PanelKit.Fit(row, "Place", place, size, color, new Vector2(0.01f, 0f), new Vector2(0.1f, 1f), TextAnchor.MiddleCenter);
        var nameText = PanelKit.Fit(row, "Nickname", name, size, color, new Vector2(0.2f, 0f), new Vector2(0.6f, 1f), TextAnchor.MiddleLeft);
        var coin = UiKit.Rect(row, "CoinIcon", new Vector2(0.61f, 0.12f), new Vector2(0.68f, 0.88f));
        var coinImage = coin.gameObject.AddComponent<Image>();
        coinImage.sprite = UiSprites.Coin(32f);
        coinImage.preserveAspect = true;
        coinImage.raycastTarget = false;
        var coinsText = PanelKit.Fit(row, "Coins", "0", size, color, new Vector2(0.69f, 0f), new Vector2(0.85f, 1f), TextAnchor.MiddleLeft);
        var killsText = PanelKit.Fit(row, "Kills", kills, size, color, new Vector2(0.86f, 0f), new Vector2(0.99f, 1f), TextAnchor.MiddleCenter);
        if (place == "#") coinsText.text = "";
        return (placeText, nameText, coinsText, killsText);
    }
}
