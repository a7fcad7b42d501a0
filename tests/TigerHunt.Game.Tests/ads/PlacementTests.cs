/*
 * Checks the scene-side users of the ad service: placements that react to a panel being switched
 * on and off, the free-cash offer, the loading button and the panel that stops time. Each test
 * adds its object through FakeSdkWorld's scene callback, drives it by activating it or calling its
 * method, and compares the SDK calls, stored coins, toasts or clock. The scene callback runs while
 * the world is constructed, so the captured variables are set before the test uses them.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Services;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Game.Tests.Ads;

/// The placements on a panel that opens and closes, over the fake SDK with a ready interstitial.
[Collection("Game")]
public class PlacementTests
{
    public sealed record PlacementCase(string Name, string Placement, bool Online, bool Service, string OnOpen, string OnClose)
    {
        /// <summary>
        /// Gives the test runner a short label in place of the record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<PlacementCase> Cases => new(new PlacementCase[]
    {
        new("banner", "banner", true, true, "ShowBanner b1", ""),
        new("banner shown again on close", "banner+close", true, true, "ShowBanner b1", "ShowBanner b1"),
        new("banner offline", "banner+close", false, true, "", ""),
        new("banner without a service", "banner+close", true, false, "", ""),
        new("second banner", "banner2", true, true, "ShowBanner b2", ""),
        new("second banner shown again on close", "banner2+close", true, true, "ShowBanner b2", "ShowBanner b2"),
        new("second banner offline", "banner2+close", false, true, "", ""),
        new("medium rectangle", "mrec", true, true, "ShowMediumRectangle mrec", "HideMediumRectangle mrec"),
        new("medium rectangle offline: still hidden on close", "mrec", false, true, "", "HideMediumRectangle mrec"),
        new("medium rectangle without a service", "mrec", true, false, "", ""),
        new("interstitial", "interstitial", true, true, "ShowInterstitial", ""),
        new("interstitial offline", "interstitial", false, true, "", ""),
        new("interstitial without a service", "interstitial", true, false, "", ""),
    });

    [Theory, MemberData(nameof(Cases))]
    public void A_placement_acts_when_its_panel_opens_and_closes(PlacementCase c)
    {
        SceneObject panel = null!;
        using var t = new FakeSdkWorld(service: s => { s.UnitBanner = "b1"; s.UnitBanner2 = "b2"; s.UnitMrec = "mrec"; }, scene: b =>
        {
            // The panel starts inactive, so nothing is shown during loading and the later
            // activation is its first opening.
            panel = b.Object("Panel", active: false);
            // "banner2+close" splits into the kind "banner2" and a true close flag; a name without
            // the suffix leaves the flag false.
            bool close = c.Placement.EndsWith("+close");
            switch (c.Placement.Split('+')[0])
            {
                case "banner": AdPlacements.Banner(panel, close); break;
                case "banner2": AdPlacements.Banner2(panel, close); break;
                case "mrec": AdPlacements.MediumRectangle(panel); break;
                case "interstitial": AdPlacements.Interstitial(panel); break;
            }
        });
        // The service goes before the SDK reports its initialisation, so these rows open the panel
        // with no service to call.
        if (!c.Service) EngineObject.Destroy(t.Service.Owner);
        t.Initialised();
        t.Sdk.Ready.Add("interstitial");
        // The connection changes after initialisation, so the offline rows still have a normally
        // started service and what they test is the check made when the panel opens.
        t.S.App.SetOnline(c.Online);

        int before = t.Sdk.Calls.Count;
        panel.SetActive(true);
        // Start-up calls are skipped by count. No frame is stepped between activation and this
        // read, so the placement has to act within SetActive itself.
        var opened = string.Join(",", t.Sdk.Names.Skip(before));
        before = t.Sdk.Calls.Count;
        panel.SetActive(false);
        var closed = string.Join(",", t.Sdk.Names.Skip(before));

        Assert.Equal((c.OnOpen, c.OnClose), (opened, closed));
    }

    [Theory]
    [InlineData(true, "ready", "", 100)]
    [InlineData(true, "not ready", ToastTexts.NoAdLoaded, 0)]
    [InlineData(false, "ready", ToastTexts.NoInternetConnection, 0)]
    public void Free_cash_pays_100_coins_for_a_watched_ad(bool online, string ad, string toast, int coins)
    {
        // Starting from 40 coins, the ready and online row ends at 140. The other two stay at 40
        // although the reward event is raised in them as well, because no ad was shown for the
        // offer.
        freecash cash = null!;
        using var t = new FakeSdkWorld(scene: b => cash = b.Object("FreeCash").Add<freecash>()).Initialised();
        t.World.Store.SetInt(Keys.Coins, 40);
        // The ad loads while the connection is still on, so in the offline row an ad is ready and
        // the connection alone causes the refusal and its toast.
        if (ad == "ready") { t.Sdk.Ready.Add("rewarded"); t.Sdk.Rewarded.RaiseLoaded("unit", FakeSdkWorld.Info("rewarded")); t.Step(); }
        t.S.App.SetOnline(online);
        cash.ShowRewardedCoins();
        t.Sdk.Rewarded.RaiseRewardEarned("unit", new AdReward("coins", 1), FakeSdkWorld.Info("rewarded"));
        t.Step();
        Assert.Equal(40 + coins, t.World.Store.GetInt(Keys.Coins));
        Assert.Equal(toast == "" ? Array.Empty<string>() : new[] { toast }, t.S.Toasts.Shown);
    }

    [Fact]
    public void The_loading_button_shows_its_ad_and_pays_nothing_and_finds_the_service_each_time_it_is_enabled()
    {
        SceneObject button = null!;
        using var t = new FakeSdkWorld(scene: b =>
        {
            button = b.Object("Button", active: false);
            button.Add<LOadingCall>();
        }).Initialised();
        t.World.Store.SetInt(Keys.Coins, 40);
        t.Sdk.Ready.Add("rewarded");
        button.SetActive(true);
        button.Get<LOadingCall>()!.ShowRewarded();
        Assert.Equal(1, t.Sdk.Count("ShowRewarded"));
        // The reward arrives for a show that really was requested, so the unchanged 40 coins show
        // that this button has no payout. The callback must be empty afterwards, or a later reward
        // could reach it.
        t.Sdk.Rewarded.RaiseRewardEarned("unit", new AdReward("coins", 1), FakeSdkWorld.Info("rewarded"));
        t.Step();
        Assert.Equal(40, t.World.Store.GetInt(Keys.Coins));
        Assert.Null(Ads_Manager.NotifyReward);
    }

    [Fact]
    public void A_time_stopping_panel_freezes_scaled_time_until_it_closes()
    {
        SceneObject panel = null!;
        using var t = new FakeSdkWorld(scene: b => AdPlacements.StopsTime(panel = b.Object("Panel", active: false)));
        panel.SetActive(true);
        // Both clocks are read once the panel is open, so the run that follows must move real time
        // by about a second and scaled time by nothing.
        double scaled = t.World.Time.ScaledTime, real = t.World.Time.RealTime;
        t.World.RunFor(1f);
        Assert.Equal(scaled, t.World.Time.ScaledTime);
        Assert.True(t.World.Time.RealTime - real > 0.9);
        panel.SetActive(false);
        t.World.RunFor(1f);
        Assert.InRange(t.World.Time.ScaledTime - scaled, 0.9, 1.1);

        // A scene left while the panel is open does not leave the next one frozen.
        panel.SetActive(true);
        Assert.Equal(0f, t.World.Time.TimeScale);
        // This load runs the scene callback again, and the new scene's panel is inactive. The time
        // scale can return to 1 only through the old panel's removal.
        t.World.Scenes.LoadNow("Other");
        Assert.Equal(1f, t.World.Time.TimeScale);
    }
}
