/*
 * Exercises the runner scene's manager: its clock and pause, panel buttons, volumes, coin rewards,
 * skins, and the boss picked for the run. Most tests write saved values through beforeLoad, load
 * the scene with RunnerTest, then click a button by its path or call the manager directly. Results
 * are read from the scene's objects and from the store, which the manager uses for values that
 * outlast a scene. The order matters, because several of those values are read while the scene
 * starts and a later write would not be seen.
 */
using TigerHunt.Game.Runner;
using TigerHunt.Game.Shared;
using Xunit;

namespace TigerHunt.Game.Tests.Runner;

[Collection("Game")]
public sealed class ManagerTests
{
    /// <summary>
    /// Seconds are cut, not rounded, so 9.99 reads 09. The minutes are a "0" followed by the
    /// number, not a padded field, which is why ten minutes read 010.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(9.99f, "00:09")]
    [InlineData(60f, "01:00")]
    [InlineData(65.3f, "01:05")]
    [InlineData(600f, "010:00")]
    public void TheTimeReadsMinutesAndTwoDigitSeconds(float seconds, string text) =>
        Assert.Equal(text, gameManager_Raccer.TimeText(seconds));

    [Fact]
    public void TheTimeRunsOnlyWhileTheTigerRuns()
    {
        using var t = new RunnerTest();
        t.RunFor(1f);
        // A second has passed in the scene, but the clock counts the run and not the time since
        // loading.
        Assert.Equal(0f, t.Gm.TotalTime);
        t.StartRun();
        t.RunFor(2f);
        float running = t.Gm.TotalTime;
        Assert.InRange(running, 1.9f, 2.1f);
        t.Gm.PauseGame();
        Assert.True(t.Gm.PausePanel.ActiveSelf);
        Assert.False(t.Runner.isMove);
        t.RunFor(2f);
        Assert.Equal(running, t.Gm.TotalTime);
        // Pausing stops the tiger and, with it, the clock; the world's time scale stays at 1, so
        // the rest of the scene goes on.
        Assert.Equal(1f, t.World.Time.TimeScale);
        t.Gm.ResumeGame();
        Assert.True(t.Runner.isMove);
    }

    [Theory]
    [InlineData("Panels/PausePanel/Card/Restart", Modes.Runner, SceneNames.Gameplay_Runner)]
    [InlineData("Panels/FailedPanel/Card/Restart", Modes.LevelMode, SceneNames.Gameplay_Family)]
    [InlineData("Panels/SuccessPanel/Card/Next", Modes.OpenWorld, SceneNames.OpenWorldTiger)]
    [InlineData("Panels/SuccessPanel/Card/Next", 7, SceneNames.Gameplay_Runner)]          // another "Mode" loads nothing
    [InlineData("Panels/PausePanel/Card/Home", Modes.Runner, SceneNames.Main_Menu)]
    [InlineData("Panels/FailedPanel/Card/Home", Modes.Runner, SceneNames.Main_Menu)]
    public void EachPanelButtonChangesSceneBehindTheLoadingPanel(string button, int mode, string scene)
    {
        using var t = new RunnerTest(beforeLoad: w => w.Store.SetInt(Keys.Mode, mode));
        // The button sits at panel, Card, button, so two parents up is the panel itself. It is
        // opened by hand here because the failed and success panels would otherwise need a
        // finished run.
        var panel = t.World.FindPath(button)!.Parent!.Parent!;
        panel.SetActive(true);
        t.Click(button);
        Assert.True(t.Gm.LoadingPanel.ActiveSelf);
        // The two waits close in on the delay before the switch: the old scene is still active at
        // 2.4 s and the new one is there by 2.6 s.
        t.RunFor(2.4f);
        Assert.Equal(SceneNames.Gameplay_Runner, t.World.Scenes.ActiveName);
        t.RunFor(0.2f);
        Assert.Equal(scene, t.World.Scenes.ActiveName);
    }

