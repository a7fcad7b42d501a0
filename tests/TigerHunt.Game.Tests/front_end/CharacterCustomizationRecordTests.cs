/*
 * Checks which CharacterCustomization the static instance refers to as scenes come and go. Each
 * test builds a fresh World through NewWorld, whose small scenes give every shop a different
 * selectedCaps, so the number read back through the instance tells which shop registered. The
 * instance is static and outlives a world, so GameStatics.Reset has to run before the new world is
 * built.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Tests.Ads;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.FrontEnd;

[Collection("Game")]
public class CharacterCustomizationRecordTests
{
    static World NewWorld()
    {
        GameStatics.Reset();
        var w = new World();
        w.Scenes.Add("Menu", b =>
        {
            b.Object("Shop").Add<CharacterCustomization>(c => c.selectedCaps = 2);
            b.Object("SecondShop").Add<CharacterCustomization>(c => c.selectedCaps = 5);
            b.Object("LaterShop", active: false).Add<CharacterCustomization>(c => c.selectedCaps = 7);
        });
        w.Scenes.Add("OpenWorld", b => b.Object("Manager"));
        w.Scenes.Add("Accessories", b => b.Object("Shop").Add<CharacterCustomization>(c => c.selectedCaps = 3));
        return w;
    }

    [Fact]
    public void A_run_without_a_shop_has_an_empty_record()
    {
        var w = NewWorld();
        w.Scenes.LoadNow("OpenWorld");
        w.Step();
        Assert.Null(CharacterCustomization.instance);
    }

    [Fact]
    public void The_first_shop_to_start_registers_and_a_later_one_of_the_same_scene_does_not_replace_it()
    {
        var w = NewWorld();
        w.Scenes.LoadNow("Menu");
        Assert.Equal(2, CharacterCustomization.instance!.selectedCaps);
        // LaterShop is inactive in the scene, so it starts only here, after the shop with 2 has
        // registered. A 7 below would mean that it took over.
        w.FindPath("LaterShop")!.SetActive(true);
        w.Step();
        Assert.Equal(2, CharacterCustomization.instance!.selectedCaps);
    }

    [Fact]
    public void The_record_outlives_its_scene_until_a_shop_of_a_later_scene_takes_its_place()
    {
        var w = NewWorld();
        w.Scenes.LoadNow("Menu");
        var menuShop = CharacterCustomization.instance!;
        menuShop.selectedCaps = 4;
        w.Scenes.LoadNow("OpenWorld");
        w.Step();
        // The load ends the shop as an engine object, but the reference and its fields stay
        // readable: the 4 written above, not the 2 set by the scene.
        Assert.False(EngineObject.Alive(menuShop));
        Assert.Same(menuShop, CharacterCustomization.instance);
        Assert.Equal(4, CharacterCustomization.instance!.selectedCaps);

        w.Scenes.LoadNow("Accessories");
        Assert.NotSame(menuShop, CharacterCustomization.instance);
        Assert.Equal(3, CharacterCustomization.instance!.selectedCaps);
    }
}
