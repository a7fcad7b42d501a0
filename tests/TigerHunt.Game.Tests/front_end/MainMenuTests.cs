/*
 * Exercises the main menu through main_manager: wallet, volumes, first panel, mode choice, rating,
 * links, loading count, exit, back key and camera. Most tests write the store through the keys
 * callback, which runs before the menu scene loads, then call the button methods directly and read
 * back the store, the panels and the recorded events or links. Values written after the MenuTest
 * exists are seen only by code that reads the store later. OpenPanel leaves out the loading and
 * exit panels, so those are checked separately through their own ActiveSelf.
 */
using TigerHunt.Engine.Input;
using TigerHunt.Engine.UI;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.FrontEnd;

[Collection("Game")]
public class MainMenuTests
{
    /// <summary>
    /// The row with 0 separates an empty wallet from a missing one: seeding by value instead of by
    /// key would hand 1000 coins to a player who had spent everything.
    /// </summary>
    [Theory]
    [InlineData(null, 1000)]
    [InlineData(0, 0)]
    [InlineData(250, 250)]
    public void The_wallet_is_seeded_only_when_missing(int? stored, int shown)
    {
        using var t = new MenuTest(keys: k => { if (stored is { } s) k.Int(Keys.Coins, s); });
        Assert.Equal(shown, t.World.Store.GetInt(Keys.Coins));
        Assert.Equal(shown.ToString(), t.Menu.cointext.Value);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void A_stored_volume_is_the_players_choice_even_when_it_is_zero(float? stored, float played)
    {
        using var t = new MenuTest(keys: k =>
        {
            // Both keys get the same number, so one expected value serves the store, the slider
            // and the sounds. With null neither key is written and the volume becomes 1.
            if (stored is { } s) k.Float(Keys.musicVolume, s).Float(Keys.soundVolume, s);
        });
        var m = t.Menu;
        Assert.Equal(played, t.World.Store.GetFloat(Keys.musicVolume), 4);
        Assert.Equal(played, t.World.Store.GetFloat(Keys.soundVolume), 4);
        Assert.Equal(played, m.musicSlider.Value, 4);
        Assert.Equal(played, m.bg_Music.Volume, 4);
        Assert.All(m.button_sound, s => Assert.Equal(played, s.Volume, 4));
    }

    [Fact]
    public void Moving_a_slider_stores_and_applies_its_volume_at_once()
    {
        using var t = new MenuTest();
        var m = t.Menu;
        m.Btn_Setting();
        // Nothing was stored, so both volumes start at 1 and each assignment is a real change. The
        // store and the sounds are read without a step in between, so the slider's handler has to
        // do the work itself.
        m.musicSlider.Value = 0.25f;
        m.soundSlider.Value = 0f;
        Assert.Equal(0.25f, t.World.Store.GetFloat(Keys.musicVolume), 4);
        Assert.Equal(0.25f, m.bg_Music.Volume, 4);
        Assert.Equal(0f, t.World.Store.GetFloat(Keys.soundVolume), 4);
        Assert.All(m.button_sound, s => Assert.Equal(0f, s.Volume, 4));
    }

    /// <summary>
    /// When both requests are set, the customization one wins: 1 and 1 give Modes, not LevelMap.
    /// Both are cleared even then, or the losing request would turn up at the next visit to the
    /// menu.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Main")]
    [InlineData(1, 0, "LevelMap")]
    [InlineData(0, 1, "Modes")]
    [InlineData(1, 1, "Modes")]
    public void The_first_panel_honours_and_clears_the_requests_other_scenes_leave(int showlevels, int customization, string panel)
    {
        using var t = new MenuTest(keys: k => k.Int(Keys.showlevels, showlevels).Int(Keys.charactercustomization, customization));
        Assert.Equal(panel, t.OpenPanel());
        Assert.Equal(0, t.World.Store.GetInt(Keys.showlevels));
        Assert.Equal(0, t.World.Store.GetInt(Keys.charactercustomization));
    }

    /// <summary>
    /// Main_Menu is already the active scene, so the rows 3, -1 and 7 show only that a mode without
    /// a scene leads nowhere else.
    /// </summary>
    [Theory]
    [InlineData(0, SceneNames.OpenWorldTiger)]
    [InlineData(1, SceneNames.Gameplay_Family)]
    [InlineData(2, SceneNames.Gameplay_Runner)]
    [InlineData(3, SceneNames.Main_Menu)]
    [InlineData(-1, SceneNames.Main_Menu)]
    [InlineData(7, SceneNames.Main_Menu)]
    public void The_scene_switch_loads_the_scene_of_the_mode_four_and_a_half_seconds_later(int mode, string after)
    {
        using var t = new MenuTest();
        t.World.Store.SetInt(Keys.Mode, mode);
        t.Menu.SwitchScene();
        Assert.True(t.Menu._loading.ActiveSelf);
        // The two runs bracket the delay: at 4.4 s the menu must still be active, and at 4.7 s the
        // new scene must be.
        t.RunFor(4.4f);
        Assert.Equal(SceneNames.Main_Menu, t.World.Scenes.ActiveName);
        t.RunFor(0.3f);
        Assert.Equal(after, t.World.Scenes.ActiveName);
    }

    /// <summary>
    /// Mode 3 is stored and logged like the others but has no flare, so all three must be off.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, false, true, false)]
    [InlineData(2, false, false, true)]
    [InlineData(3, false, false, false)]
    public void Select_mode_stores_the_mode_logs_it_and_lights_its_flare(int mode, bool open, bool career, bool runner)
    {
        using var t = new MenuTest();
        var m = t.Menu;
        m.ShowModeSelection();
        m.Select_Mode(mode);
        Assert.Equal(mode, t.World.Store.GetInt(Keys.Mode));
        Assert.Contains("SelectedMode_" + mode, t.Events);
        Assert.Equal((open, career, runner), (m.OpenWorldFlare.ActiveSelf, m.CareerModeFlare.ActiveSelf, m.runnerModeFlare.ActiveSelf));
    }

    /// <summary>
    /// The stored mode decides three things. Modes 0 and 2 ask for an interstitial and load, mode 3
    /// loads without one, mode 1 opens the level map, and 5 does nothing. The panel stays Modes
    /// while loading, since the loading panel lies over it and is not one OpenPanel reports.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, "Modes")]
    [InlineData(2, 1, true, "Modes")]
    [InlineData(3, 0, true, "Modes")]
    [InlineData(1, 0, false, "LevelMap")]
    [InlineData(5, 0, false, "Modes")]
    public void Play_without_a_mode_goes_by_the_stored_one(int mode, int interstitials, bool loading, string panel)
    {
        // The ad service is installed so that a count of 0 means the menu did not ask, not that
        // there was nobody to ask.
        using var t = new MenuTest(withAdService: true);
        var m = t.Menu;
        m.ShowModeSelection();
        t.World.Store.SetInt(Keys.Mode, mode);
        m.PlayMode();
        Assert.Equal(interstitials, t.InterstitialRequests);
        Assert.Equal(loading, m._loading.ActiveSelf);
        Assert.Equal(panel, t.OpenPanel());
    }

    [Fact]
    public void The_direct_mode_buttons_store_log_and_load()
    {
        using var t = new MenuTest(withAdService: true);
        var m = t.Menu;
        m.Runner_Mode();
        Assert.Equal(1, t.InterstitialRequests);
        Assert.Equal(2, t.World.Store.GetInt(Keys.Mode));
        Assert.Contains("SelectedMode_2", t.Events);
        m.PlayMode(0);
        Assert.Equal(0, t.World.Store.GetInt(Keys.Mode));
        Assert.Equal(2, t.InterstitialRequests);
        // Runner_Mode logged its choice, whereas PlayMode(0) stores the mode and asks for an ad
        // without logging, so one such event is all there is.
        Assert.Single(t.Events, e => e.StartsWith("SelectedMode_"));
        // Both presses scheduled a load; each reads "Mode" when it runs, so the later choice wins.
        t.RunFor(4.6f);
        Assert.Equal(SceneNames.OpenWorldTiger, t.World.Scenes.ActiveName);
    }

    /// <summary>
    /// The stored cutscenefamily value picks the branch: 0 goes straight to loading, 1 opens the
    /// map. Neither asks for an interstitial, although the ad service is there to take the request.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Modes")]
    [InlineData(1, false, "LevelMap")]
    public void The_level_mode_loads_at_once_on_the_first_visit_and_opens_the_map_afterwards(int cutscene, bool loading, string panel)
    {
        using var t = new MenuTest(withAdService: true, keys: k => k.Int(Keys.cutscenefamily, cutscene));
        var m = t.Menu;
        m.ShowModeSelection();
        m.Family_Mode_Cutscene();
        Assert.Equal(1, t.World.Store.GetInt(Keys.Mode));
        Assert.Contains("SelectedMode_1", t.Events);
        Assert.Equal(loading, m._loading.ActiveSelf);
        Assert.Equal(panel, t.OpenPanel());
        Assert.Equal(0, t.InterstitialRequests);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void Rating_opens_the_store_page_only_at_five_stars_and_always_returns_with_the_stars_cleared(int stars, bool opened)
    {
        using var t = new MenuTest();
        var m = t.Menu;
        m.RateLink = "https://example.org/tiger-hunt";
        m.ShowRateScreen();
        // The rate screen opens with five stars already given and lit, so the row with 4 has to
        // lower the rating.
        Assert.Equal(5, m.rating);
        Assert.All(m.button_image, s => Assert.Equal(UiColor.White, s.Get<Image>()!.Color));
        m.OnStarButtonClick(stars);
        // Stars count from 1 and the images from 0, so star 5 is image 4.
        Assert.Equal(UiColor.White, m.button_image[stars - 1].Get<Image>()!.Color);
        // Pressing the real button, not calling its handler, also checks that it reacts and is
        // wired. With 4 stars no link opens, but the panel still closes and the rating goes back
        // to 0.
        Assert.True(m.rateus_button.Press());
        Assert.Equal(opened ? 1 : 0, t.Links.Opened.Count);
        Assert.Equal("Main", t.OpenPanel());
        Assert.Equal(0, m.rating);
        Assert.All(m.button_image, s => Assert.Equal(new UiColor(0, 0, 0, 1), s.Get<Image>()!.Color));
    }

    /// <summary>
    /// A file path, an address with a space in it and an empty text must all be refused without an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", 1)]
    [InlineData("file:///etc/passwd", 0)]
    [InlineData("https://example.org/a b", 0)]
    [InlineData("", 0)]
    public void The_links_open_only_web_pages(string link, int opened)
    {
        using var t = new MenuTest();
        t.Menu.PrivacyLink = link;
        t.Menu.MoreLink = link;
        t.Menu.Btn_Privacy_Policy();
        Assert.Equal(opened, t.Links.Opened.Count);
        t.Menu.Btn_More_Apps();
        // The recorder keeps the first press, so the total after both buttons is twice the count
        // for one: 2 or 0.
        Assert.Equal(opened * 2, t.Links.Opened.Count);
    }

    [Fact]
    public void The_coin_reward_pays_a_thousand()
    {
        using var t = new MenuTest(keys: k => k.Int(Keys.Coins, 30));
        // The amount is 1000 whatever the method's name suggests: 30 becomes 1030 in the store and
        // on the label, with no reload.
        t.Menu.coins_100();
        Assert.Equal(1030, t.World.Store.GetInt(Keys.Coins));
        Assert.Equal("1030", t.Menu.cointext.Value);
    }

    [Theory]
    [InlineData(1, "01%")]
    [InlineData(3, "03%")]
    [InlineData(99, "99%")]
    [InlineData(100, "100%")]
    [InlineData(140, "100%")]
    public void The_loading_count_starts_at_01_and_stops_at_100(int steps, string shown)
    {
        using var t = new MenuTest();
        var loading = t.Find<Loading>();
        t.Menu.EnablePanel(t.Menu._loading);
        // This frame starts the count. The run after it ends half a step late, so the reading
        // falls between two changes: for 3 steps it lasts 0.15 s, past the change at 0.12 and
        // before the one at 0.18.
        t.Step();
        // The first step shows at once; each further step comes 0.06 s later.
        t.RunFor((steps - 1) * Loading.StepSeconds + 0.03f);
        Assert.Equal(shown, loading.loadingtext.Value);
    }

    [Fact]
    public void Showing_the_loading_panel_again_counts_from_the_beginning()
    {
        using var t = new MenuTest();
        var loading = t.Find<Loading>();
        t.Menu.EnablePanel(t.Menu._loading);
        // A second takes the count to about 17%, so 01% at the end can only come from a restart.
        t.RunFor(1f);
        t.Menu.DisablePanel(t.Menu._loading);
        t.Menu.EnablePanel(t.Menu._loading);
        t.Step();
        Assert.Equal("01%", loading.loadingtext.Value);
    }

    [Fact]
    public void The_exit_button_quits_only_after_the_confirmation()
    {
        using var t = new MenuTest();
        t.Menu.Btn_Exit();
        Assert.True(t.Menu._exit.ActiveSelf);
        Assert.False(t.World.QuitRequested);
        t.Menu.Btn_Quit();
        // Quitting only raises a flag on the world, so the test can go on and read it.
        Assert.True(t.World.QuitRequested);
    }

    /// <summary>
    /// Back undoes one step of the chain Main, PlayerSelection, Customization, Modes, LevelMap.
    /// Settings and rating hang directly off Main. On Main itself the key opens the exit
    /// confirmation, and a second use closes that again.
    /// </summary>
    public static TheoryData<string, string, bool> BackKeyCases => new()
    {
        // what is open, the exclusive panel after the key, whether the exit confirmation shows
        { "main", "Main", true },
        { "exit", "Main", false },
        { "settings", "Main", false },
        { "rate", "Main", false },
        { "animals", "Main", false },
        { "accessories", "PlayerSelection", false },
        { "modes", "Customization", false },
        { "levels", "Modes", false },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key_closes_the_open_panel_or_asks_before_leaving(string open, string after, bool exitShown)
    {
        using var t = new MenuTest(keys: k => k.Int(Keys.toturial, 1));
        var m = t.Menu;
        // The case "main" has no branch here on purpose of the table: the menu already stands on
        // its first panel. A new name in the table needs a branch, or it would silently test the
        // main panel.
        switch (open)
        {
            case "exit": m.Btn_Exit(); break;
            case "settings": m.Btn_Setting(); break;
            case "rate": m.ShowRateScreen(); break;
            case "animals": m.Btn_Play(); break;
            case "accessories": m.Btn_CharacterCustomization(); break;
            case "modes": m.ShowModeSelection(); break;
            case "levels": m.ShowLevelsSelection(); break;
        }
        t.Step();
        t.Press(Key.Escape);
        Assert.Equal(exitShown, m._exit.ActiveSelf);
        Assert.False(m._setting.ActiveSelf);
        Assert.Equal(after, t.OpenPanel());
        Assert.False(t.World.QuitRequested);
    }

    [Fact]
    public void The_back_key_does_nothing_while_a_scene_is_loading()
    {
        using var t = new MenuTest();
        t.Menu.ShowModeSelection();
        t.Menu.SwitchScene();
        // Without a pending load the same key would move from Modes to Customization, as the table
        // above shows.
        t.Press(Key.Escape);
        Assert.Equal("Modes", t.OpenPanel());
        Assert.False(t.Menu._exit.ActiveSelf);
    }

    [Fact]
    public void The_two_camera_poses()
    {
        using var t = new MenuTest();
        var cam = t.Menu.MainCamera.Transform;
        // The customization pose comes first, so the second call has to bring the camera back and
        // cannot pass merely because it never moved.
        t.Menu.CharacterCustomizationCameraPosition();
        Assert.Equal(new System.Numerics.Vector3(685f, 20.876f, 123.5f), cam.Position);
        Assert.Equal(90f, cam.EulerAngles.Y, 2);
        t.Menu.MainMenuCameraPosition();
        Assert.Equal(new System.Numerics.Vector3(530f, 24f, 390f), cam.Position);
        Assert.Equal(82f, cam.EulerAngles.Y, 2);
        Assert.Equal(10f, cam.EulerAngles.X, 2);
    }
}
