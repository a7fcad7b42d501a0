/*
 * Exercises previewing, buying and free rewards in the accessory shop, and the tutorial laid over
 * it. OpenShop seeds coins and ownership keys, opens the shop through the menu and returns the
 * test with the shop; the caller disposes the test. Ownership lives in the key-value store under a
 * category prefix plus an index, such as "glasses2". Choosing an item puts it on the model at once
 * and opening another tab takes off what is not owned, so several tests switch tabs just to force
 * that step. The tutorial tests press its buttons in order and check what stays blocked meanwhile.
 */
using System.Numerics;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.UI;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.FrontEnd;

[Collection("Game")]
public class AccessoryShopTests
{
    /// The menu's accessory shop, opened as the animal shop's select button opens it; the tutorial done
    /// unless asked.
    static (MenuTest T, CharacterCustomization Shop) OpenShop(int coins, bool tutorialDone = true, Action<KeyValueStoreWriter>? keys = null)
    {
        // The keys are written before the menu loads, and the caller's come last, so a test can
        // override the coins or the tutorial key.
        var t = new MenuTest(keys: k =>
        {
            k.Int(Keys.Coins, coins);
            if (tutorialDone) k.Int(Keys.toturial, 1);
            keys?.Invoke(k);
        });
        t.Menu.Btn_CharacterCustomization();
        t.Step();
        return (t, t.Find<CharacterCustomization>());
    }

    [Fact]
    public void The_first_opening_owns_item_zero_of_each_category_and_opens_on_the_shirts()
    {
        var (t, shop) = OpenShop(0);
        using (t)
        {
            // Unowned items get an explicit 0 rather than no key, so the presence of the key and
            // its value are checked separately.
            foreach (var (prefix, count) in new[] { ("glasses", shop.totalGlassesButtons.Length), ("cap", shop.totalCapsButtons.Length),
                         ("shoes", shop.totalShoesButtons.Length), ("shirt", shop.totalShirtsButtons.Length) })
                for (int i = 0; i < count; i++)
                {
                    Assert.True(t.World.Store.HasKey(prefix + i));
                    Assert.Equal(i == 0 ? 1 : 0, t.World.Store.GetInt(prefix + i));
                }
            Assert.Equal(4, shop.totalShoesButtons.Length);
            Assert.True(shop._shirts.ActiveSelf);
            Assert.False(shop._glasses.ActiveSelf || shop._caps.ActiveSelf || shop._shoes.ActiveSelf);
            Assert.True(shop.shirtButton.GetChild(0).ActiveSelf);
            Assert.True(shop.goat.ActiveSelf);
            Assert.Same(shop, CharacterCustomization.instance);
        }
    }

    [Fact]
    public void An_unowned_item_is_previewed_and_taken_off_again_when_another_tab_opens()
    {
        var (t, shop) = OpenShop(0);
        using (t)
        {
            shop.Glasses_Panel();
            // Glasses 2 are chosen but not owned: the buy and free-try buttons appear, and next
            // stays hidden while the choice is unpaid.
            shop.Apply_Glasses(2);
            Assert.True(shop.totalGlassesObjects[2].ActiveSelf);
            Assert.False(shop.NextButton.ActiveSelf);
            Assert.True(shop.buyGlassesButton.ActiveSelf && shop.Tryforfreeglasses.ActiveSelf);
            Assert.True(shop.totalGlassesButtons[2].GetChild(1).ActiveSelf);
            shop.Caps_Panel();
            Assert.False(shop.totalGlassesObjects[2].ActiveSelf);
            // The choice outlives the preview: the model is cleared, but the selected index stays
            // 2.
            Assert.Equal(2, shop.selectedGlasses);
        }
    }

    /// <summary>
    /// Exactly 600 is enough and leaves 0; 599 is one short and stays whole; 5000 - 600 = 4400.
    /// </summary>
    [Theory]
    // coins, price of glasses item 2 is 600: owned after, coins after, not-enough panel
    [InlineData(600, true, 0, false)]
    [InlineData(599, false, 599, true)]
    [InlineData(5000, true, 4400, false)]
    public void Buying_takes_the_price_or_shows_the_panel_and_changes_nothing(int coins, bool owned, int left, bool panel)
    {
        var (t, shop) = OpenShop(coins);
        using (t)
        {
            shop.Glasses_Panel();
            shop.Apply_Glasses(2);
            shop.Buy_Glasses();
            Assert.Equal(owned ? 1 : 0, t.World.Store.GetInt("glasses2"));
            Assert.Equal(left, t.World.Store.GetInt(Keys.Coins));
            Assert.Equal(left.ToString(), t.Menu.cointext.Value);
            Assert.Equal(panel, shop.notmoneyPanel.ActiveSelf);
            Assert.Equal(owned, shop.NextButton.ActiveSelf);
        }
    }

