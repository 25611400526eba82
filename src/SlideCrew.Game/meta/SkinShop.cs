using System.Globalization;
using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Meta;

/// <summary>
/// The skins shop's rules: what is owned and chosen (kept in the key-value store), the price of the next
/// skin, which rises along a cost curve with every skin bought, and buying with banked coins.
/// </summary>
public static class SkinShop
{
    public const string OwnedKeyPrefix = "SkinShop_owned_";
    public const string ChosenDeskKey = "SkinShop_desk";
    public const string ChosenCrewKey = "SkinShop_crew";
    public const float BaseCost = 150f;
    public const float MaxCost = 1350f;

    public enum EPurchase
    {
        Bought = 0,
        AlreadyOwned = 1,
        NotEnoughCoins = 2,
    }

    /// <summary>The price's share of <see cref="MaxCost"/> by the share of skins already bought.</summary>
    public static readonly AnimationCurve CostCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public static bool IsOwned(ShopSkin skin) => skin.isDefault || PlayerPrefs.GetInt(OwnedKeyPrefix + skin.id, 0) > 0;

    /// <summary>The price of any skin not yet owned: it rises with the number bought so far.</summary>
    public static float NextPrice(IReadOnlyList<ShopSkin> catalogue)
    {
        int sellable = 0, bought = 0;
        for (var i = 0; i < catalogue.Count; i++)
        {
            if (catalogue[i].isDefault) continue;
            sellable++;
            if (IsOwned(catalogue[i])) bought++;
        }
        var share = sellable > 1 ? bought / (float)(sellable - 1) : 0f;
        return MathF.Round(CostCurve.Evaluate(Math.Clamp(share, 0f, 1f)) * MaxCost + BaseCost, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Buys <paramref name="skin"/> with banked coins and chooses it. A balance that cannot pay is refused with
    /// <paramref name="message"/> and spends nothing.
    /// </summary>
    public static EPurchase TryBuy(ShopSkin skin, IReadOnlyList<ShopSkin> catalogue, out string message)
    {
        if (IsOwned(skin))
        {
            Choose(skin);
            message = skin.title + " is yours";
            return EPurchase.AlreadyOwned;
        }
        var price = NextPrice(catalogue);
        if (!PlayerData.SpendCoins(price))
        {
            message = string.Format(CultureInfo.InvariantCulture, "Not enough coins: {0:f0} needed", price);
            Log.Info("Skins shop: " + message + " for " + skin.id);
            return EPurchase.NotEnoughCoins;
        }
        PlayerPrefs.SetInt(OwnedKeyPrefix + skin.id, 1);
        Choose(skin);
        message = skin.title + " bought";
        return EPurchase.Bought;
    }

    /// <summary>Chooses an owned skin for the next race; one not owned is ignored.</summary>
    public static bool Choose(ShopSkin skin)
    {
        if (!IsOwned(skin)) return false;
        PlayerPrefs.SetString(skin.kind == ShopSkin.EKind.Desk ? ChosenDeskKey : ChosenCrewKey, skin.id);
        return true;
    }

    /// <summary>The chosen skin of a kind: the stored one when it is still owned, else none.</summary>
    public static ShopSkin? Chosen(ShopSkin.EKind kind, IReadOnlyList<ShopSkin> catalogue)
    {
        var id = PlayerPrefs.GetString(kind == ShopSkin.EKind.Desk ? ChosenDeskKey : ChosenCrewKey, "");
        if (id.Length == 0) return null;
        for (var i = 0; i < catalogue.Count; i++)
        {
            var skin = catalogue[i];
            if (skin.kind == kind && skin.id == id) return IsOwned(skin) ? skin : null;
        }
        return null;
    }
}
