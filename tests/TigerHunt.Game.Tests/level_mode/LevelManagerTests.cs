/*
 * Runs the real level scene through LevelTest and checks how gamemanager_porani starts, times,
 * scores and ends a level. A test picks the stored level and keys, lets the scene load, and
 * usually calls Play to get past the objective panel and the intro before it acts on the manager.
 * Results are read from panels, labels, the key store and the recorded analytics events. The
 * manager's delays run on world time, so a test has to step the world past a wait before it checks
 * the outcome. The second class plays the levels with simulated keys alone, from spawn point to
 * win panel.
 */
using System.Numerics;
using TigerHunt.Engine.Audio;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.LevelMode;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. That matters because
/// LevelTest calls GameStatics.Reset, which would disturb another level test running at the same
/// moment.
/// </summary>
[Collection("Game")]
public class LevelManagerTests
{
    /// <summary>
    /// The mission sentence and the HUD line are separate texts and need not agree in wording:
    /// level 5 types "Wild Gorillas" but shows "Crazy Gorillas". Both are compared character by
    /// character, odd spacing included.
    /// </summary>
    [Theory]
    [InlineData(0, "Let's Begin The Hunting Adventure .And Kill 4 Wild Goats", "Hunt 4 Wild Goats", 4)]
    [InlineData(1, "Hunt 4 Unfarmed Cows. And Show No Mercy In Jungle", "Hunt 4 Unfarmed Cows", 4)]
    [InlineData(2, "Become the Apex Hunter. And Hunt 4 Crazy Horses", "Hunt 4 Crazy Horses", 4)]
    [InlineData(3, "Hunt 4 Raw Deers. And Fulfill Your Hunger", "Hunt 4 Raw Deers", 4)]
    [InlineData(4, "Kill 4 Zebras. And Become More Stronger", "Hunt 4 Wild Zebras", 4)]
    [InlineData(5, "Hunt 4 Wild Gorillas.And Master The Jungle\u2019s Secrets", "Hunt 4 Crazy Gorillas", 4)]
    [InlineData(6, "Announce Your Territory In Jungle By Fighting With 3 Other Tigers", "Hunt 3 Tigers", 3)]
    [InlineData(7, "Defend Your Territory, Protect Your Family. And Fight with 3 Dino's", "Hunt 3 Giant Dino's", 3)]
    public void Each_level_types_its_mission_and_starts_with_its_own_ground_spawn_and_target(int n, string mission, string display, int target)
    {
        using var t = new LevelTest(n);
        var gm = t.Gm;
        // A later visit opens on the objective panel, and the play HUD stays hidden until the
        // player has pressed OK and the intro is over.
        Assert.True(gm._objective.ActiveSelf);
        Assert.False(gm._gamePlay.ActiveSelf);
        Assert.Equal(display, gm.objGameplay.Value);
        Assert.Equal(target, gm.killObjective);
        Assert.Equal($"0/{target}", gm.killText!.Value);
        Assert.Equal(gm.objsoundsClips[n], gm._objective.Get<AudioSource>()!.Clip);
        // Exactly one ground may be active. A second one left on would fail here, as would the
        // right one left off.
        for (int i = 0; i < 8; i++) Assert.Equal(i == n, gm.levels[i].ActiveSelf);
        // A tolerance is used rather than equality because LevelTest has already stepped one
        // frame, in which the player may settle a little.
        Assert.True(Vector3.Distance(gm.points[n].Position, t.Player.Transform.Position) < 0.5f);
        // Exactly the kill target's count of counted predators, all collected at the start.
        Assert.Equal(target, gm.FamilyAttacker.Length);
        Assert.All(gm.FamilyAttacker, f => Assert.True(f.Transform.IsChildOf(gm.levels[n].Transform)));
        // The wait allows 0.2 s before typing starts, 0.04 s per character and 0.1 s to spare. The
        // 41 characters of level 3 give 0.2 + 1.64 + 0.1 = 1.94 s.
        t.RunFor(0.2f + mission.Length * 0.04f + 0.1f);
        Assert.Equal(mission, t.Path("Panels/Objective/Card/MissionText").Get<Engine.UI.Text>()!.Value);
    }

    /// <summary>
    /// 8 and 9 lie just past the last level, -1 below the first. The fallback must hold for ground,
    /// text and spawn point together, since indexing levels or points with the raw value would run
    /// out of the array.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void A_stored_level_outside_the_eight_is_played_as_level_0_throughout(int stored)
    {
        using var t = new LevelTest(stored);
        var gm = t.Gm;
        Assert.True(gm.levels[0].ActiveSelf);
        Assert.Equal("Hunt 4 Wild Goats", gm.objGameplay.Value);
        Assert.True(Vector3.Distance(gm.points[0].Position, t.Player.Transform.Position) < 0.5f);
        // Play goes through the OK button and the intro's skip, so the fallback is also checked in
        // the step from intro to play, where camera1 must be off and the HUD on.
        t.Play();
        Assert.False(gm.cutscene_script.camera1.ActiveSelf);
        Assert.True(gm._gamePlay.ActiveSelf);
    }

