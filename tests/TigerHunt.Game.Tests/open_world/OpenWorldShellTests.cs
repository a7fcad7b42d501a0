/*
 * Covers what surrounds the hunt in the open world: environment and camera switches, accessories
 * and skins, the trip to the accessory scene and back, pause, home and restart, the attack sound
 * and the rating link. The tests build an OpenWorldTest stage, fill the store or services through
 * beforeLoad where the start has to find them, then call the manager's button methods and read
 * objects, panels and keys. After a scene change the manager has to be taken anew from its static
 * instance, because the old one is destroyed with its scene.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.UI;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.OpenWorld;

[Collection("Game")]
public class OpenWorldShellTests
{
    [Fact]
    public void OnlyTheFirstEnvironmentSwitchAfterInstallationComesWithoutAnInterstitial()
    {
        using var ow = new OpenWorldTest(withAdService: true);
        var gm = ow.Gm;
        Assert.NotNull(gm.mediation);
        // The first switch on a fresh store is free of ads; the second, just below, must ask for
        // exactly one.
        gm.Desert_Environment();
        Assert.Equal(1, ow.World.Store.GetInt(Keys.environment));
        Assert.Equal(0, ow.InterstitialRequests);
        gm.Jungle_Environment();
        Assert.Equal(1, ow.InterstitialRequests);
    }

    /// <summary>
    /// A button is hidden for the environment already shown, so row 1 has its false in the middle.
    /// Snow falls only in the last one.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, true, true }, false)]
    [InlineData(1, new[] { true, false, true }, false)]
    [InlineData(2, new[] { true, true, false }, true)]
    public void AnEnvironmentShowsItsGroundSkyAndTheOtherTwoButtons(int k, bool[] buttons, bool snow)
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        Action[] switches = { gm.Jungle_Environment, gm.Desert_Environment, gm.Snow_Environment };
        // The stage starts in environment 0, so the jungle case first goes elsewhere to make its
        // own press a real switch.
        if (k == 0) gm.Desert_Environment();
        switches[k]();
        for (int i = 0; i < 3; i++) Assert.Equal(i == k, gm.grounds[i].ActiveSelf);
        Assert.Same(gm.skies[k], ow.World.Rendering.Sky);
        Assert.Equal(buttons, gm.EnvironmentButtons.Select(b => b.ActiveSelf));
        Assert.Equal(snow, gm.snow_particles.ActiveSelf);
    }

    [Fact]
    public void TheLoadingPanelOfASwitchWaitsTwoRunningSecondsAndAFrame()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        gm.Snow_Environment();
        Assert.True(gm._Loading.ActiveSelf);
        ow.World.Time.TimeScale = 0f;
        // Five seconds with time stopped must not use up the wait, which counts game time only.
        ow.RunFor(5f);
        Assert.True(gm._Loading.ActiveSelf);
        ow.World.Time.TimeScale = 1f;
        // 1.95 s is still short of the two seconds; the 0.1 s after it covers the rest and the
        // extra frame.
        ow.RunFor(1.95f);
        Assert.True(gm._Loading.ActiveSelf);
        ow.RunFor(0.1f);
        Assert.False(gm._Loading.ActiveSelf);
    }

    [Fact]
    public void TheOverviewCameraTurnsTheSnowOffAndTwoQuickPressesComeBackWithTheKeptLimits()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        gm.Snow_Environment();
        // Read before the overview camera puts in its own limits, to compare with what comes back
        // at the end.
        float upper = gm.cmbrainScript.UpperPitchLimit, lower = gm.cmbrainScript.LowerPitchLimit;
        gm.CamereaSwitching();
        Assert.False(gm.snow_particles.ActiveSelf);
        Assert.True(gm.camera2.ActiveSelf);
        Assert.False(gm.cmBrain.Enabled);
        Assert.Equal((20f, -5f), (gm.cmbrainScript.UpperPitchLimit, gm.cmbrainScript.LowerPitchLimit));
        Assert.Same(gm.camera2.Get<Camera>(), ow.World.Rendering.RenderingCamera);
        ow.RunFor(0.5f);
        gm.CamereaSwitching(); // still moving out: this starts the way back at once
        // Enough for the whole way back. Had the second press saved the limits again, the
        // overview's 20 and -5 would be found here in place of the player's own.
        ow.RunFor(3.1f);
        Assert.True(gm.cmBrain.Enabled);
        Assert.False(gm.camera2.ActiveSelf);
        Assert.Equal((upper, lower), (gm.cmbrainScript.UpperPitchLimit, gm.cmbrainScript.LowerPitchLimit));
        Assert.False(gm.snow_particles.ActiveSelf); // coming back does not bring the snow back
    }

    /// <summary>
    /// Makes a record of chosen items without running the shop. It also sets the static instance,
    /// so code that goes through it sees the same choice as the manager's field.
    /// </summary>
    static CharacterCustomization Choice(OpenWorldTest ow, int glasses, int caps, int shoes, int shirt)
    {
        // Only the record is wanted: an inactive shop, which does not open (opening seeds the item-0 keys).
        var shop = new SceneObject(ow.World, "Shop", active: false).Add<CharacterCustomization>(c =>
        {
            c.selectedGlasses = glasses; c.selectedCaps = caps; c.selectedShoes = shoes; c.selectedShirt = shirt;
        });
        CharacterCustomization.instance = shop;
        return shop;
    }

    [Theory]
    [InlineData(2, 1, 3, 0, true)]
    [InlineData(0, 0, 0, 1, false)] // nothing owned: nothing shown
    public void TheEquippedAccessoriesShowWhenOwned(int glasses, int caps, int shoes, int shirt, bool owned)
    {
        using var ow = new OpenWorldTest(beforeLoad: w =>
        {
            if (!owned) return;
            // Ownership is one key per item, made of a prefix and the item's index, with 1 for
            // owned. The indices here have to match those in the case's row.
            w.Store.SetInt(Keys.Indexed(Keys.GlassesPrefix, 2), 1);
            w.Store.SetInt(Keys.Indexed(Keys.CapPrefix, 1), 1);
            w.Store.SetInt(Keys.Indexed(Keys.ShoesPrefix, 3), 1);
            w.Store.SetInt(Keys.Indexed(Keys.ShirtPrefix, 0), 1);
        });
        var gm = ow.Gm;
        gm.charactercustomization = Choice(ow, glasses, caps, shoes, shirt);
        // Called by hand because the choice was put in place only after the scene had started.
        gm.Apply_Glasses(glasses); gm.Apply_Caps(caps); gm.Apply_Shoes(); gm.Apply_Shirt();
        Assert.Equal(owned, gm.totalGlassesObjects[glasses].ActiveSelf);
        Assert.Equal(owned, gm.totalCapsObjects[caps].ActiveSelf);
        // Shoe index 3 belongs to the fourth set, as the index counts from 0 and the sets from 1.
        // All parts of the set must go on or stay off together.
        Assert.All(gm.totalShoesObjects4, o => Assert.Equal(owned, o.ActiveSelf));
        Assert.Equal(owned, gm.ShirtsObject.Get<MeshRenderer>()!.Enabled);
        // When owned, one visible pair plus 0 gives 1; when not, 0 visible plus 1 gives 1. Two
        // pairs shown at once would fail.
        Assert.Equal(1, gm.totalGlassesObjects.Count(o => o.ActiveSelf) + (owned ? 0 : 1));
    }

    [Fact]
    public void AShoeIndexPastTheFourSetsShowsNoShoes()
    {
        // Item 4 is stored as owned, so only its index, one past the last set at 3, can be the
        // reason that no shoes show.
        using var ow = new OpenWorldTest(beforeLoad: w => w.Store.SetInt(Keys.Indexed(Keys.ShoesPrefix, 4), 1));
        var gm = ow.Gm;
        gm.charactercustomization = Choice(ow, 0, 0, 4, 0);
        gm.Apply_Shoes();
        var all = gm.totalShoesObjects1.Concat(gm.totalShoesObjects2).Concat(gm.totalShoesObjects3).Concat(gm.totalShoesObjects4);
        Assert.All(all, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void WithoutAnAccessoryChoiceTheStartShowsNothingAndGoesOn()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        Assert.Null(gm.charactercustomization);
        Assert.All(gm.totalGlassesObjects.Concat(gm.totalCapsObjects), o => Assert.False(o.ActiveSelf));
        // The counter text proves that the start went on past the accessories after finding no
        // choice.
        Assert.Equal("0/10", gm.KillTxt.Value);
    }

    [Fact]
    public void TheFirstSkinTogglePutsOnBrownAndShowsTheWhitePicture()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        // Two separate picture objects, because the test tells them apart by reference and not by
        // content. The button shows the skin that the next press would put on.
        gm.white_b = new UiPicture(1, 1, new byte[4]);
        gm.brown_b = new UiPicture(1, 1, new byte[4]);
        gm.Tiger_Textures();
        Assert.Same(gm.brown.MainTexture, gm.tiger_skin.Material!.MainTexture);
        Assert.Same(gm.white_b, gm.button_image.Picture);
        gm.Tiger_Textures();
        Assert.Same(gm.white.MainTexture, gm.tiger_skin.Material!.MainTexture);
        Assert.Same(gm.brown_b, gm.button_image.Picture);
    }

    [Fact]
    public void TheStartPutsOnTheStoredSkin()
    {
        // The stored number is an index into allMaterials, and it must be in the store before the
        // start reads it.
        using var ow = new OpenWorldTest(beforeLoad: w => w.Store.SetInt(Keys.Player, 3));
        Assert.Same(ow.Gm.allMaterials[3].MainTexture, ow.Gm.playerSkin.Material!.MainTexture);
    }

    [Fact]
    public void TheTripReturnsToWhereThePlayerLeftOnceThenStartsAreRandomAgain()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        // The height comes from the terrain, so the spot lies on the ground and the player can be
        // expected back within 0.05 of it.
        var spot = new Vector3(42f, TigerHunt.Scenes.OpenWorld.OpenWorldTerrain.Height(42f, -17f), -17f);
        ow.Player.Transform.Position = spot;
        gm.CutomizationScene();
        Assert.Equal(SceneNames.OpenWorldTiger, ow.World.Store.GetString(Keys.scenestring));
        ow.Step();
        Assert.Equal(SceneNames.CharacterCustomization, ow.World.Scenes.ActiveName);
        // The accessory scene's next button returns to the scene named by "scenestring".
        ow.World.Scenes.Load(ow.World.Store.GetString(Keys.scenestring));
        ow.Step();
        var back = Gamemanager_open.instance!;
        Assert.NotSame(gm, back);
        Assert.False(back._objective.ActiveSelf);
        Assert.True(Vector3.Distance(spot, ow.World.FindWithTag(Tags.Animal)!.Transform.Position) < 0.05f);
        // The kept position is used once and set back to zero, which stands for no trip under way;
        // otherwise the restart below would land on the old spot.
        Assert.Equal(Vector3.Zero, Gamemanager_open.lastPosition);

        // A restart: "scenestring" still names the open world, but this start is not the trip's return.
        back.Restart();
        // A little longer than the 3.5 s that a restart waits behind its loading panel.
        ow.RunFor(3.6f);
        var again = Gamemanager_open.instance!;
        Assert.NotSame(back, again);
        Assert.Equal(SceneNames.OpenWorldTiger, ow.World.Store.GetString(Keys.scenestring));
        Assert.True(again._objective.ActiveSelf);
        var starts = again.playerPositions.Select(p => p.Position).ToArray();
        var at = ow.World.FindWithTag(Tags.Animal)!.Transform.Position;
        // The start is drawn at random, so the test can only ask that it is one of the start
        // points.
        Assert.Contains(starts, p => Vector3.Distance(p, at) < 0.05f);
    }

    [Theory]
    [InlineData("Home", 3f, "Main_Menu")]
    [InlineData("Restart", 3.5f, "OpenWorldTiger")]
    public void HomeAndRestartLeaveBehindTheLoadingPanelEvenFromAPausedGame(string button, float delay, string scene)
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        gm.Pause();
        Assert.True(gm._pausedPanel.ActiveSelf);
        Assert.False(gm.differentSounds.ActiveSelf);
        ow.Step();
        Assert.Equal(0f, ow.World.Time.TimeScale); // the pause panel holds time
        typeof(Gamemanager_open).GetMethod(button)!.Invoke(gm, null);
        Assert.Equal(1f, ow.World.Time.TimeScale);
        Assert.True(gm._Loading.ActiveSelf);
        ow.RunFor(delay - 0.1f);
        Assert.Equal(SceneNames.OpenWorldTiger, ow.World.Scenes.ActiveName);
        // For a restart the scene name is the same before and after, so only the unchanged manager
        // shows that the load has not come yet.
        Assert.Same(gm, Gamemanager_open.instance);
        ow.RunFor(0.2f);
        Assert.Equal(scene, ow.World.Scenes.ActiveName);
        // The old manager must be gone, which proves a real load even when the scene loaded is the
        // open world again.
        Assert.False(EngineObject.Alive(gm));
    }

    [Fact]
    public void ResumeClosesThePauseAndRestartsTime()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        // Pausing switches differentSounds off and stops time after a frame, so the checks after
        // Resume see both undone.
        gm.Pause();
        ow.Step();
        gm.Resume();
        Assert.False(gm._pausedPanel.ActiveSelf);
        Assert.True(gm.differentSounds.ActiveSelf);
        Assert.Equal(1f, ow.World.Time.TimeScale);
    }

    [Fact]
    public void AnAttackSoundSwitchesItsCarrierOnForOneSecond()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        var clip = Engine.Audio.ClipSynth.Named(Engine.Audio.ClipSynth.Bite);
        gm.Attack_Sounds(clip);
        Assert.Same(clip, gm.tiger_source!.Clip);
        Assert.True(gm.tiger_sound.ActiveSelf);
        // 0.9 s and 1.1 s after the call lie on either side of the one second for which the
        // carrier stays on.
        ow.RunFor(0.9f);
        Assert.True(gm.tiger_sound.ActiveSelf);
        ow.RunFor(0.2f);
        Assert.False(gm.tiger_sound.ActiveSelf);
    }

    /// <summary>
    /// Only the web address gets through; an empty setting and a script link must open nothing.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/tiger-hunt/rate", true)]
    [InlineData("", false)]
    [InlineData("javascript:alert(1)", false)]
    public void RateUsOpensTheStorePageSettingOnlyWhenItIsAWebLink(string link, bool opened)
    {
        using var ow = new OpenWorldTest(beforeLoad: w => w.Services.Register(new GameSettings { StorePageLink = link }));
        ow.Gm.RateUs();
        // This opener only records the links it is given, so the test sees what would have been
        // opened without starting a browser.
        var opener = (Engine.Services.RecordingLinkOpener)Engine.Services.DesktopServices.Of(ow.World)!.App.Opener;
        Assert.Equal(opened ? new[] { link } : Array.Empty<string>(), opener.Opened);
    }
}
