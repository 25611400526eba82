/*
 * Builds the two end-of-race panels entirely in code and wires their parts into the components
 * that run them. Each builder takes a panel and an inner rect from PanelKit.PanelRoot, hangs the
 * visible content under the inner rect, and puts the behaviour components on the panel itself. The
 * win panel is sized by nested layout groups, so its card follows the number of rows, while the
 * lose panel uses fixed positions. Header and rows both go through Columns, which keeps them
 * aligned. The single row built here is an inactive template handed to UIWinPanel.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Content.UI;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Content.Templates;

/// <summary>
/// The win panel (title over rotating rays, the results list, the collect button with the coins it banks) and
/// the lose panel (a card with the restart button). Both pop in over a dim cover that keeps presses off the race.
/// The card grows with its rows; 11 rows of 50 units fit a portrait canvas, and rows shrink to 22 units before
/// they would overflow a shorter one.
/// </summary>
public static class EndOfRaceTemplates
{
    /// <summary>
    /// With 11 rows the card wants 22 padding + 40 header + 550 rows + 33 spacing = 645 units.
    /// Head, record, foot and the three column gaps add 296, so the whole column wants 941.
    /// </summary>
    public const int MaxRows = 11;
    public const float RowPreferredHeight = 50f;
    /// <summary>
    /// At this floor, 11 rows need 242 units and the card 323 (22 padding, 26 header, 33 spacing),
    /// which brings the whole column down to 619.
    /// </summary>
    public const float RowMinHeight = 22f;
    private const float RowSpacing = 3f;

    public static UIPanel WinPanel(Transform parent)
    {
        var (panel, tween) = PanelKit.PanelRoot(parent, "WinPanel", new Color(0.04f, 0.1f, 0.3f, 0.55f));
        // Title, card and button stand in a column centred on the screen; the card grows with its rows.
        var column = tween.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 16f;
        column.childAlignment = TextAnchor.MiddleCenter;
        column.childControlWidth = false;
        // Heights come from the children's layout values, which lets the card grow and shrink;
        // widths stay uncontrolled, so each child keeps the one it was created with (520, 500 or
        // 360).
        column.childControlHeight = true;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;

        var head = Slot(tween, "Head", new Vector2(520f, 96f));
        // Created before the title so that the title draws over it. At 640 units square it spills
        // far outside the 96-unit head without pushing the column apart, because only the head's
        // own LayoutElement counts.
        var rays = PanelKit.Image(head, "Rays", UiSprites.Rays(640f, 16), new Color(1f, 0.9f, 0.45f, 0.55f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 640f));
        var title = PanelKit.Title(head, "Title", "YOU WIN!", 64, PanelKit.Gold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 90f));
        title.gameObject.AddComponent<UIScaler>().scaleMultiply = 1.06f;

        // The 100-unit height is only a starting value: the column replaces it with what the
        // card's own layout group asks for.
        var card = UiKit.Rect(tween, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 100f));
        PanelKit.FillRounded(card, PanelKit.Paper, 26f, takesPresses: false);
        var group = card.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(12, 12, 8, 14);
        group.spacing = RowSpacing;
        group.childAlignment = TextAnchor.UpperCenter;
        group.childControlWidth = true;
        group.childControlHeight = true;
        group.childForceExpandWidth = true;
        group.childForceExpandHeight = false;
        var header = UiKit.Rect(card, "Header", new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 40f));
        var headerSize = header.gameObject.AddComponent<LayoutElement>();
        // The header can give up 14 units on a short canvas, alongside the rows.
        headerSize.minHeight = 26f;
        headerSize.preferredHeight = 40f;
        Columns(header, "#", "NAME", "KO", new Color(0.5f, 0.55f, 0.72f, 1f), 20);
        var row = Row(card);

        var recordSlot = Slot(tween, "Record", new Vector2(500f, 48f));
        var record = PanelKit.Title(recordSlot, "RecordText", "", 30, PanelKit.Gold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 48f));

        var foot = Slot(tween, "Foot", new Vector2(360f, 104f));
        var collect = PanelKit.PillButton(foot, "CollectButton", "COLLECT", new Vector2(360f, 92f), PanelKit.Green, PanelKit.GreenLip, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), 36);
        // The lookup depends on the child name "Label" that PillButton gives its text; renaming it
        // there makes this line throw. The label then moves left to share the pill: it spans -156
        // to 44 from the centre, the coin 46 to 86, and the reward ends at 174, inside the half
        // width of 180.
        var label = collect.transform.Find("Label")!.GetComponent<Text>()!;
        label.rectTransform!.anchoredPosition = new Vector2(-56f, 2f);
        label.rectTransform.sizeDelta = new Vector2(200f, 80f);
        UiKit.CoinIcon(collect.transform, "Coin", new Vector2(0.5f, 0.5f), new Vector2(66f, 2f), 40f);
        var reward = PanelKit.Title(collect.transform, "Reward", "0", 34, Color.white, new Vector2(0.5f, 0.5f), new Vector2(126f, 2f), new Vector2(96f, 60f));

        var win = panel.gameObject.AddComponent<UIWinPanel>();
        win.layoutGroup = card;
        win.placeFrame = row;
        win.collectBtn = collect;
        win.rewardText = reward;
        win.recordText = record;
        var raysTurn = panel.gameObject.AddComponent<UIRewardPanel>();
        raysTurn.uIPanel = panel;
        raysTurn.rays = rays.gameObject;
        raysTurn.raysRotateSpeed = 18f;
        return panel;
    }

    /// <summary>A rect of a fixed size in the win panel's column.</summary>
    private static RectTransform Slot(RectTransform column, string name, Vector2 size)
    {
        var rect = UiKit.Rect(column, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var element = rect.gameObject.AddComponent<LayoutElement>();
        // Minimum equals preferred, so a slot never gives up height; when space runs short, only
        // the card's header and rows shrink.
        element.preferredHeight = size.Y;
        element.minHeight = size.Y;
        return rect;
    }

    public static UIPanel LosePanel(Transform parent)
    {
        var (panel, tween) = PanelKit.PanelRoot(parent, "LosePanel", new Color(0.22f, 0.04f, 0.12f, 0.5f), new Vector2(480f, 400f));
        // Nothing here is laid out automatically, so sizes must be kept in step by hand. Measured
        // from the bottom of the 330-unit card, the button fills 22 to 110, the text 147 to 227,
        // and the band starts at 234.
        var card = PanelKit.Box(tween, "Card", PanelKit.Paper, 30f, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(440f, 330f));
        PanelKit.Band(card, new Color(1f, 0.42f, 0.38f, 1f), 30f, 96f);
        PanelKit.Title(card, "Title", "WIPED OUT!", 52, Color.white, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(420f, 70f));
        UiKit.Label(card, "Line", "Your crew is gone.\nThis race pays nothing.", 26, PanelKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, 22f), new Vector2(400f, 80f), bold: true);
        var restart = PanelKit.PillButton(card, "RestartButton", "RESTART", new Vector2(300f, 88f), PanelKit.Orange, PanelKit.OrangeLip, new Vector2(0.5f, 0f), new Vector2(0f, 66f), 38);
        var lose = panel.gameObject.AddComponent<UILosePanel>();
        lose.restartBtn = restart;
        return panel;
    }

    /// <summary>The row template of the results list: place, crown, nickname, coins and kills; the player's row glows gold.</summary>
    private static UIPlaceFrame Row(Transform list)
    {
        var rect = UiKit.Rect(list, "PlaceFrame", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, RowPreferredHeight));
        var element = rect.gameObject.AddComponent<LayoutElement>();
        element.minHeight = RowMinHeight;
        element.preferredHeight = RowPreferredHeight;
        // Spare height is not handed to the rows, so a short list stays at the preferred height.
        element.flexibleHeight = 0f;
        PanelKit.FillRounded(rect, new Color(0.9f, 0.93f, 1f, 1f), 10f, takesPresses: false);
        // Added before the columns so the gold fill lies over the row's background but under its
        // texts and icons.
        var mark = UiKit.Stretch(rect, "PlayerMark");
        PanelKit.FillRounded(mark, new Color(1f, 0.86f, 0.34f, 1f), 10f, takesPresses: false);

        var frame = rect.gameObject.AddComponent<UIPlaceFrame>();
        frame.playerMark = mark.gameObject;
        var texts = Columns(rect, "0", "Nickname", "0", PanelKit.Ink, 26);
        frame.placeText = texts.place;
        frame.nicknameText = texts.name;
        frame.sessionCoinsText = texts.coins;
        frame.killCountText = texts.kills;
        // Fits the gap Columns leaves between the place, which ends at 0.1 of the width, and the
        // nickname, which starts at 0.2. Changing those anchors means moving the crown too.
        var crown = UiKit.Rect(rect, "Crown", new Vector2(0.1f, 0.08f), new Vector2(0.19f, 0.92f));
        var crownImage = crown.gameObject.AddComponent<Image>();
        crownImage.sprite = UiSprites.Crown(40f);
        crownImage.preserveAspect = true;
        crownImage.raycastTarget = false;
        frame.crownIcon = crown.gameObject;
        var outline = rect.gameObject.AddComponent<Engine.UI.Outline>();
        outline.effectColor = new Color(0.95f, 0.6f, 0.05f, 1f);
        outline.effectDistance = new Vector2(2f, -2f);
        // Starts off; the frame holds the reference through frameOutline and can switch it on for
        // a particular row.
        outline.enabled = false;
        frame.frameOutline = outline;
        // The template stays hidden, so its placeholder texts don't appear as a result in the
        // list.
        rect.gameObject.SetActive(false);
        return frame;
    }

    /// <summary>The columns shared by the header and the rows; the coins column carries a coin icon.</summary>
    private static (Text place, Text name, Text coins, Text kills) Columns(RectTransform row, string place, string name, string kills, Color color, int size)
    {
        // Anchors are fractions of the row's width, so header and rows line up at any card width
        // as long as both are equally wide.
        var placeText = PanelKit.Fit(row, "Place", place, size, color, new Vector2(0.01f, 0f), new Vector2(0.1f, 1f), TextAnchor.MiddleCenter);
        var nameText = PanelKit.Fit(row, "Nickname", name, size, color, new Vector2(0.2f, 0f), new Vector2(0.6f, 1f), TextAnchor.MiddleLeft);
        var coin = UiKit.Rect(row, "CoinIcon", new Vector2(0.61f, 0.12f), new Vector2(0.68f, 0.88f));
        var coinImage = coin.gameObject.AddComponent<Image>();
        coinImage.sprite = UiSprites.Coin(32f);
        coinImage.preserveAspect = true;
        coinImage.raycastTarget = false;
        var coinsText = PanelKit.Fit(row, "Coins", "0", size, color, new Vector2(0.69f, 0f), new Vector2(0.85f, 1f), TextAnchor.MiddleLeft);
        var killsText = PanelKit.Fit(row, "Kills", kills, size, color, new Vector2(0.86f, 0f), new Vector2(0.99f, 1f), TextAnchor.MiddleCenter);
        // A place text of "#" marks the header, whose coins column shows just the icon as its
        // heading. Changing the header's "#" in WinPanel without changing this test would leave a
        // "0" there.
        if (place == "#") coinsText.text = "";
        return (placeText, nameText, coinsText, killsText);
    }
}