    [Fact]
    public void Buying_an_owned_item_only_refreshes_the_buttons()
    {
        // cap0 is seeded along with cap3 because a shop past its first opening already holds it.
        // The 700 coins must stay whole although the buy method is called.
        var (t, shop) = OpenShop(700, keys: k => k.Int("cap0", 1).Int("cap3", 1));
        using (t)
        {
            shop.Caps_Panel();
            shop.Apply_Caps(3);
            shop.Buy_Caps();
            Assert.Equal(700, t.World.Store.GetInt(Keys.Coins));
            Assert.True(shop.NextButton.ActiveSelf);
            Assert.False(shop.buyCapsButton.ActiveSelf);
        }
    }

    /// <summary>
    /// glasses1 holds 2 here, a value that tells the two ownership checks apart: it passes "not 0"
    /// and fails "exactly 1".
    /// </summary>
    [Fact]
    public void Only_an_item_whose_key_is_exactly_one_stays_on_the_model()
    {
        var (t, shop) = OpenShop(0, keys: k => k.Int("glasses0", 1).Int("glasses1", 2));
        using (t)
        {
            shop.Glasses_Panel();
            shop.Apply_Glasses(1);
            // The shop's own check counts any value but 0 as owned...
            Assert.True(shop.NextButton.ActiveSelf);
            shop.Shirt_Panel();
            // ...taking off unowned items does not.
            Assert.False(shop.totalGlassesObjects[1].ActiveSelf);
        }
    }

    /// <summary>
    /// Valid sets are 0 to 3. A shown value of -1 equals no index in the loop, so the objects of
    /// all four sets must be off.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, -1)]
    [InlineData(-1, -1)]
    public void A_shoe_set_outside_the_four_shows_none(int set, int shown)
    {
        var (t, shop) = OpenShop(0);
        using (t)
        {
            shop.ApplayShoesSwitch(set);
            var sets = new[] { shop.totalShoesObjects1, shop.totalShoesObjects2, shop.totalShoesObjects3, shop.totalShoesObjects4 };
            for (int s = 0; s < 4; s++) Assert.All(sets[s], o => Assert.Equal(s == shown, o.ActiveSelf));
        }
    }

    [Fact]
    public void A_shirt_is_worn_with_its_material_only_when_owned()
    {
        var (t, shop) = OpenShop(2000);
        using (t)
        {
            // The shirts share one mesh, so wearing one means that this renderer is on with the
            // chosen skin's material, and taking it off disables the renderer.
            var shirt = shop.ShirtsObject.Get<MeshRenderer>()!;
            shop.Apply_Shirts(2);
            shop.Glasses_Panel();
            Assert.False(shirt.Enabled);
            shop.Shirt_Panel();
            shop.Apply_Shirts(2);
            shop.Buy_Shirts();
            shop.Glasses_Panel();
            Assert.True(shirt.Enabled);
            Assert.Equal(shop.totalSkins[2].Color, shirt.Material!.Color);
        }
    }

    [Fact]
    public void A_reward_owns_the_item_chosen_when_it_arrives()
    {
        var (t, shop) = OpenShop(0);
        using (t)
        {
            shop.Shoes_Panel();
            shop.Apply_Shoes(1);
            // The second choice replaces the first before the reward comes, so the grant goes to
            // shoes3 and shoes1 stays at 0.
            shop.Apply_Shoes(3);
            shop.shoesforfree();
            Assert.Equal(0, t.World.Store.GetInt("shoes1"));
            Assert.Equal(1, t.World.Store.GetInt("shoes3"));
            Assert.True(shop.NextButton.ActiveSelf);
        }
    }

    [Fact]
    public void Hiding_the_shop_gives_the_preview_its_resting_controller_and_hides_it()
    {
        var (t, shop) = OpenShop(0);
        using (t)
        {
            // Fetched while the preview is still active and kept, since hiding the shop must swap
            // the controller on this same component.
            var animator = shop.goat.Get<Engine.Animation.Animator>()!;
            Assert.Same(shop.customizationAnimator, animator.Controller);
            t.Menu.ShowModeSelection();
            Assert.Same(shop.selectionAnimator, animator.Controller);
            Assert.False(shop.goat.ActiveSelf);
        }
    }

    [Fact]
    public void The_tutorial_walks_through_glasses_shoes_and_hats_once()
    {
        var (t, shop) = OpenShop(0, tutorialDone: false);
        using (t)
        {
            var tutorial = t.Find<CustomizationTutorial>();
            // Reads the button anew at each call, so it can follow the one usable button as it
            // moves along. Button 1 is glasses, 2 shoes and 3 hats; 0 is not part of the walk.
            bool Interactable(int i) => tutorial.TopButtons[i].Get<Button>()!.Interactable;
            Assert.Equal(0, t.World.Store.GetInt(Keys.toturial));
            Assert.True(tutorial.blackImage.ActiveSelf);
            Assert.False(tutorial.nextButton.ActiveSelf);
            Assert.Equal(new[] { false, true, false, false }, Enumerable.Range(0, 4).Select(Interactable));

            Assert.True(tutorial.TopButtons[1].Get<Button>()!.Press());
            Assert.Equal(CustomizationTutorial.ShoesHint, tutorial.info.Value);
            Assert.Equal(new[] { false, false, true, false }, Enumerable.Range(0, 4).Select(Interactable));
            Assert.True(tutorial.TopButtons[2].Get<Button>()!.Press());
            Assert.Equal(CustomizationTutorial.HatsHint, tutorial.info.Value);
            Assert.True(tutorial.TopButtons[3].Get<Button>()!.Press());

            // The third press ends the tutorial: the stored 1 keeps it off at later visits, and
            // all four tabs can be used again.
            Assert.Equal(1, t.World.Store.GetInt(Keys.toturial));
            Assert.False(tutorial.blackImage.ActiveSelf);
            Assert.All(tutorial.pointers, p => Assert.False(p.ActiveSelf));
            Assert.All(Enumerable.Range(0, 4), i => Assert.True(Interactable(i)));
            Assert.True(shop._caps.ActiveSelf);
            // Item 0 is owned, so the caps tab leaves next shown.
            Assert.True(shop.NextButton.ActiveSelf);
            tutorial.ChangeText(1);
            Assert.Equal(CustomizationTutorial.HatsHint, tutorial.info.Value);
        }
    }

