/*
 * Walks through the animal shop of the menu and checks ownership, prices, buttons, cameras and
 * skins. OpenShop stores the coins, opens the shop and returns it with the MenuTest, which the
 * caller disposes. Ownership lives in the store as "Player" plus the animal's index, apart from
 * Keys.Player, which holds the selected skin; buying touches the first and selecting the second.
 * The last two tests leave the shop and check how a stored skin out of range is shown in the menu
 * and in the open world.
 */
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.FrontEnd;

[Collection("Game")]
public class PlayerSelectionTests
{
    static (MenuTest T, PlayerSelection Shop) OpenShop(int coins, Action<KeyValueStoreWriter>? keys = null)
    {
        // The caller's keys are written after the coins and before the scene loads, so they can
        // add ownership or even replace the coin count.
        var t = new MenuTest(keys: k => { k.Int(Keys.Coins, coins); keys?.Invoke(k); });
        t.Menu.Btn_Play();
        t.Step();
        return (t, t.Find<PlayerSelection>());
    }

    [Fact]
    public void The_shop_opens_on_animal_zero_which_is_always_owned_and_shows_its_camera()
    {
        var (t, shop) = OpenShop(0);
        using (t)
        {
            Assert.Equal(0, shop.selectedIndex);
            // Nothing was stored for animal 0, so opening the shop itself must have written the
            // ownership.
            Assert.Equal(1, t.World.Store.GetInt("Player0"));
            Assert.True(shop.selectButton.ActiveSelf);
            Assert.False(shop.buyButton.ActiveSelf);
            Assert.True(shop.Selectioncamera.ActiveSelf);
            Assert.False(shop.MenuCamera.ActiveSelf);
            Assert.True(shop.player.ActiveSelf);
            // Leaving the shop has to hand the view back, so exactly the opposite camera pair is
            // expected.
            t.Menu.ShowMenuSelection();
            Assert.False(shop.Selectioncamera.ActiveSelf);
            Assert.True(shop.MenuCamera.ActiveSelf);
        }
    }

    /// <summary>
    /// In these rows the price is 2000 times the animal's index: 3 gives 6000.
    /// </summary>
    [Theory]
    [InlineData(1, "2000")]
    [InlineData(3, "6000")]
    [InlineData(5, "10000")]
    public void A_locked_animal_shows_its_price_and_the_buy_button(int animal, string price)
    {
        var (t, shop) = OpenShop(0);
        using (t)
        {
            shop.ShowCharacter_ForButton(animal);
            Assert.Equal(price, shop.priceTag.Value);
            Assert.True(shop.buyButton.ActiveSelf && shop.lockedSprite.ActiveSelf);
            Assert.False(shop.selectButton.ActiveSelf);
            Assert.Equal(MenuShopNames(animal), shop.nameTxt.Value);
        }
    }

    static string MenuShopNames(int i) => Scenes.MainMenu.MenuShops.Specs[i].Name;

    /// <summary>
    /// Having exactly the price is enough: 6000 buys animal 3 and leaves 0, while 5999 buys nothing
    /// and stays whole. With 2500 coins animal 1 leaves 500.
    /// </summary>
    [Theory]
    // coins, animal, owned after, coins after, not-enough notice
    [InlineData(6000, 3, true, 0, false)]
    [InlineData(5999, 3, false, 5999, true)]
    [InlineData(10000, 5, true, 0, false)]
    [InlineData(2500, 1, true, 500, false)]
    public void Buying_takes_the_price_or_shows_the_notice_and_changes_nothing(int coins, int animal, bool owned, int left, bool notice)
    {
        var (t, shop) = OpenShop(coins, k => k.Int(Keys.Player, 0));
        using (t)
        {
            shop.ShowCharacter_ForButton(animal);
            shop.BuyButton();
            Assert.Equal(owned ? 1 : 0, t.World.Store.GetInt("Player" + animal));
            Assert.Equal(left, t.World.Store.GetInt(Keys.Coins));
            Assert.Equal(left.ToString(), t.Menu.cointext.Value);
            Assert.Equal(notice, shop.noMoneyImage.ActiveSelf);
            Assert.Equal(owned, shop.congratulationImage.ActiveSelf);
            Assert.Equal(owned, shop.selectButton.ActiveSelf);
            // A purchase never selects the skin: only the select button or the free unlock does.
            Assert.Equal(0, t.World.Store.GetInt(Keys.Player));
        }
    }

