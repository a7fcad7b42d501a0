/*
 * Checks the ways out of a level and the controls on its panels: mode switches, star rating,
 * rewarded coins, pause and volume sliders. Tests call the manager's methods directly or click
 * buttons by scene path, then read the key store, the active scene and the panel objects. An exit
 * writes its keys at once but changes the scene after a 3.5 s wait on scaled time, so the order of
 * checks matters: keys first, scene later.
 */
using TigerHunt.Engine.Services;
using TigerHunt.Engine.UI;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.LevelMode;

[Collection("Game")]
public class LevelPanelTests
{
    /// <summary>
    /// The names double as method names of gamemanager_porani, looked up by reflection below.
    /// Renaming a method without its entry here compiles but fails when the test runs.
    /// </summary>
    public enum Exit { Next, Restart, Home_Failed, Home_Win, Hunt_Cutscene, mode_openword, mode_Runner }

    /// Each way out: the level stored, "showlevels", "Mode" and the scene 3.5 s later; nothing before.
    [Theory]
    [InlineData(Exit.Next, 3, 4, 1, Modes.LevelMode, SceneNames.Main_Menu)]
    [InlineData(Exit.Next, 7, 0, 1, Modes.LevelMode, SceneNames.Main_Menu)]
    [InlineData(Exit.Next, 9, 1, 1, Modes.LevelMode, SceneNames.Main_Menu)]
    [InlineData(Exit.Home_Win, 3, 4, 0, Modes.LevelMode, SceneNames.Main_Menu)]
    [InlineData(Exit.Home_Win, 7, 7, 0, Modes.LevelMode, SceneNames.Main_Menu)]
    [InlineData(Exit.Home_Win, 8, 1, 0, Modes.LevelMode, SceneNames.Main_Menu)]
    [InlineData(Exit.Restart, 5, 5, 0, Modes.LevelMode, SceneNames.Gameplay_Family)]
    [InlineData(Exit.Home_Failed, 2, 2, 0, Modes.LevelMode, SceneNames.Main_Menu)]
    [InlineData(Exit.Hunt_Cutscene, 0, 0, 1, Modes.LevelMode, SceneNames.Main_Menu)]
    [InlineData(Exit.mode_openword, 4, 4, 0, Modes.OpenWorld, SceneNames.OpenWorldTiger)]
    [InlineData(Exit.mode_Runner, 4, 4, 0, Modes.Runner, SceneNames.Gameplay_Runner)]
    public void Each_way_out_stores_its_keys_and_loads_its_scene_after_the_loading_panel(Exit exit, int level, int stored, int showlevels, int mode, string scene)
    {
        using var t = new LevelTest(level);
        var gm = t.Gm;
        // From a paused game: each way out must set time going, or its scaled wait would never end.
        gm.Pause();
        t.Step();
        Assert.Equal(0f, t.World.Time.TimeScale);
        typeof(gamemanager_porani).GetMethod(exit.ToString())!.Invoke(gm, null);
        Assert.True(gm._Loading.ActiveSelf);
        // Next moves 3 to 4 and wraps 7 to 0, while Home_Win stays on 7. Stored levels 8 and 9
        // were played as level 0, so both lead to 1. The remaining exits leave the level as it
        // was.
        Assert.Equal(stored, t.World.Store.GetInt(Keys.nowlevel));
        Assert.Equal(showlevels, t.World.Store.GetInt(Keys.showlevels));
        Assert.Equal(mode, t.World.Store.GetInt(Keys.Mode));
        if (exit == Exit.Next) t.World.Time.TimeScale = 1f;   // Next sits on the win panel, which keeps time running
        // 3.4 s and then 0.2 s more bracket the 3.5 s wait: the old scene must still be active at
        // the first check and the new one at the second.
        t.RunFor(3.4f);
        Assert.Equal(SceneNames.Gameplay_Family, t.World.Scenes.ActiveName);
        t.RunFor(0.2f);
        Assert.Equal(scene, t.World.Scenes.ActiveName);
        // Restart loads the scene that is already active, so its name alone says little. The
        // manager found after the load must also show the text of level 5.
        if (exit == Exit.Restart) Assert.Equal(LevelTable.Rows[5].Display, t.World.FindFirst<gamemanager_porani>()!.objGameplay.Value);
    }