    /// <summary>
    /// Seconds are cut off, not rounded, so 59.99 still reads 00:59. Minutes are not folded into
    /// hours: 6000 s is 100 minutes and widens the field to three digits.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(75.4f, "01:15")]
    [InlineData(419.99f, "06:59")]
    [InlineData(420f, "07:00")]
    [InlineData(6000f, "100:00")]
    public void The_timer_shows_elapsed_minutes_and_seconds(float t, string shown) =>
        Assert.Equal(shown, gamemanager_porani.TimerText(t));

    [Fact]
    public void The_time_limit_fails_the_level_on_the_first_frame_at_420_s_and_the_timer_keeps_counting()
    {
        using var t = new LevelTest(2);
        var gm = t.Gm;
        // startTime holds the elapsed seconds, so the test can jump to 419.95 instead of playing
        // seven minutes. One frame stays under the limit and three more carry it over.
        gm.startTime = gamemanager_porani.TimeLimit - 0.05f;
        t.Step();
        Assert.False(gm._failed.ActiveSelf);
        t.Step(3);
        Assert.True(gm._failed.ActiveSelf);
        // The time flag stays set after the fail, and the label has already reached 07:00. The
        // fail also sets the time scale to 0, which holds up later scaled waits.
        Assert.True(gm.time);
        Assert.Equal("07:00", gm.timetext.Value);
        // The event name carries the level number as stored, counted from 0.
        Assert.Contains("FailedMode_1_Level_2", t.Events);
        Assert.Equal(0f, t.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(false, 0f, 1f)]    // missing: seeded with the slider's maximum
    [InlineData(true, 0f, 0f)]     // a stored 0 is the player's choice
    [InlineData(true, 0.35f, 0.35f)]
    public void Volumes_are_seeded_only_when_missing(bool stored, float value, float applied)
    {
        using var t = new LevelTest(0, beforeLoad: w =>
        {
            // Leaving both keys unwritten is what makes them missing. Writing 0 would be the
            // second case, which has to be told apart from this one.
            if (!stored) return;
            w.Store.SetFloat(Keys.musicVolume, value);
            w.Store.SetFloat(Keys.soundVolume, value);
        });
        var gm = t.Gm;
        // The applied volume must also be in the store, so a missing key is written back at the
        // start and not just replaced in memory.
        Assert.Equal(applied, t.World.Store.GetFloat(Keys.musicVolume));
        Assert.Equal(applied, t.World.Store.GetFloat(Keys.soundVolume));
        Assert.Equal(applied, gm.MusicFx.Volume);
        Assert.All(gm.soundFx, s => Assert.Equal(applied, s.Volume));
        Assert.Equal(applied, gm.musicSlider.Value);
        Assert.Equal(applied, gm.soundSlider.Value);
    }

    [Fact]
    public void The_first_visit_plays_the_intro_and_no_level()
    {
        // With firstVisit set, LevelTest stores 0 under cutscenefamily. The scene turns it to 1
        // during loading, so the next visit goes to the level even if the intro is left early.
        using var t = new LevelTest(3, firstVisit: true);
        var gm = t.Gm;
        Assert.Equal(1, t.World.Store.GetInt(Keys.cutscenefamily));
        Assert.Equal(0, t.World.Store.GetInt(Keys.showlevels));
        Assert.True(gm.startCutscene.ActiveSelf);
        Assert.False(gm._gamePlay.ActiveSelf);
        Assert.False(gm._objective.ActiveSelf);
        Assert.All(gm.levels, l => Assert.False(l.ActiveSelf));
        // No ground was switched on, so no predators are collected and no kill can be counted
        // during the intro.
        Assert.Empty(gm.FamilyAttacker);
        var end = t.Path("StartCutscene/IntroCanvas/Hunt");
        Assert.False(end.ActiveSelf);
        // The Hunt button is hidden at first and appears on its own within 14.2 s. Clicking
        // earlier would fail because the button is still inactive.
        t.RunFor(14.2f);
        Assert.True(end.ActiveSelf);
        t.Click("StartCutscene/IntroCanvas/Hunt");
        Assert.Equal(1, t.World.Store.GetInt(Keys.showlevels));
        Assert.Equal(-2, gm.startcutsceneCanvas.SortingOrder);
        // The way out waits 3.5 s behind the loading panel, so 3.6 s is just enough to see the
        // menu scene active.
        t.RunFor(3.6f);
        Assert.Equal(SceneNames.Main_Menu, t.World.Scenes.ActiveName);
    }

    [Fact]
    public void The_kill_that_reaches_the_target_wins_once_with_its_reward_and_later_kills_start_nothing()
    {
        using var t = new LevelTest(6);
        t.Play();
        var gm = t.Gm;
        // With this key at 1 the win takes the results path rather than the first win's rating
        // panel.
        t.World.Store.SetInt(Keys.InGameRate, 1);
        int coins = t.World.Store.GetInt(Keys.Coins);
        // Level 6 needs three kills. The third starts the win and the fourth comes during its
        // delay: the counter still moves on to 4/3, but no second win, reward or event may follow.
        for (int i = 0; i < 4; i++) gm.Kill_Plus();
        Assert.Equal("4/3", gm.killText!.Value);
        t.RunFor(2.6f);
        Assert.True(gm._win.ActiveSelf);
        Assert.Equal(1, gm.winsStarted);
        Assert.Equal(coins + gamemanager_porani.WinReward, t.World.Store.GetInt(Keys.Coins));
        Assert.Equal(new[] { "SuccessMode_1_Level_6" }, t.Events.Where(e => e.StartsWith("SuccessMode")));
    }

    [Fact]
    public void A_level_ends_once_a_win_start_then_a_full_meter_or_a_second_win_changes_nothing()
    {
        using var t = new LevelTest(1);
        t.Play();
        var gm = t.Gm;
        int coins = t.World.Store.GetInt(Keys.Coins);
        // This win opens its panel after 2 s. In that gap the level already counts as ended, which
        // is what the next two attempts to end it test.
        gm.Level_Win(2f);
        // A meter at 100 fails a running level, as the next test shows. Here the win has started
        // first, so the fail must be ignored.
        gm.player_Health.Value = 100f;
        t.Step();
        // Starting the routine directly goes round Level_Win, so the guard against a second win
        // has to hold inside win itself. Otherwise the reward would be paid twice.
        gm.StartRoutine(gm.win(2f));
        t.RunFor(2.2f);
        Assert.True(gm._win.ActiveSelf);
        Assert.False(gm._failed.ActiveSelf);
        Assert.Equal(1, gm.winsStarted);
        Assert.Equal(coins + 100, t.World.Store.GetInt(Keys.Coins));
        Assert.DoesNotContain(t.Events, e => e.StartsWith("FailedMode"));
    }

    [Fact]
    public void A_level_ends_once_a_fail_then_the_kill_target_wins_nothing()
    {
        using var t = new LevelTest(0);
        t.Play();
        var gm = t.Gm;
        gm.player_Health.Value = 100f;
        t.Step();
        Assert.True(gm._failed.ActiveSelf);
        // 500 s is past the 420 s limit, so this offers a second reason to fail. The single
        // FailedMode event at the end shows that it was not taken.
        gm.startTime = 500f;
        t.Step();
        for (int i = 0; i < 4; i++) gm.Kill_Plus();
        // A failed level leaves time stopped. Without this line a wrongly started win would hang
        // in its scaled delay and the checks below would pass without proving anything.
        t.World.Time.TimeScale = 1f;
        t.RunFor(3f);
        Assert.False(gm._win.ActiveSelf);
        Assert.Equal(0, gm.winsStarted);
        Assert.Single(t.Events, e => e.StartsWith("FailedMode"));
    }

    [Fact]
    public void The_first_win_of_an_installation_shows_the_rating_panel_with_five_stars_and_later_wins_the_results()
    {
        using var t = new LevelTest(0);
        t.Play();
        var gm = t.Gm;
        gm.Level_Win(0f);
        t.Step();
        // The win panel's first child is the results view and its second the rating view. Swapping
        // them in the scene would break these lookups.
        var results = gm._win.GetChild(0);
        var rating = gm._win.GetChild(1);
        Assert.True(rating.ActiveSelf);
        Assert.False(results.ActiveSelf);
        // The interstitial component sits on the results view and must stay disabled when the
        // rating is shown. The second half checks that it is enabled with the results.
        Assert.False(results.Get<Game.Ads.Show_InterstitialAd>()!.Enabled);
        Assert.Equal(5, gm.rating);
        Assert.All(gm.star_image, s => Assert.Equal(Engine.UI.UiColor.White, s.Get<Engine.UI.Image>()!.Color));
        Assert.Equal(1, t.World.Store.GetInt(Keys.InGameRate));

        // Setting the key before loading imitates an installation that has already had its first
        // win. The first world is not read again after this, because building another one resets
        // the game statics.
        using var again = new LevelTest(0, beforeLoad: w => w.Store.SetInt(Keys.InGameRate, 1));
        again.Play();
        again.Gm.Level_Win(0f);
        again.Step();
        Assert.True(again.Gm._win.GetChild(0).ActiveSelf);
        Assert.False(again.Gm._win.GetChild(1).ActiveSelf);
        Assert.True(again.Gm._win.GetChild(0).Get<Game.Ads.Show_InterstitialAd>()!.Enabled);
    }

    [Fact]
    public void A_predator_switched_off_by_the_unload_reports_no_kill()
    {
        // In play, a predator being switched off is what counts and pays a kill. Unloading the
        // scene switches them off too, so the manager must tell the two apart or leaving a level
        // would earn coins.
        using var t = new LevelTest(0);
        var gm = t.Gm;
        int coins = t.World.Store.GetInt(Keys.Coins);
        t.World.Scenes.Add("Elsewhere", _ => { });
        t.World.Scenes.LoadNow("Elsewhere");
        Assert.Equal(0, gm.killCounter);
        Assert.Equal(coins, t.World.Store.GetInt(Keys.Coins));
    }

    [Fact]
    public void The_level_attack_kills_a_predator_with_one_bite_and_its_removal_counts_and_pays()
    {
        using var t = new LevelTest(4);
        t.Play();
        var gm = t.Gm;
        var zebra = gm.FamilyAttacker[0];
        int coins = t.World.Store.GetInt(Keys.Coins);
        // 1.5 units along Z is well within biting reach. The frames that follow let the move take
        // effect before the key is pressed.
        t.Player.Transform.Position = zebra.Transform.Position + new Vector3(0, 0, -1.5f);
        t.Step(2);
        t.World.Input.Simulate.PressKey(Engine.Input.Key.F);
        t.Step();
        Assert.True(zebra.deathBegun);
        // The bite begins the death at once, but the kill is counted when the body is switched
        // off. Counter, coins and the shorter FamilyAttacker array are therefore checked after
        // this wait.
        t.RunFor(3f);
        Assert.False(zebra.Owner.ActiveSelf);
        Assert.Equal(1, gm.killCounter);
        Assert.Equal(3, gm.FamilyAttacker.Length);
        Assert.Equal(coins + zebra.killReward, t.World.Store.GetInt(Keys.Coins));
    }
}

/// Every level can be won in play: each of its predators, reached on foot from the spawn point, falls
/// to the attack key, and the last one opens the win panel.
[Collection("Game")]
public class LevelPlayabilityTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Each_level_is_won_by_walking_to_its_predators_and_biting(int n)
    {
        using var t = new LevelTest(n, beforeLoad: w => w.Store.SetInt(Keys.InGameRate, 1));
        t.Play();
        var gm = t.Gm;
        var input = t.World.Input.Simulate;
        // FamilyAttacker loses an entry with each removal, so the loop walks a copy taken while
        // all the predators are still there.
        foreach (var predator in gm.FamilyAttacker.ToList())
        {
            // Run toward it with the movement keys, turning the camera's way first, until it is in reach.
            for (int i = 0; i < 600 && predator.dis > 2.5f; i++)
            {
                var to = predator.Transform.Position - t.Player.Transform.Position;
                var cam = t.World.FindWithTag(Tags.MainCamera)!.Get<Engine.Kits.FollowCamera>()!;
                // The yaw is in degrees, measured from +Z toward +X: a target straight along +X
                // gives 90, one along -Z gives 180. W runs the way the camera faces, so this
                // steers the player.
                cam.yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
                // The key is held for 0.1 s and held again on the next pass, so the run does not
                // break off between frames.
                input.HoldKey(Engine.Input.Key.W, 0.1f);
                t.Step();
            }
            // The loop ends either within 2.5 units or after 600 frames. This check tells an
            // arrival from a player who got stuck, and names the predator and the level.
            Assert.True(predator.dis <= predator.damageRange, $"{predator.Owner.Name} of level {n} was not reached");
            input.PressKey(Engine.Input.Key.F);
            t.Step(2);
            Assert.True(predator.deathBegun, $"{predator.Owner.Name} of level {n} did not fall to the bite");
            // Waiting out the removal lets this kill count before the next chase. After the last
            // one, the further 2.6 s cover the delay of the win panel.
            t.RunFor(2.7f);
        }
        t.RunFor(2.6f);
        Assert.True(gm._win.ActiveSelf);
        Assert.False(gm._failed.ActiveSelf);
    }
}