    [Fact]
    public void The_whole_coat_of_the_outlined_shop_tiger_takes_the_shown_skin()
    {
        var (t, shop) = OpenShop(0);
        using (t)
        {
            shop.ShowCharacter_ForButton(3);
            Assert.NotNull(shop.player.Get<Outline1>());
            var coat = shop.player.GetInChildren<Engine.Rendering.MeshRenderer>()
                .Where(r => r.SharedMaterial?.MainTexture != null && r.Owner.Name is "SkullMesh" or "LegFLUpperMesh" or "TailMeshMesh" or "BodyMesh").ToList();
            // The count comes first because a check over an empty list would pass; all four coat
            // parts must be found, each with a texture.
            Assert.Equal(4, coat.Count);
            Assert.All(coat, r => Assert.Same(shop.totalMaterials[3].MainTexture, r.SharedMaterial!.MainTexture));
        }
    }

    [Fact]
    public void An_animal_outside_the_priced_ones_keeps_the_last_price()
    {
        var (t, shop) = OpenShop(0);
        using (t)
        {
            // Animal 3 sets the price to 6000. Index 7 has no price of its own, so both the number
            // and its label must stay.
            shop.ShowCharacter_ForButton(3);
            shop.SelectCharacter(7);
            Assert.Equal(6000, shop.price);
            Assert.Equal("6000", shop.priceTag.Value);
        }
    }

    [Fact]
    public void A_stored_ownership_of_two_leaves_the_buttons_as_they_were()
    {
        var (t, shop) = OpenShop(0, k => k.Int("Player2", 2));
        using (t)
        {
            // Animal 1 is locked and switches the buy button on at 2000. The stored 2 for the next
            // animal is neither locked (0) nor owned (1), so the button and the price of animal 1
            // remain.
            shop.ShowCharacter_ForButton(1);
            shop.ShowCharacter_ForButton(2);
            Assert.True(shop.buyButton.ActiveSelf);
            Assert.Equal("2000", shop.priceTag.Value);
        }
    }

    [Fact]
    public void The_free_unlock_owns_and_selects_the_animal_and_select_moves_on_to_the_accessories()
    {
        var (t, shop) = OpenShop(0);
        using (t)
        {
            shop.ShowCharacter_ForButton(4);
            // This call grants the animal at once and, unlike a purchase, also stores it as the
            // selected skin.
            shop.TryForFreeButton();
            Assert.Equal(1, t.World.Store.GetInt("Player4"));
            Assert.Equal(4, t.World.Store.GetInt(Keys.Player));
            Assert.True(shop.selectButton.ActiveSelf);
            // Looking at another, locked animal hides the select button but must not change the
            // selection, which is still 4 at the end.
            shop.ShowCharacter_ForButton(2);
            Assert.False(shop.selectButton.ActiveSelf);
            shop.ShowCharacter_ForButton(4);
            shop.SelectBtn();
            Assert.Equal("Customization", t.OpenPanel());
            Assert.Equal(4, t.World.Store.GetInt(Keys.Player));
        }
    }

    [Fact]
    public void Without_an_ad_service_the_free_offer_unlocks_nothing()
    {
        var (t, shop) = OpenShop(0);
        using (t)
        {
            shop.ShowCharacter_ForButton(4);
            shop.TryForFreeButtonRewarded();
            // A few frames give a late reward time to arrive, so the 0 is not read too early.
            t.Step(3);
            Assert.Equal(0, t.World.Store.GetInt("Player4"));
        }
    }

    /// <summary>
    /// Skins run from 0 to 5, and a stored index is held within that range: -2 shows 0 and 99 shows
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(-2, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(99, 5)]
    public void The_tiger_on_show_wears_the_nearest_skin_to_the_stored_one(int stored, int skin)
    {
        using var t = new MenuTest(keys: k => k.Int(Keys.Player, stored));
        var look = t.Find<ShowcaseSkin>();
        Assert.Same(look.skins[skin].MainTexture, look.body.Material!.MainTexture);
    }

    [Theory]
    [InlineData(99, 5)]
    [InlineData(-4, 0)]
    public void The_open_world_plays_a_stored_skin_out_of_range_as_the_nearest_one(int stored, int skin)
    {
        // The skin is written before the scene loads, since the open world dresses its tiger from
        // the store while starting.
        using var ow = new Tests.OpenWorld.OpenWorldTest(beforeLoad: w => w.Store.SetInt(Keys.Player, stored));
        Assert.Same(ow.Gm.allMaterials[skin].MainTexture, ow.Gm.playerSkin.Material!.MainTexture);
    }
}