    /// The tutorial's shade dims the shop's back button, so the back key, which stands for that button,
    /// does nothing until the tutorial ends; then it leaves the shop as the button does.
    [Theory]
    [InlineData(SceneNames.Main_Menu)]
    [InlineData(SceneNames.CharacterCustomization)]
    public void The_back_key_does_nothing_while_the_tutorial_dims_the_back_button(string scene)
    {
        // The stored scene matters where the shop is its own scene, since back leaves for it; in
        // the menu, back goes to the animal selection panel instead.
        using var t = new MenuTest(scene, keys: k => k.String(Keys.scenestring, SceneNames.OpenWorldTiger));
        if (scene == SceneNames.Main_Menu) { t.Menu.Btn_CharacterCustomization(); t.Step(); }
        var tutorial = t.Find<CustomizationTutorial>();
        Assert.True(tutorial.blackImage.ActiveSelf);

        t.Press(Key.Escape);
        Assert.Equal(scene, t.World.Scenes.ActiveName);
        if (scene == SceneNames.Main_Menu)
        {
            Assert.Equal("Customization", t.OpenPanel());
            // The key must not fall through to the menu's exit panel either.
            Assert.False(t.Menu._exit.ActiveSelf);
        }

        tutorial.TopButtons[1].Get<Button>()!.Press();
        tutorial.TopButtons[2].Get<Button>()!.Press();
        tutorial.TopButtons[3].Get<Button>()!.Press();
        t.Step();
        t.Press(Key.Escape);
        if (scene == SceneNames.Main_Menu) Assert.Equal("PlayerSelection", t.OpenPanel());
        else Assert.Equal(SceneNames.OpenWorldTiger, t.World.Scenes.ActiveName);
    }

    /// The tutorial's shade lies on the shop's canvas, under the top bar's: the coins and the coin offer get
    /// covers of their own while it is shown, and a tap on the offer goes to its cover, not to the offer.
    [Theory]
    [InlineData(SceneNames.Main_Menu)]
    [InlineData(SceneNames.CharacterCustomization)]
    public void The_tutorial_shade_covers_the_coin_offer_until_the_tutorial_ends(string scene)
    {
        using var t = new MenuTest(scene);
        if (scene == SceneNames.Main_Menu) { t.Menu.Btn_CharacterCustomization(); t.Step(); }
        var tutorial = t.Find<CustomizationTutorial>();
        var shade = t.Find<TigerHunt.Scenes.MainMenu.ShadeAlong>();
        // Single throws unless exactly one child has this name, so a renamed or doubled offer
        // fails here and not in the tap counts.
        var offer = shade.Owner.Transform.Children.Select(c => c.Owner).Single(o => o.Name == "FreeCoins");
        int taps = 0;
        // An added handler counts the clicks that really reach the offer, whatever else the offer
        // does when tapped.
        offer.Get<Button>()!.Click.Bind(() => taps++);
        // The centre is worked out at each click from the current canvas rectangle, so both clicks
        // aim at the offer wherever layout puts it.
        Vector2 At() { var r = offer.Get<UiRect>()!.CanvasRect; return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f); }

        Assert.True(tutorial.blackImage.ActiveInHierarchy);
        Assert.All(shade.covers, c => Assert.True(c.ActiveInHierarchy));
        t.World.Input.Simulate.ClickAt(At());
        t.Step(4);
        Assert.Equal(0, taps);

        tutorial.EndTutorial();
        t.Step();
        Assert.All(shade.covers, c => Assert.False(c.ActiveSelf));
        // The same click now counts once, which also shows that the earlier 0 came from the cover
        // and not from a missed aim.
        t.World.Input.Simulate.ClickAt(At());
        t.Step(4);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_finished_tutorial_stays_off_at_the_next_visit()
    {
        var (t, _) = OpenShop(0);
        using (t)
        {
            // The finished key was stored before the menu loaded, so the tutorial must be found
            // switched off without any press, with next left visible.
            var tutorial = t.Find<CustomizationTutorial>();
            Assert.False(tutorial.Enabled);
            Assert.False(tutorial.blackImage.ActiveSelf);
            Assert.True(tutorial.nextButton.ActiveSelf);
        }
    }
}
