using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Meta;

namespace SlideCrew.Game.UI;

/// <summary>One skin of the shop: its preview, its name, and its price or state.</summary>
public class UISkinCard : Behaviour
{
    public static readonly Color ChosenFrame = new(1f, 0.84f, 0.2f, 1f);
    public static readonly Color PlainFrame = new(0.78f, 0.83f, 0.95f, 1f);

    public ShopSkin? skin;
    public PreviewImage? preview;
    public Image? frame;
    public Text? titleText;
    public Text? priceText;
    public Button? button;
    public UISkinsShopPanel? shop;

    public void OnPressed()
    {
        if (shop) shop.Press(this);
    }

    /// <summary>Shows "CHOSEN", "OWNED" or the price.</summary>
    public void Refresh(bool chosen, bool owned, float price)
    {
        if (titleText && skin != null) titleText.text = skin.title;
        if (priceText) priceText.text = chosen ? "CHOSEN" : owned ? "OWNED" : price.ToString("f0", System.Globalization.CultureInfo.InvariantCulture);
        if (frame) frame.color = chosen ? ChosenFrame : PlainFrame;
    }
}