    /// <summary>
    /// The services LevelTest installs leave these calls with no ad to show. Without a reward the
    /// loading panel stays closed and Mode keeps its value.
    /// </summary>
    [Fact]
    public void The_mode_switches_need_the_ad_service_and_do_nothing_without_it()
    {
        using var t = new LevelTest(2);
        t.Gm.mode_openword_rewarder();
        t.Gm.Mode_Runner_rewarder();
        Assert.False(t.Gm._Loading.ActiveSelf);
        Assert.Equal(Modes.LevelMode, t.World.Store.GetInt(Keys.Mode));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_star_lights_itself_and_those_before_it(int stars)
    {
        using var t = new LevelTest(0);
        // A fresh store has no InGameRate key, so this first win opens the rating view that holds
        // the stars.
        t.Play();
        t.Gm.Level_Win(0f);
        t.Step();
        Assert.True(t.Gm._win.GetChild(1).ActiveSelf);
        // Stars are numbered from 1 in the scene but from 0 in star_image. The view opens with
        // five lit, so clicking Star3 must keep indices 0 to 2 white and also darken 3 and 4.
        t.Click("Panels/Win/Rating/Card/Star" + stars);
        Assert.Equal(stars, t.Gm.rating);
        for (int i = 0; i < 5; i++)
            Assert.Equal(i < stars ? UiColor.White : UiColor.Black, t.Gm.star_image[i].Get<Image>()!.Color);
    }

    [Theory]
    [InlineData(5, "https://example.com/tiger-hunt", true)]
    [InlineData(4, "https://example.com/tiger-hunt", false)]
    [InlineData(5, "file:///etc/passwd", false)]
    public void Rate_opens_the_store_page_setting_for_five_stars_only_and_clears_the_stars(int stars, string link, bool opened)
    {
        // The settings have to be registered before the scene loads, which is why this goes
        // through beforeLoad.
        using var t = new LevelTest(0, beforeLoad: w => w.Services.Register(new GameSettings { StorePageLink = link }));
        t.Gm.OnStarButtonClick(stars);
        t.Gm.Btn_RateUs();
        // The opener records links instead of starting a browser, so a refused link shows up as an
        // empty list. Four stars or a file link must both end that way.
        var opener = (RecordingLinkOpener)DesktopServices.Of(t.World)!.App.Opener;
        Assert.Equal(opened ? new[] { link } : Array.Empty<string>(), opener.Opened);
        // The rating is cleared whether or not a link was opened.
        Assert.Equal(0, t.Gm.rating);
        Assert.All(t.Gm.star_image, s => Assert.Equal(UiColor.Black, s.Get<Image>()!.Color));
    }

    [Fact]
    public void The_rewarded_coins_add_1000_and_refresh_the_win_panel()
    {
        using var t = new LevelTest(0, beforeLoad: w => w.Store.SetInt(Keys.Coins, 40));
        // coins_100 pays 1000, so the 40 stored before loading becomes 1040. No frame is stepped
        // in between: the label has to be rewritten within the call itself.
        t.Gm.coins_100();
        Assert.Equal(1040, t.World.Store.GetInt(Keys.Coins));
        Assert.Equal("1040", t.Gm.coinTextWinPanel!.Value);
    }

    [Fact]
    public void Pause_silences_the_music_and_ends_the_roar_for_the_visit_resume_brings_back_only_the_music()
    {
        using var t = new LevelTest(0);
        t.Play();
        var gm = t.Gm;
        t.Click("HUD/GamePlay/Pause");
        Assert.True(gm._pause.ActiveSelf);
        Assert.False(gm.bg_sound.ActiveSelf);
        Assert.Equal(0f, t.World.Time.TimeScale);
        t.Click("Panels/Pause/Card/Resume");
        Assert.True(gm.bg_sound.ActiveSelf);
        Assert.Equal(1f, t.World.Time.TimeScale);
        // Silence for 30 s could also mean a roar that is due later. The pending count of 0 rules
        // that out: pausing cancelled the repeating call and resuming did not start it again.
        t.RunFor(30f);
        Assert.False(gm.roar.ActiveSelf);
        Assert.Equal(0, t.World.Calls.PendingCount(gm, nameof(gamemanager_porani.Tiger_Sounds_Play)));
    }

    [Fact]
    public void A_volume_slider_moved_to_0_stores_0_and_is_kept_at_the_next_start()
    {
        using var t = new LevelTest(0);
        // Setting the slider's value fires its change handler, which writes the store and the
        // audio source without a frame in between.
        t.Gm.musicSlider.Value = 0f;
        t.Gm.soundSlider.Value = 0f;
        Assert.Equal(0f, t.World.Store.GetFloat(Keys.musicVolume));
        Assert.Equal(0f, t.Gm.MusicFx.Volume);
        t.Gm.Restart();
        t.RunFor(3.6f);
        // The restart builds a new manager, so it must be looked up again. It has to treat the
        // stored 0 as a choice, since a missing key would bring the slider's maximum back.
        var again = t.World.FindFirst<gamemanager_porani>()!;
        Assert.Equal(0f, again.MusicFx.Volume);
        Assert.Equal(0f, again.musicSlider.Value);
    }
}
