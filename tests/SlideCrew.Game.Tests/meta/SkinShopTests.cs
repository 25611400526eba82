/*
 * Checks buying, choosing and wearing skins against the real catalogue. PlayerData holds the
 * balance, SkinShop decides on a purchase and remembers what is owned and chosen, and ShopSkinLook
 * puts the choice on a desk or builds a preview copy. State passes between these through
 * PlayerPrefs, so a test sets the balance first, buys next and dresses the desk last. The restart
 * test swaps the store behind PlayerPrefs and must put an in-memory one back before its folder is
 * deleted.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Storage;
using SlideCrew.Game.Content;
using SlideCrew.Game.Core;
using SlideCrew.Game.Meta;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Tests.Racers;

namespace SlideCrew.Game.Tests.Meta;

/// <summary>The skins shop: refusals that spend nothing, rising prices, a choice kept across a restart and worn by the desk.</summary>
public class SkinShopTests : DeskScene
{
    private static IReadOnlyList<ShopSkin> Catalogue => ShopSkinCatalogue.All;

    private static ShopSkin Skin(string id)
    {
        // An unknown id throws, so a misspelt or removed skin stops the test here instead of
        // handing a null to the shop.
        for (var i = 0; i < Catalogue.Count; i++) if (Catalogue[i].id == id) return Catalogue[i];
        throw new InvalidOperationException(id);
    }

    [Theory]
    [InlineData(-50f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(150.5f)]
    public void Spending_refuses_negative_unknown_and_unpayable_amounts(float amount)
    {
        // 150.5 is just over the balance and is refused, while exactly 150 is accepted afterwards
        // and leaves 0, so the limit is inclusive.
        PlayerData.playerMoney = 150f;
        Assert.False(PlayerData.SpendCoins(amount));
        Assert.Equal(150f, PlayerData.playerMoney);
        Assert.True(PlayerData.SpendCoins(150f));
        Assert.Equal(0f, PlayerData.playerMoney);
    }

    [Fact]
    public void A_purchase_the_balance_cannot_pay_is_refused_with_a_message_and_spends_nothing()
    {
        // One coin short of the first price: 150 - 1 = 149. The price is asked for rather than
        // written out, but the message and balance checked below do assume 150.
        PlayerData.playerMoney = SkinShop.NextPrice(Catalogue) - 1f;
        var result = SkinShop.TryBuy(Skin("desk_lava"), Catalogue, out var message);

        Assert.Equal(SkinShop.EPurchase.NotEnoughCoins, result);
        Assert.Equal("Not enough coins: 150 needed", message);
        Assert.Equal(149f, PlayerData.playerMoney);
        Assert.False(SkinShop.IsOwned(Skin("desk_lava")));
        // A refusal must not select the skin either; with nothing chosen for the kind, Chosen
        // gives null.
        Assert.Null(SkinShop.Chosen(ShopSkin.EKind.Desk, Catalogue));
    }

    [Fact]
    public void Each_skin_bought_makes_the_next_dearer_and_an_owned_one_is_chosen_for_free()
    {
        PlayerData.playerMoney = 100000f;
        var prices = new List<float>();
        for (var i = 0; i < Catalogue.Count; i++)
        {
            // Default skins are not bought here, so they take no step in the price series.
            if (Catalogue[i].isDefault) continue;
            prices.Add(SkinShop.NextPrice(Catalogue));
            Assert.Equal(SkinShop.EPurchase.Bought, SkinShop.TryBuy(Catalogue[i], Catalogue, out _));
        }
        Assert.Equal(SkinShop.BaseCost, prices[0]);
        // The last price is the sum of both constants: MaxCost is the most that is added to
        // BaseCost, not the ceiling itself.
        Assert.Equal(SkinShop.BaseCost + SkinShop.MaxCost, prices[^1]);
        for (var i = 1; i < prices.Count; i++) Assert.True(prices[i] > prices[i - 1], $"price {i} did not rise");
        var spent = 0f;
        foreach (var p in prices) spent += p;
        Assert.Equal(100000f - spent, PlayerData.playerMoney);

        // Asking for an owned skin is how a player switches back to it: the result is
        // AlreadyOwned, the balance stays as it was, and the skin becomes the chosen one of its
        // kind.
        Assert.Equal(SkinShop.EPurchase.AlreadyOwned, SkinShop.TryBuy(Skin("desk_lagoon"), Catalogue, out _));
        Assert.Equal(100000f - spent, PlayerData.playerMoney);
        Assert.Same(Skin("desk_lagoon"), SkinShop.Chosen(ShopSkin.EKind.Desk, Catalogue));
    }

    [Fact]
    public void A_purchase_survives_a_restart_of_the_store()
    {
        var folder = Directory.CreateTempSubdirectory("slidecrew-shop-").FullName;
        try
        {
            // The first store is disposed before the folder is opened again, so everything checked
            // below has come back from disk and not from memory.
            using (var store = KeyValueStore.Open(folder))
            {
                PlayerPrefs.Use(store);
                PlayerData.playerMoney = 500f;
                Assert.Equal(SkinShop.EPurchase.Bought, SkinShop.TryBuy(Skin("crew_ocean"), Catalogue, out _));
            }
            using (var reopened = KeyValueStore.Open(folder))
            {
                PlayerPrefs.Use(reopened);
                Assert.True(SkinShop.IsOwned(Skin("crew_ocean")));
                Assert.Same(Skin("crew_ocean"), SkinShop.Chosen(ShopSkin.EKind.Crew, Catalogue));
                // 500 less the first price of 150.
                Assert.Equal(350f, PlayerData.playerMoney);
                // PlayerPrefs is shared by all code in the process, so it is moved off the
                // reopened store before that is disposed and its folder removed.
                PlayerPrefs.Use(KeyValueStore.InMemory());
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_players_desk_wears_the_chosen_skins_and_keeps_the_boards_width()
    {
        PlayerData.playerMoney = 1000f;
        SkinShop.TryBuy(Skin("desk_lava"), Catalogue, out _);
        SkinShop.TryBuy(Skin("crew_blossom"), Catalogue, out _);
        var spline = BuildTrack(Straight(600f, 90f));
        var template = Resources.Load<GameObject>("PlayerDesk")!;
        // An undressed desk from the same template is the yardstick for the width check; the two
        // stand 35 m apart on the track.
        var plain = Object.Instantiate(template, spline.GetSampleAtDistance(5f).location, Quaternion.Identity).GetComponent<Desk>()!;
        var desk = Object.Instantiate(template, spline.GetSampleAtDistance(40f).location, Quaternion.Identity).GetComponent<Desk>()!;
        ShopSkinLook.ApplyChosen(desk);
        for (var i = 0; i < 5; i++) host.Tick(1f / 60f);

        Assert.Equal(Skin("crew_blossom").mainColor, desk.teamColor);
        var pieces = desk.GetComponent<DeskLook>()!.teamColorRenderers;
        var block = new MaterialPropertyBlock();
        // Banded: the middle piece in the accent colour, tail and nose in the main one.
        pieces[1].GetPropertyBlock(block);
        Assert.Equal(Skin("desk_lava").accentColor, block.GetColor(DeskLook.ColorProperty));
        pieces[0].GetPropertyBlock(block);
        Assert.Equal(Skin("desk_lava").mainColor, block.GetColor(DeskLook.ColorProperty));
        // Without this, two limits of 0 would pass the comparison on the next line.
        Assert.True(plain.horizontalOffsetLimit > 0f);
        Assert.Equal(plain.horizontalOffsetLimit, desk.horizontalOffsetLimit, 4);
        Assert.Equal(Skin("crew_blossom").mainColor, desk.m_passengers[0].skinnedMeshRenderer!.GetDrawColor(Shader.PropertyToID("_MainColor"), 0));
    }

    [Fact]
    public void A_preview_copy_is_named_after_its_skin_and_carries_no_behaviour()
    {
        var lava = ShopSkinLook.MakePreviewModel(Skin("desk_lava"), "PlayerDesk", new Vector3(0f, -2000f, 0f))!;
        var mint = ShopSkinLook.MakePreviewModel(Skin("desk_mint"), "PlayerDesk", new Vector3(40f, -2000f, 0f))!;
        // Counted before the tick, so the copies must already be without a Desk in the frame that
        // makes them, not just after a deferred removal.
        var desks = Object.FindObjectsOfType<Desk>().Length;
        host.Tick(1f / 60f);

        Assert.NotEqual(lava.name, mint.name);
        Assert.Equal(0, desks);
        // Inactive children are searched as well, so a body that was merely switched off would be
        // found.
        Assert.Empty(lava.GetComponentsInChildren<Rigidbody>(true));
        Assert.NotEmpty(lava.GetComponentsInChildren<Renderer>(true));
        Assert.Null(ShopSkinLook.MakePreviewModel(Skin("desk_mint"), "NoSuchTemplate", Vector3.Zero));
    }
}