    [Theory]
    [InlineData("Panels/ModePanel/Card/OpenWorld", Modes.OpenWorld, SceneNames.OpenWorldTiger)]
    [InlineData("Panels/ModePanel/Card/LevelMode", Modes.LevelMode, SceneNames.Gameplay_Family)]
    public void TheModeSwitchesGoThroughTheAdService(string button, int mode, string scene)
    {
        // The block disposes the first world before the second is built, since the runner and the
        // manager are reached through static instances that refer to one scene at a time.
        using (var none = new RunnerTest(beforeLoad: w => w.Store.SetInt(Keys.Mode, Modes.Runner)))
        {
            none.Click("HUD/Modes");
            none.Click(button);
            // Three seconds is longer than the delay before a scene switch, so a switch that had
            // been asked for would have shown by now.
            none.RunFor(3f);
            Assert.False(none.Gm.LoadingPanel.ActiveSelf);
            Assert.Equal(Modes.Runner, none.World.Store.GetInt(Keys.Mode));
        }
        using var t = new RunnerTest(withAdService: true, beforeLoad: w => w.Store.SetInt(Keys.Mode, Modes.Runner));
        t.Click("HUD/Modes");
        t.Click(button);
        // The chosen mode is stored at the click, before the scene changes.
        Assert.Equal(mode, t.World.Store.GetInt(Keys.Mode));
        Assert.Contains(t.World.Log.Lines, l => l.Contains("Ad mediation: show interstitial"));
        t.RunFor(2.6f);
        Assert.Equal(scene, t.World.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheModePanelHoldsTheRunWhileOpenAndGoesOnOnlyIfItWasGoing(bool running)
    {
        using var t = new RunnerTest();
        if (running) t.StartRun();
        t.Click("HUD/Modes");
        // This holds in both cases; what differs is the state the panel has to restore when it
        // closes.
        Assert.False(t.Runner.isMove);
        Assert.True(t.World.FindPath("Panels/ModePanel")!.ActiveSelf);
        t.Click("Panels/ModePanel/Card/Close");
        Assert.False(t.World.FindPath("Panels/ModePanel")!.ActiveSelf);
        Assert.Equal(running, t.Runner.isMove);
    }

    [Theory]
    [InlineData(null, 1f)]      // never stored: the slider's maximum is stored
    [InlineData(0f, 0f)]        // a volume turned down to 0 stays silent
    [InlineData(0.4f, 0.4f)]
    public void VolumesAreSeededOnlyWhenNoneWasStored(float? stored, float expected)
    {
        using var t = new RunnerTest(beforeLoad: w =>
        {
            // The pattern matches any stored number, 0 included. With null neither key is written,
            // which is the one case where the manager fills in a default.
            if (stored is { } v) { w.Store.SetFloat(Keys.musicVolume, v); w.Store.SetFloat(Keys.soundVolume, v); }
        });
        // The same value has to arrive in four places: the store, the music source, the slider and
        // the sound effects. A default that reached the store but not the sources would pass the
        // first two checks and fail later.
        Assert.Equal(expected, t.World.Store.GetFloat(Keys.musicVolume));
        Assert.Equal(expected, t.World.Store.GetFloat(Keys.soundVolume));
        Assert.Equal(expected, t.Gm.MusicFx.Volume);
        Assert.Equal(expected, t.Gm.musicSlider.Value);
        Assert.All(t.Gm.soundFx, s => Assert.Equal(expected, s.Volume));
    }

    [Fact]
    public void TheMusicPlaylistBeginsWithTheGameMusicAndFollowsTheMusicVolume()
    {
        using var t = new RunnerTest(beforeLoad: w => w.Store.SetFloat(Keys.musicVolume, 0.3f));
        Assert.Equal(Engine.Audio.ClipSynth.GameMusic, t.Gm.MusicFx.Clip!.Name);
        Assert.True(t.Gm.MusicFx.IsPlaying);
        Assert.Equal(0.3f, t.Gm.MusicFx.Volume);
    }

    [Fact]
    public void TheSlidersStoreTheirVolumes()
    {
        using var t = new RunnerTest();
        // Setting the value in code is enough to run the slider's change handling, which stores
        // the volume and passes it to the sources.
        t.Gm.soundSlider.Value = 0.25f;
        t.Gm.musicSlider.Value = 0.5f;
        Assert.Equal(0.25f, t.World.Store.GetFloat(Keys.soundVolume));
        Assert.Equal(0.5f, t.World.Store.GetFloat(Keys.musicVolume));
        Assert.All(t.Gm.soundFx, s => Assert.Equal(0.25f, s.Volume));
    }

    [Theory]
    [InlineData(120, 1120)]
    [InlineData(0, 1000)]
    [InlineData(-60, 1000)]     // a run that ended below 0 takes nothing from the wallet
    public void DoubleCoinsAddsTheRunScoreButNeverTakes(int score, int wallet)
    {
        // Two keys differ only in case: Coins is the wallet, coins is the counter on the display.
        // Giving them different values shows which one a method touches.
        using var t = new RunnerTest(beforeLoad: w => { w.Store.SetInt(Keys.Coins, 1000); w.Store.SetInt(Keys.coins, 33); });
        t.Runner.score = score;
        t.Gm.DoubleCoins();
        // The run's score is added to the wallet, but a negative score counts as 0: 1000 + 120 =
        // 1120, while -60 leaves 1000.
        Assert.Equal(wallet, t.World.Store.GetInt(Keys.Coins));
        Assert.Equal("33", t.Gm.CoinsTxt.Value);
    }

    [Fact]
    public void TheRewardedThousandGoesToTheWalletNotTheDisplay()
    {
        using var t = new RunnerTest(beforeLoad: w => { w.Store.SetInt(Keys.Coins, 5); w.Store.SetInt(Keys.coins, 33); });
        // Despite its name the method adds 1000, so 5 becomes 1005.
        t.Gm.coins_100();
        Assert.Equal(1005, t.World.Store.GetInt(Keys.Coins));
        Assert.Equal("33", t.Gm.CoinsTxt.Value);
    }

    [Fact]
    public void TheSkinPanelStopsTimeAndTheWornSkinShowsTheNotice()
    {
        using var t = new RunnerTest();
        t.Gm.Textures_Panel_On();
        // While this panel is open the time scale is 0, unlike the pause panel; each way of
        // closing it must set the scale back to 1 or the scene stays frozen.
        Assert.Equal(0f, t.World.Time.TimeScale);
        t.Gm.Tiger_Textures(3);               // not worn, and no ad service: nothing happens
        Assert.True(t.Gm.textures_Panel.ActiveSelf);
        Assert.Equal(0f, t.World.Time.TimeScale);
        t.Gm.Tiger_Textures(0);               // the skin the tiger wears
        Assert.False(t.Gm.textures_Panel.ActiveSelf);
        Assert.True(t.Gm.same_Textures.ActiveSelf);
        Assert.Equal(1f, t.World.Time.TimeScale);
        // The notice takes itself away after about two seconds, with no click.
        t.RunFor(2.1f);
        Assert.False(t.Gm.same_Textures.ActiveSelf);
        t.Gm.Textures_Panel_On();
        t.Gm.Cross_Textures_Panel();
        Assert.Equal(1f, t.World.Time.TimeScale);
    }

    [Fact]
    public void ARewardedSkinDressesTheTigerAndBothCubs()
    {
        using var t = new RunnerTest();
        t.Gm.Textures_Panel_On();
        // The reward reads the chosen skin from number, so this must be set before the call.
        // Setting it here stands for the choice made in the panel and leaves the ad service out of
        // the test.
        t.Gm.number = 4;
        t.Gm.texturesChangedRewarded();
        var coat = t.Gm.tiger_materials[4].MainTexture;
        // The three skins are compared by their main texture, because the coat is what has to
        // match, not the material object.
        Assert.Same(coat, t.Gm.tiger_skin.Material!.MainTexture);
        Assert.Same(coat, t.Gm.child1_skin.Material!.MainTexture);
        Assert.Same(coat, t.Gm.child2_skin.Material!.MainTexture);
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.False(t.Gm.textures_Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(1, 1, 2, 1)]
    [InlineData(2, 2, 0, -1)]    // the last boss wraps the round and starts from the scene's own place
    [InlineData(7, 0, 1, 0)]     // a stored value past the list starts a new round
    public void TheBossesTakeTurnsRunByRun(int stored, int boss, int next, int startPoint)
    {
        // The boss is chosen while the scene loads, and the index for the next run is stored at
        // the same time, so the value must be in place beforehand.
        using var t = new RunnerTest(beforeLoad: w => w.Store.SetInt(Keys.boss, stored));
        Assert.Same(t.Runner.boss[boss], t.Runner.BossAnimal);
        Assert.Equal(next, t.World.Store.GetInt(Keys.boss));
        Assert.True(t.Runner.bossImages[boss].ActiveSelf);
        // Exactly one picture may be active; a picture left on from another boss would fail here.
        Assert.Single(t.Runner.bossImages, o => o.ActiveSelf);
        Assert.Same(t.Runner.bosspanels[boss], t.Runner.bossincomingPanle.Picture);
        // A startPoint of -1 stands for the scene's own start place. With 1 stored the run gets
        // boss 1, stores 2 and starts at points[1]; with 2 stored it gets boss 2, stores 0 and
        // stays at the scene's start.
        var expected = startPoint < 0 ? Scenes.Runner.RunnerPlayer.SceneStart : t.Runner.points[startPoint].Position;
        Assert.Equal(expected, t.Runner.Transform.Position);
    }
}
