/*
 * Exercises the accessory shop as a scene of its own, which the player leaves for the scene named
 * under Keys.scenestring. The tests seed the store before the scene loads, then leave by the next
 * step or spend coins and take a reward. The tutorial key is set to 1 throughout, so that the
 * tutorial does not block the buttons.
 */
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.FrontEnd;

[Collection("Game")]
public class AccessorySceneTests
{
    /// <summary>
    /// The first three names are accepted as they stand; the shop's own name, the start-up scene,
    /// an empty name and unknown text all fall back to the menu.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.OpenWorldTiger, SceneNames.OpenWorldTiger)]
    [InlineData(SceneNames.Gameplay_Family, SceneNames.Gameplay_Family)]
    [InlineData(SceneNames.Main_Menu, SceneNames.Main_Menu)]
    // A hand-edited file must not leave the player stuck here or send it anywhere else.
    [InlineData(SceneNames.CharacterCustomization, SceneNames.Main_Menu)]
    [InlineData(SceneNames.Startup, SceneNames.Main_Menu)]
    [InlineData("", SceneNames.Main_Menu)]
    [InlineData("../../etc", SceneNames.Main_Menu)]
    public void Next_returns_to_the_sending_scene_or_else_the_menu(string stored, string loaded)
    {
        using var t = new MenuTest(SceneNames.CharacterCustomization, keys: k => k.String(Keys.scenestring, stored).Int(Keys.toturial, 1));
        var scene = t.Find<inappcharactercustomization>();
        Assert.Equal(1, t.World.Store.GetInt(Keys.charactercustomization));
        Assert.True(scene.environment.ActiveSelf);
        t.Find<CharacterCustomization>().NextButton.Get<Engine.UI.Button>()!.Press();
        t.Step();
        Assert.Equal(loaded, t.World.Scenes.ActiveName);
    }

    [Fact]
    public void A_purchase_here_shows_the_new_balance_and_the_coin_reward_closes_the_panel()
    {
        using var t = new MenuTest(SceneNames.CharacterCustomization, keys: k => k.Int(Keys.Coins, 1000).Int(Keys.toturial, 1));
        var scene = t.Find<inappcharactercustomization>();
        var shop = t.Find<CharacterCustomization>();
        Assert.Equal("1000", scene.coinText.Value);
        // Glasses 2 cost 600, so 1000 leaves 400. That is too little for glasses 3: the balance
        // stays and the panel opens. The reward then adds 1000.
        shop.Glasses_Panel();
        shop.Apply_Glasses(2);
        shop.Buy_Glasses();
        Assert.Equal("400", scene.coinText.Value);
        shop.Apply_Glasses(3);
        shop.Buy_Glasses();
        Assert.True(scene.NomoneyPanel.ActiveSelf);
        Assert.Equal(400, t.World.Store.GetInt(Keys.Coins));
        scene.rewardedcoinsadd();
        Assert.False(scene.NomoneyPanel.ActiveSelf);
        Assert.Equal("1400", scene.coinText.Value);
    }

    [Fact]
    public void The_next_menu_start_after_a_visit_opens_the_mode_panel()
    {
        using var t = new MenuTest(SceneNames.CharacterCustomization, keys: k => k.String(Keys.scenestring, SceneNames.Main_Menu).Int(Keys.toturial, 1));
        // The stored scene is the menu, so leaving the shop is itself the next menu start.
        t.Find<inappcharactercustomization>().NextScene();
        t.Step(2);
        Assert.Equal("Modes", t.OpenPanel());
    }
}
