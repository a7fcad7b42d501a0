/*
 * Checks the open world manager's own bookkeeping on an OpenWorldTest stage: the kill counter with
 * its milestones and land fill, the bite meter with its warnings, culling by distance, and the
 * wallet display. Kill takes the place of the hunt by raising the count and refreshing the
 * display. The meter counts damage upwards from 0, so the health shown to the player is 100 minus
 * its value. Timed effects are read shortly before and shortly after they are due.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.OpenWorld;

[Collection("Game")]
public class OpenWorldManagerTests
{
    /// <summary>
    /// The count goes up before the display is called, because the display compares it with the
    /// objective. Calling it after every kill means that no milestone is jumped over.
    /// </summary>
    static void Kill(Gamemanager_open gm, int times = 1)
    {
        for (int i = 0; i < times; i++) { gm.killCount++; gm.KillCounterDisplay(); }
    }

    [Fact]
    public void StartShowsTheCounterStoresCoinsAndEnvironmentAndEmptiesTheMeter()
    {
        // Keeps the objective panel open, since this test also checks that it stops time.
        using var ow = new OpenWorldTest(closeObjective: false);
        var gm = ow.Gm;
        Assert.Equal("0/10", gm.KillTxt.Value);
        Assert.Equal(0f, gm.playerHealth.Value);
        // Started before the main menu ever ran: the wallet is written back as 0, so the menu won't seed it.
        Assert.True(ow.World.Store.HasKey(Keys.Coins));
        Assert.Equal(0, ow.World.Store.GetInt(Keys.Coins));
        Assert.Equal("0", gm.coinText.Value);
        // The start only shows the wallet: the coin display's listeners (the coin burst) wait for a payment.
        Assert.False(ow.World.FindFirst<Attack_controller_Particles_Character>()!.CoinsParticles!.ActiveSelf);
        Assert.True(ow.World.Store.HasKey(Keys.environment));
        Assert.Equal(0, ow.World.Store.GetInt(Keys.environment));
        Assert.True(gm._objective.ActiveSelf);
        Assert.Equal(0f, ow.World.Time.TimeScale); // the objective panel holds the game until OK
        ow.CloseObjective();
        Assert.Equal(1f, ow.World.Time.TimeScale);
    }

    [Fact]
    public void TheTenthKillShowsTheLandPanelAndFillsToTwentyPercent()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        Kill(gm, 9);
        Assert.Equal("9/10", gm.KillTxt.Value);
        Assert.False(gm.Map_Panel.ActiveSelf);
        Kill(gm);
        Assert.True(gm.Map_Panel.ActiveSelf);
        Assert.Equal("Total Animal Killed : 10", gm.MapTxt.Value);
        // The next objective is already in place while the bar still stands at 0; only the fill
        // takes time.
        Assert.Equal("10/20", gm.KillTxt.Value);
        Assert.Equal(0f, gm.MapFill.FillAmount);
        Assert.False(gm.Hunt_Btn.ActiveSelf);
        // 2.4 s is just before the fill ends and 2.6 s just after. The hunt button stays hidden
        // until then, so the player cannot hunt on behind the panel.
        ow.RunFor(2.4f);
        Assert.InRange(gm.MapFill.FillAmount, 0.15f, 0.2f);
        Assert.False(gm.Hunt_Btn.ActiveSelf);
        ow.RunFor(0.2f);
        Assert.Equal(0.2f, gm.MapFill.FillAmount, 4);
        Assert.True(gm.Hunt_Btn.ActiveSelf);
        Assert.Equal("You Have Equipped 20% Land.", gm.MapFillTxt.Value);
    }

    /// <summary>
    /// The objectives run 10, 20, 40, 60, 80, so reaching 20 kills sets 40 as the next and fills
    /// 0.4 of the land.
    /// </summary>
    [Theory]
    [InlineData(20, 0.4f, "40", 40)]
    [InlineData(40, 0.6f, "60", 60)]
    [InlineData(60, 0.8f, "80", 80)]
    public void EachMilestoneFillsFurther(int kills, float fill, string percent, int nextObjective)
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        // Waiting 2.6 s after every tenth kill lets a running fill end before the next milestone
        // starts its own.
        for (int k = 1; k <= kills; k++) { Kill(gm); if (k % 10 == 0) ow.RunFor(2.6f); }
        Assert.Equal(fill, gm.MapFill.FillAmount, 4);
        Assert.Equal($"You Have Equipped {percent}% Land.", gm.MapFillTxt.Value);
        Assert.Equal(nextObjective, gm.killObjective);
        Assert.Equal($"{kills}/{nextObjective}", gm.KillTxt.Value);
    }

    [Fact]
    public void ACountThatPassesAMilestoneUnseenStillReachesIt()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        // Jumps over 10 without a display call in between. The milestone must still count as
        // reached, and the panel shows the true 13 and not the 10 it stands for.
        gm.killCount = 13;
        gm.KillCounterDisplay();
        Assert.Equal(20, gm.killObjective);
        Assert.True(gm.Map_Panel.ActiveSelf);
        Assert.Equal("Total Animal Killed : 13", gm.MapTxt.Value);
        Assert.Equal("13/20", gm.KillTxt.Value);
    }

    [Fact]
    public void TheEightiethKillFillsTheLandHidesThePanelAndOpensSuccessThreeSecondsLater()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        // Sets count and objective together to the state just before the last land stage, which
        // saves playing through the earlier ones.
        gm.killCount = 79;
        gm.killObjective = 80;
        ow.World.Time.TimeScale = 0.5f; // the stage sets it back to 1
        Kill(gm);
        Assert.Equal("80/150", gm.KillTxt.Value);
        Assert.True(gm.Map_Panel.ActiveSelf);
        Assert.Equal(1f, ow.World.Time.TimeScale, 4);
        ow.RunFor(2.6f);
        Assert.Equal(1f, gm.MapFill.FillAmount, 4);
        Assert.False(gm.Map_Panel.ActiveSelf);
        Assert.False(gm._success.ActiveSelf);
        // Now 3.1 s after the kill, past the 3 s wait; at 2.6 s the land panel had closed but
        // success was not yet open.
        ow.RunFor(0.5f);
        Assert.True(gm._success.ActiveSelf);
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(152, true)]
    [InlineData(153, false)]
    public void AtTheFinalObjectiveOnlyKills150To152ShowTheTotal(int kills, bool panel)
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        gm.killObjective = 150;
        // One less than the case's number, because Kill adds the last one itself.
        gm.killCount = kills - 1;
        Kill(gm);
        Assert.Equal(panel, gm.Map_Panel.ActiveSelf);
        Assert.Equal(150, gm.killObjective);
        Assert.Equal($"{kills}/150", gm.KillTxt.Value);
        // At 153 the text is still empty, which shows that the panel's text was not written at all
        // and not merely hidden.
        Assert.Equal(panel ? $"Total Animal Killed : {kills}" : "", gm.MapTxt.Value);
    }

    [Fact]
    public void BitesShowEachWarningOnceAndAHundredFails()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        // The meter goes 45, 75, 95 and then past 100: the first three leave 55, 25 and 5 health
        // and warn, the last one fails without a warning.
        var steps = new (int Bite, string? Text, bool Failed)[]
        {
            (45, "Your Remaining Health is 55%", false),
            (30, "Your Remaining Health is 25%", false),
            (20, "Your are about to die.", false),
            (10, null, true),
        };
        foreach (var (bite, text, failed) in steps)
        {
            // Closed by hand before each bite, so a panel left open by the previous one cannot
            // pass for a new warning.
            gm._healthPanel.SetActive(false);
            gm.Player_Damage(bite);
            Assert.Equal(text != null, gm._healthPanel.ActiveSelf);
            if (text != null)
            {
                Assert.Equal(text, gm.remainingHealthText.Value);
                Assert.Equal(gm.playerHealth.Value, gm.healthPanelslider.Value);
            }
            Assert.Equal(failed, gm._failedPanel.ActiveSelf);
            Assert.True(gm.hurtImage.ActiveSelf);
        }
        Assert.False(gm.differentSounds.ActiveSelf);
        // Each bite's hurt flash goes off 1.2 s later (the fail panel stops time, so let it run).
        ow.World.Time.TimeScale = 1f;
        ow.RunFor(1.3f);
        Assert.False(gm.hurtImage.ActiveSelf);
    }

    [Theory]
    [InlineData(40f, "Your Remaining Health is 60%")]
    [InlineData(40.5f, "Your Remaining Health is 60%")]  // 59.5 left: the even neighbour
    [InlineData(41.5f, "Your Remaining Health is 58%")]  // 58.5 left: the even neighbour
    [InlineData(70.5f, "Your Remaining Health is 30%")]
    public void TheRemainingHealthRoundsHalfToEven(float meter, string text)
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        // A meter limited to whole numbers could not hold 40.5, and the halves are what this test
        // is about.
        gm.playerHealth.WholeNumbers = false;
        gm.playerHealth.Value = meter;
        // A bite of 0 leaves the meter alone and only brings up the warning text. For 70.5 that is
        // 100 - 70.5 = 29.5, whose even neighbour is 30.
        gm.Player_Damage(0);
        Assert.Equal(text, gm.remainingHealthText.Value);
    }

    [Fact]
    public void AfterARevivedFailTheMeterIsEmptyAndNoWarningComesAgain()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        gm.Player_Damage(45); gm.Player_Damage(30); gm.Player_Damage(20); gm.Player_Damage(10);
        Assert.True(gm._failedPanel.ActiveSelf);
        // The revive reward, as the ad service runs it.
        typeof(Gamemanager_open).GetMethod("GiveHealth", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(gm, null);
        Assert.Equal(0f, gm.playerHealth.Value);
        Assert.False(gm._failedPanel.ActiveSelf);
        Assert.Equal(1f, ow.World.Time.TimeScale);
        gm._healthPanel.SetActive(false);
        // From the emptied meter, 95 reaches the levels that warned before but stays under 100.
        // Neither a warning nor a fail may follow, so the warnings already given are not reset by
        // the revive.
        gm.Player_Damage(95);
        Assert.False(gm._healthPanel.ActiveSelf);
        Assert.False(gm.differentSounds.ActiveSelf); // stays off after a fail
    }

    /// <summary>
    /// The limit itself belongs to the inside: at exactly playerRadius the zone stays on, half a
    /// unit farther it goes off.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    public void CullingKeepsWhatIsWithinTheRadiusOn(float beyond, bool on)
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        var zone = new SceneObject(ow.World, "TestZone");
        zone.Add<ModeCollider>();
        var at = ow.Player.Transform.Position;
        zone.Transform.Position = at + new Vector3(gm.playerRadius + beyond, 0, 0);
        // The pass works on lists collected earlier, so a zone made by the test has to be
        // collected before it can be culled.
        gm.GetAllControntrollers();
        ow.Step();
        Assert.Equal(on, zone.ActiveSelf);
        // Back within reach, the zone must come on again, so the pass has to keep hold of objects
        // it has switched off.
        zone.Transform.Position = at + new Vector3(1, 0, 0);
        ow.Step();
        Assert.True(zone.ActiveSelf);
    }

    [Fact]
    public void ADestroyedElementMakesThePassCollectTheListsAgain()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        var zone = new SceneObject(ow.World, "Doomed");
        zone.Add<ModeCollider>();
        gm.GetAllControntrollers();
        int before = gm.modeprops.Length;
        EngineObject.Destroy(zone);
        ow.Step();
        // The list is shorter by one without another call from the test, so the pass itself
        // noticed the destroyed zone and collected again.
        Assert.Equal(before - 1, gm.modeprops.Length);
        ow.Step(3);
        Assert.Empty(ow.World.Log.Errors);
    }

    [Fact]
    public void ShowCoinsWritesTheWalletBackShowsItAndRunsItsListeners()
    {
        using var ow = new OpenWorldTest();
        var gm = ow.Gm;
        int heard = 0;
        // Counts the calls, so that a listener run twice for one payment would fail as well as one
        // never run.
        gm.CoinsCollect.AddListener(() => heard++);
        ow.World.Store.SetInt(Keys.Coins, 1234);
        gm.ShowCoins();
        Assert.Equal("1234", gm.coinText.Value);
        Assert.Equal(1, heard);
    }
}
