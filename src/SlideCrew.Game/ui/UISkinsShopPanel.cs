using System.Globalization;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Meta;

namespace SlideCrew.Game.UI;

/// <summary>
/// The skins screen: desk skins and crew outfits shown as previews, bought with banked coins and chosen
/// for the next race. Previews are made of stripped copies far below the track, one per skin, so each has
/// a cache name of its own.
/// </summary>
public class UISkinsShopPanel : Behaviour
{
    public const string DeskTemplate = "PlayerDesk";
    public const string CrewTemplate = "Character";
    public static readonly Vector3 PreviewYard = new(0f, -2000f, 0f);
    public const float PreviewSpacing = 40f;
    public static readonly Color RefusedColor = new(0.85f, 0.15f, 0.2f, 1f);
    public static readonly Color DoneColor = new(0.12f, 0.55f, 0.25f, 1f);

    public UIPanel? panel;
    public List<UISkinCard> cards = new();
    public Text? coinsText;
    public Text? messageText;

    /// <summary>Opens the screen over the start screen, making the previews still missing.</summary>
    public void Open()
    {
        for (var i = 0; i < cards.Count; i++) EnsurePreviewModel(cards[i], i);
        if (messageText) messageText.text = "";
        RefreshAll();
        if (panel) panel.Show();
        else gameObject.SetActive(true);
    }

    public void Close()
    {
        if (panel) panel.Hide();
        else gameObject.SetActive(false);
    }

    /// <summary>A press on a card: chooses an owned skin, else tries to buy it.</summary>
    public void Press(UISkinCard card)
    {
        if (card.skin == null) return;
        var catalogue = Content.ShopSkinCatalogue.All;
        var result = SkinShop.TryBuy(card.skin, catalogue, out var message);
        if (messageText)
        {
            messageText.text = message;
            messageText.color = result == SkinShop.EPurchase.NotEnoughCoins ? RefusedColor : DoneColor;
        }
        RefreshAll();
    }

    public void RefreshAll()
    {
        var catalogue = Content.ShopSkinCatalogue.All;
        var price = SkinShop.NextPrice(catalogue);
        var desk = SkinShop.Chosen(ShopSkin.EKind.Desk, catalogue);
        var crew = SkinShop.Chosen(ShopSkin.EKind.Crew, catalogue);
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            var skin = card.skin;
            if (skin == null) continue;
            var chosenOfKind = skin.kind == ShopSkin.EKind.Desk ? desk : crew;
            var chosen = chosenOfKind != null ? chosenOfKind == skin : skin.isDefault;
            card.Refresh(chosen, SkinShop.IsOwned(skin), price);
        }
        if (coinsText) coinsText.text = MathF.Round(PlayerData.playerMoney).ToString("f0", CultureInfo.InvariantCulture);
    }

    private static void EnsurePreviewModel(UISkinCard card, int index)
    {
        var preview = card.preview;
        if (!preview || card.skin == null) return;
        if (preview.image && preview.image.sprite) return;
        if (preview.displayObject) return;
        var template = card.skin.kind == ShopSkin.EKind.Desk ? DeskTemplate : CrewTemplate;
        preview.displayObject = ShopSkinLook.MakePreviewModel(card.skin, template, PreviewYard + Vector3.UnitX * (index * PreviewSpacing));
    }
}
