/*
 * Tests the handlers behind the scenario steps by calling them directly, without a script. Action
 * steps return null on success and a message on failure, expectations return a success flag with
 * what was seen, and a word the step does not know throws ScenarioException. The last test uses
 * reflection to tie the set of keywords and the handler signature to what the scenario runner
 * expects.
 */
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;

namespace TigerHunt.Engine.Tests.Services;

public class ScenarioStepTests
{
    [Fact]
    public void Ad_steps_drive_the_ad_on_screen()
    {
        var w = new World();
        var s = DesktopServices.Install(w);
        var ads = s.Ads;
        ads.Initialize();
        ads.DeliverNow();
        ServiceSteps.Ads(w, new[] { "fill" });
        ads.LoadRewarded("r");
        ads.LoadInterstitial("i");
        ads.DeliverNow();
        int rewards = 0;
        ads.Rewarded.RewardEarned += (_, _, _) => Interlocked.Increment(ref rewards);

        ads.ShowRewarded("r");
        Assert.True(ServiceSteps.AdShowing(w, "rewarded").Ok);
        // The reward step grants the reward and closes the ad without running the countdown, as no
        // frame passes in between. The check below therefore finds no ad.
        Assert.Null(ServiceSteps.Ad(w, new[] { "reward" }));
        ads.DeliverNow();
        Assert.Equal(1, rewards);
        Assert.Equal((false, "no ad"), ServiceSteps.AdShowing(w, "rewarded"));

        ads.ShowInterstitial("i");
        // An interstitial has no reward to give, so the step answers with a message and leaves the
        // ad up. That is why the first close succeeds and the second has nothing left to close.
        Assert.NotNull(ServiceSteps.Ad(w, new[] { "reward" }));
        Assert.Null(ServiceSteps.Ad(w, new[] { "close" }));
        Assert.NotNull(ServiceSteps.Ad(w, new[] { "close" }));
        // A misspelt script is an error of its own kind and must not look like a failed
        // expectation.
        Assert.Throws<ScenarioException>(() => ServiceSteps.Ads(w, new[] { "sometimes" }));
        Assert.Throws<ScenarioException>(() => ServiceSteps.AdShowing(w, "banner"));
    }

    [Theory]
    [InlineData("nofill", AdError.NoFill)]
    [InlineData("fail", AdError.NetworkError)]
    public void Ads_nofill_and_fail_set_what_the_next_loads_do(string word, int code)
    {
        var w = new World();
        var ads = DesktopServices.Install(w).Ads;
        ads.Initialize();
        ads.DeliverNow();
        // The mode is set before the load, which then ends in the error that belongs to the word.
        ServiceSteps.Ads(w, new[] { word });
        int? failed = null;
        ads.Interstitial.LoadFailed += (_, e) => failed = e.Code;
        ads.LoadInterstitial("i");
        ads.DeliverNow();
        Assert.Equal(code, failed);
    }

    [Fact]
    public void Banner_slots_are_told_apart_by_creation_order()
    {
        var w = new World();
        var ads = DesktopServices.Install(w).Ads;
        // The slot names count banners in the order they are created: "one" becomes banner1 and
        // "two" becomes banner2, whatever their position. The medium rectangle has its own name
        // and takes no number.
        ads.CreateBanner("one", AdPosition.TopCenter);
        ads.CreateBanner("two", AdPosition.TopCenter);
        ads.CreateMediumRectangle("m", AdPosition.BottomLeft);
        ads.ShowBanner("two");
        Assert.False(ServiceSteps.BannerShowing(w, "banner1"));
        Assert.True(ServiceSteps.BannerShowing(w, "banner2"));
        Assert.False(ServiceSteps.BannerShowing(w, "mrec"));
        ads.ShowMediumRectangle("m");
        Assert.True(ServiceSteps.BannerShowing(w, "mrec"));
    }

    [Fact]
    public void Every_step_handler_has_the_runner_signature()
    {
        // GetMethods returns public methods only, so a handler that is not public would be missing
        // from the list. SingleOrDefault throws if one method carries the attribute twice.
        var handlers = typeof(ServiceSteps).GetMethods()
            .Select(m => (m, a: m.GetCustomAttributes(typeof(ScenarioStepAttribute), false).Cast<ScenarioStepAttribute>().SingleOrDefault()))
            .Where(x => x.a != null).ToList();
        // Reflection promises no order, hence the ordinal sort. A new or renamed step has to be
        // entered here too.
        Assert.Equal(
            new[] { "ad", "ads", "expect ad", "expect banner", "expect event", "expect no", "expect toast", "offline", "online" },
            handlers.Select(h => h.a!.Keyword).OrderBy(k => k, StringComparer.Ordinal));
        Assert.All(handlers, h =>
        {
            Assert.True(h.m.IsStatic);
            Assert.Equal(new[] { typeof(ScenarioRunner), typeof(IReadOnlyList<string>) }, h.m.GetParameters().Select(p => p.ParameterType));
        });
    }
}
