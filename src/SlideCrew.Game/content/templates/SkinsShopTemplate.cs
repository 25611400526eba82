/*
 * Builds the skins screen from the skin catalogue and, when there is a start screen to hold it,
 * the button that opens it. Add calls Panel, which sets up the root, the preview controller and
 * the card, then lays out one SkinCard per catalogue entry in a desk grid and a crew grid. The
 * UISkinsShopPanel on the root ties it together: it collects the cards, the coin text and the
 * message text, and each card points back to it. The screen is left inactive, so something must
 * call its Open before it is seen.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Content.UI;
using SlideCrew.Game.Meta;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Content.Templates;

/// <summary>The skins screen over the start screen, and the start screen's button that opens it.</summary>
public static class SkinsShopTemplate
{
    /// <summary>
    /// Aliases the prefix that ShopSkinLook owns, so the marker names built from it below follow
    /// any change there.
    /// </summary>
    public const string PreviewEntryName = ShopSkinLook.PreviewPrefix;
    /// <summary>
    /// Three cards with gaps of 10 take 3 * 150 + 2 * 10 = 470 of the 510 wide panel; a wider card
    /// would need a wider panel.
    /// </summary>
    private static readonly Vector2 CardSize = new(150f, 166f);
    private const float PreviewSize = 112f;

    /// <summary>Builds the screen under <paramref name="canvas"/> and puts its button on <paramref name="startScreen"/>.</summary>
    public static UISkinsShopPanel Add(Transform canvas, UIPanel? startScreen)
    {
        // The shop is made whether or not there is a start screen; without one it is still
        // returned, but has no button to open it.
        var shop = Panel(canvas);
        // The button hangs on the start screen's tween rect, so both the panel and its tween must
        // be there.
        if (startScreen && startScreen.tween)
        {
            var open = PanelKit.PillButton(startScreen.tween, "SkinsButton", "SKINS", new Vector2(170f, 64f), PanelKit.Blue, PanelKit.BlueLip,
                new Vector2(0f, 1f), new Vector2(104f, -52f), 30);
            open.onClick.AddListener(shop.Open);
        }
        return shop;
    }

    private static UISkinsShopPanel Panel(Transform canvas)
    {
        var rect = UiKit.Stretch(canvas, "SkinsShopPanel");
        // Kept whole on screen at any UI scale.
        rect.gameObject.AddComponent<UIPanelFit>();
        rect.gameObject.AddComponent<CanvasGroup>();
        PanelKit.Backdrop(rect, new Color(0.04f, 0.08f, 0.22f, 0.82f));
        var tween = UiKit.Stretch(rect, "Tween");
        var panel = rect.gameObject.AddComponent<UIPanel>();
        // The card lives under the tween rect while the backdrop lies on the root, so the two can
        // be treated apart.
        panel.tween = tween;
        panel.animationType = UIPanel.AnimationType.Fade;
        var shop = rect.gameObject.AddComponent<UISkinsShopPanel>();
        shop.panel = panel;
        Previews(rect);

        var card = PanelKit.Box(tween, "Card", PanelKit.Paper, 30f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(510f, 900f), takesPresses: true);
        // Anchored to both top corners with a lower offset of -90, so the band follows the card's
        // width and stays 90 high.
        PanelKit.Box(card, "Band", new Color(0.62f, 0.4f, 1f, 1f), 30f, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -90f), Vector2.Zero);
        PanelKit.Title(card, "Title", "SKINS", 46, Color.white, new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(300f, 70f));

        var coins = UiKit.RoundedCard(card, "Coins", new Vector2(0f, 1f), new Vector2(92f, -46f), new Vector2(150f, 52f), 26f, UiKit.Card);
        UiKit.CoinIcon(coins.rectTransform!, "Coin", new Vector2(0f, 0.5f), new Vector2(26f, 0f), 40f);
        var count = UiKit.At(coins.rectTransform!, "Count", new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(92f, 52f));
        shop.coinsText = UiKit.AddText(count, "0", 28, UiKit.Gold);

        Section(card, "DESKS", -120f);
        Section(card, "CREW", -514f);
        var catalogue = ShopSkinCatalogue.All;
        // Separate counters let each kind fill its grid without holes, however desks and crew are
        // mixed in the catalogue. Anything that is not a desk counts as crew.
        int desks = 0, crews = 0;
        for (var i = 0; i < catalogue.Count; i++)
        {
            var skin = catalogue[i];
            var isDesk = skin.kind == ShopSkin.EKind.Desk;
            var slot = isDesk ? desks++ : crews++;
            var top = isDesk ? -142f : -536f;
            // Slot 4 of the desks gives column 4 % 3 - 1 = 0 and row 1, so x is 0 and y is -142 -
            // 176 - 83 = -401. Two desk rows end at -484, above the CREW title; a third would
            // start at -494 and run into it. A second crew row would reach -878, over the message
            // and the BACK button.
            var position = new Vector2((slot % 3 - 1) * (CardSize.X + 10f), top - (slot / 3) * (CardSize.Y + 10f) - CardSize.Y * 0.5f);
            // Cards are added in catalogue order, not grid order.
            shop.cards.Add(SkinCard(card, skin, position, shop));
        }

        shop.messageText = UiKit.Label(card, "Message", "", 24, new Color(0.8f, 0.15f, 0.2f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 122f), new Vector2(470f, 36f), bold: true);
        shop.messageText.raycastTarget = false;
        var close = PanelKit.PillButton(card, "CloseButton", "BACK", new Vector2(240f, 70f), PanelKit.Green, PanelKit.GreenLip, new Vector2(0.5f, 0f), new Vector2(0f, 54f), 32);
        close.onClick.AddListener(shop.Close);
        // Hidden only after everything is in place, so the caller receives a complete but closed
        // screen.
        rect.gameObject.SetActive(false);
        return shop;
    }

    /// <summary>
    /// The title serves as both the object's name and its text, and lets presses through.
    /// </summary>
    private static void Section(RectTransform card, string title, float y)
        => UiKit.Label(card, title, title, 28, PanelKit.Ink, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(400f, 36f), bold: true).raycastTarget = false;

    /// <summary>
    /// Makes one card whose whole area is a single button: the frame receives presses, and the
    /// pictures and texts above it ignore them. A new graphic on the card must ignore them too, or
    /// it will block the button.
    /// </summary>
    private static UISkinCard SkinCard(RectTransform parent, ShopSkin skin, Vector2 position, UISkinsShopPanel shop)
    {
        var rect = UiKit.Rect(parent, "Skin_" + skin.id, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, CardSize);
        var frame = UiKit.AddRounded(rect, 22f, UISkinCard.PlainFrame);
        frame.raycastTarget = true;
        // Ten smaller than the card both ways, so 5 of the frame shows all round; recolouring the
        // frame changes just that rim.
        var inner = UiKit.RoundedCard(rect, "Inner", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize - new Vector2(10f, 10f), 18f, new Color(0.86f, 0.92f, 1f, 1f));
        inner.raycastTarget = false;
        // Half the preview's size is added to the margin because the position is that of its
        // centre: -8 - 56 = -64 puts the top edge 8 below the card's.
        var pictureRect = UiKit.At(rect, "Preview", new Vector2(0.5f, 1f), new Vector2(0f, -8f - PreviewSize * 0.5f), new Vector2(PreviewSize, PreviewSize));
        var picture = pictureRect.gameObject.AddComponent<Image>();
        picture.color = Color.white;
        picture.raycastTarget = false;
        picture.preserveAspect = true;
        var preview = pictureRect.gameObject.AddComponent<PreviewImage>();
        preview.image = picture;

        var card = rect.gameObject.AddComponent<UISkinCard>();
        card.skin = skin;
        card.frame = frame;
        card.preview = preview;
        card.titleText = UiKit.Label(rect, "Name", skin.title, 20, PanelKit.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(140f, 26f), bold: true);
        card.titleText.raycastTarget = false;
        // Left empty here, unlike the title, which is known from the skin and does not change with
        // ownership or coins.
        card.priceText = UiKit.Label(rect, "Price", "", 20, new Color(0.85f, 0.45f, 0.02f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 17f), new Vector2(140f, 24f), bold: true);
        card.priceText.raycastTarget = false;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = frame;
        card.button = button;
        card.shop = shop;
        // A method of the card, not a closure: a copied listener is remapped onto the copied card.
        button.onClick.AddListener(card.OnPressed);
        return card;
    }

    /// <summary>
    /// Makes an empty, inactive object that carries nothing but a name, for use as the template of
    /// a preview entry.
    /// </summary>
    private static GameObject Marker(RectTransform parent, string name)
    {
        var marker = new GameObject(name);
        marker.transform.SetParent(parent, false);
        marker.SetActive(false);
        return marker;
    }

    /// <summary>The preview controller with one framing for every shop copy: a three-quarter view from above.</summary>
    private static void Previews(RectTransform rect)
    {
        var controller = rect.gameObject.AddComponent<PreviewController>();
        controller.manualControll = true;
        controller.angleForPreview = new Vector3(32f, -35f, 0f);
        // The two entries differ in name ending and distance only: -2.4 for desks against -0.4 for
        // crew. A new kind of skin with its own name ending would need an entry of its own.
        controller.previews.Add(new PreviewEntry { template = Marker(rect, PreviewEntryName + "desk_"), angle = 32f, addDistance = -2.4f });
        controller.previews.Add(new PreviewEntry { template = Marker(rect, PreviewEntryName + "crew_"), angle = 32f, addDistance = -0.4f });
    }
}
